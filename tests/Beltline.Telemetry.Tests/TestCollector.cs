using System.Text.Json;
using Beltline.Collector;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Beltline.Telemetry.Tests;

/// <summary>The real collector on a free loopback port, with its own database.</summary>
public sealed class TestCollector : IAsyncDisposable
{
    public const string AppId = "test-app";
    public const string Secret = "test-secret-0123";

    private readonly WebApplication _app;
    private readonly string _dir;
    private static readonly HttpClient s_http = new();

    public string Url { get; }
    public CollectorOptions Options { get; }
    /// <summary>Every warning and error the collector logged.</summary>
    public CapturedLog Log { get; }

    private TestCollector(WebApplication app, string dir, string url, CollectorOptions options, CapturedLog log)
    {
        _app = app;
        _dir = dir;
        Url = url;
        Options = options;
        Log = log;
    }

    public static async Task<TestCollector> StartAsync(Action<CollectorOptions>? configure = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "beltline-collector-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var options = new CollectorOptions
        {
            Urls = "http://127.0.0.1:0",
            Database = Path.Combine(dir, "collector.db"),
            AppId = AppId,
            AppSecret = Secret,
            Seed = 7,
        };
        configure?.Invoke(options);
        var log = new CapturedLog();
        var app = CollectorApp.Build(options, logging => logging.AddProvider(log));
        await app.StartAsync();
        string url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new TestCollector(app, dir, url.TrimEnd('/'), options, log);
    }

    /// <summary>Bodies stored for a kind, in the order the collector stored them. That is not the order the game made
    /// them in: the SDK has several reports on the way at once, and a batch is stored in its own key order.</summary>
    public List<JsonElement> Records(string? kind = null) => RecordsWithCopies(kind).Select(r => r.Body).ToList();

    /// <summary>Bodies stored for a kind, in the order the game made them (each record's own order number).</summary>
    public List<JsonElement> RecordsInOrderMade(string? kind = null) => Records(kind).OrderBy(r => r.GetProperty("order").GetInt64()).ToList();

    /// <summary>Stored bodies with the number of times each arrived, read page by page.</summary>
    public List<(JsonElement Body, long Copies, string Raw)> RecordsWithCopies(string? kind = null)
    {
        var list = new List<(JsonElement, long, string)>();
        long after = 0;
        while (true)
        {
            string json = s_http.GetStringAsync($"{Url}/records?after={after}" + (kind is null ? "" : "&kind=" + kind)).GetAwaiter().GetResult();
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.GetArrayLength() == 0) return list;
            foreach (var r in doc.RootElement.EnumerateArray())
            {
                string raw = r.GetProperty("body").GetString()!;
                list.Add((JsonDocument.Parse(raw).RootElement.Clone(), r.GetProperty("copies").GetInt64(), raw));
                after = r.GetProperty("id").GetInt64();
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
