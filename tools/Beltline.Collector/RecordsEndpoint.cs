using System.Text.Json;
using System.Text.Json.Nodes;
using Beltline.Collector.Ingest;
using Beltline.Collector.Store;
using Microsoft.AspNetCore.Http;

namespace Beltline.Collector;

/// <summary>GET /records: stored records in arrival order, a page at a time. ?kind= picks one kind, ?after= the
/// last id already read, ?limit= the page size; a full page carries a Link header to the next one.</summary>
public static class RecordsEndpoint
{
    public const int DefaultLimit = 1000;
    public const int MaxLimit = 10_000;

    public static async Task List(HttpContext context, RecordStore store)
    {
        var q = context.Request.Query;
        string? kind = q["kind"].FirstOrDefault();
        if (string.IsNullOrEmpty(kind)) kind = null;
        else if (!RecordKinds.IsKindName(kind))
        {
            await Error(context, $"kind: no such kind '{kind}'");
            return;
        }
        if (!TryNumber(q["after"].FirstOrDefault(), 0, long.MaxValue, 0, out long after))
        {
            await Error(context, "after: wants the id of the last record read (0 or more)");
            return;
        }
        if (!TryNumber(q["limit"].FirstOrDefault(), 1, MaxLimit, DefaultLimit, out long limit))
        {
            await Error(context, $"limit: wants 1 to {MaxLimit}");
            return;
        }

        var page = store.Page(kind, after, (int)limit);
        if (page.Count == limit)
        {
            string next = $"/records?after={page[^1].Id}&limit={limit}" + (kind is null ? "" : "&kind=" + kind);
            context.Response.Headers.Link = $"<{next}>; rel=\"next\"";
        }
        // body is the text exactly as sent; record is the same, parsed, for easy reading.
        var list = new JsonArray();
        foreach (var r in page)
        {
            list.Add(new JsonObject
            {
                ["id"] = r.Id, ["kind"] = r.Kind, ["app_id"] = r.AppId, ["arrived_at"] = r.ArrivedAt, ["copies"] = r.Copies,
                ["body"] = r.Body, ["record"] = Parse(r.Body),
            });
        }
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(list.ToJsonString());
    }

    // A body stored before the door checked its text may not parse; it is still listed, without the parsed copy.
    private static JsonNode? Parse(string body)
    {
        try
        {
            var node = JsonNode.Parse(body);
            _ = node?.ToJsonString();
            return node;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    private static bool TryNumber(string? text, long min, long max, long fallback, out long value)
    {
        value = fallback;
        if (string.IsNullOrEmpty(text)) return true;
        return long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value)
            && value >= min && value <= max;
    }

    private static async Task Error(HttpContext context, string reason)
    {
        context.Response.StatusCode = StatusCodes.Status400BadRequest;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(JsonSerializer.Serialize(new { error = reason }));
    }
}
