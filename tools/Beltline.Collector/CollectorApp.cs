using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Beltline.Collector;

/// <summary>Builds the collector's web app: the SDK endpoints under /new/v2/..., signature checks, storage and /records.</summary>
public static class CollectorApp
{
    private static readonly Dictionary<string, string> s_kinds = new(StringComparer.Ordinal)
    {
        ["/new/v2/user"] = "user",
        ["/new/v2/open/init"] = "init",
        ["/new/v2/open"] = "open",
        ["/new/v2/data/session"] = "session",
        ["/new/v2/data/progression"] = "progression",
        ["/new/v2/data/event"] = "event",
        ["/new/v2/data/monitoring"] = "monitoring",
        ["/new/v2/data/revenue"] = "revenue",
        ["/new/v2/data/transaction"] = "transaction",
        ["/new/v2/mmp"] = "mmp",
        ["/new/v2/iap/gp"] = "gp_verification",
    };

    /// <summary>The kind stored for an endpoint path, or null for an unknown path.</summary>
    public static string? KindOf(string path) => s_kinds.TryGetValue(path, out var k) ? k : null;

    public static WebApplication Build(CollectorOptions options, bool quiet = false)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries));
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = options.MaxBodyBytes);
        if (quiet) builder.Logging.ClearProviders();
        else builder.Logging.SetMinimumLevel(LogLevel.Warning);
        var app = builder.Build();

        var store = new RecordStore(options.DatabasePath);
        app.Lifetime.ApplicationStopped.Register(store.Dispose);
        var signature = new RequestSignature(options.AppId, options.AppSecret);
        var answers = new HandshakeAnswers(options);
        var chaos = new Chaos(options);

        app.MapPost("/new/v2/{**rest}", (HttpContext context) => Receive(context, store, signature, answers, chaos, options));
        app.MapGet("/records", (string? kind) =>
        {
            var list = store.Query(string.IsNullOrEmpty(kind) ? null : kind);
            // body is the text exactly as sent; record is the same, parsed, for easy reading.
            return Results.Json(list.Select(r => new
            {
                id = r.Id, kind = r.Kind, app_id = r.AppId, arrived_at = r.ArrivedAt, copies = r.Copies, body = r.Body,
                record = System.Text.Json.Nodes.JsonNode.Parse(r.Body),
            }));
        });
        return app;
    }

    private static async Task Receive(HttpContext context, RecordStore store, RequestSignature signature, HandshakeAnswers answers, Chaos chaos, CollectorOptions options)
    {
        string path = context.Request.Path.Value ?? "";
        string? kind = KindOf(path);
        if (kind is null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        byte[] body;
        try
        {
            using var buffer = new MemoryStream();
            await context.Request.Body.CopyToAsync(buffer, context.RequestAborted);
            body = buffer.ToArray();
        }
        catch (Microsoft.AspNetCore.Http.BadHttpRequestException)
        {
            context.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return;
        }

        string? appId = context.Request.Headers["x-app-id"].FirstOrDefault();
        string? auth = context.Request.Headers["x-authorization"].FirstOrDefault();
        if (!signature.IsValid(appId, auth, body))
        {
            await Answer(context, StatusCodes.Status401Unauthorized, """{"error":"missing or wrong signature"}""");
            return;
        }

        string text;
        JsonDocument doc;
        try
        {
            text = new UTF8Encoding(false, true).GetString(body);
            doc = JsonDocument.Parse(text);
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            await Answer(context, StatusCodes.Status400BadRequest, """{"error":"the body is not a JSON object"}""");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                await Answer(context, StatusCodes.Status400BadRequest, """{"error":"the body is not a JSON object"}""");
                return;
            }

            var misbehaviour = chaos.Choose(path);
            if (misbehaviour == Misbehaviour.Fail)
            {
                await Answer(context, StatusCodes.Status500InternalServerError, """{"error":"induced failure"}""");
                return;
            }
            if (misbehaviour == Misbehaviour.Slow) await Task.Delay(options.SlowMilliseconds, context.RequestAborted);

            bool isNew = store.Add(kind, options.AppId, body, text);
            if (misbehaviour == Misbehaviour.Drop)
            {
                // Stored, but the answer is lost: the client must retry, and the retry is recognised.
                context.Abort();
                return;
            }
            string reply = kind switch
            {
                "user" => answers.User(doc.RootElement, store),
                "init" => answers.Init,
                _ => isNew ? """{"status":"stored"}""" : """{"status":"duplicate"}""",
            };
            await Answer(context, StatusCodes.Status200OK, reply);
        }
    }

    private static async Task Answer(HttpContext context, int status, string json)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(json);
    }
}
