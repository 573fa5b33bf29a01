using Beltline.Collector.Ingest;
using Beltline.Collector.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Beltline.Collector;

/// <summary>Builds the collector's web app: the SDK endpoints under /new/v2/..., /records and the dashboard.</summary>
public static class CollectorApp
{
    /// <summary>Builds the app over the store its options name. Log lines go to the console unless logging is
    /// given (tests pass their own providers); the store is closed when the app stops.</summary>
    public static WebApplication Build(CollectorOptions options, Action<ILoggingBuilder>? logging = null)
    {
        // The host watches its content root for changed settings files, the whole tree below it. The working
        // directory is where the store usually is (collector.db), so every page the store wrote woke that watcher
        // (a fifth of the ingest rate), and a collector started from a large tree watched all of it. The collector
        // reads no settings files, so its root is its own folder.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseUrls(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries));
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = options.MaxBodyBytes);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        // Failing to bind is reported by the caller in one line; the server's and the host's own reports of it are
        // stack traces. The host's later lines (a stop that fails) still show.
        WebApplication? app = null;
        builder.Logging.AddFilter("Microsoft.AspNetCore.Server.Kestrel", level => level is >= LogLevel.Warning and < LogLevel.Critical);
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host",
            level => level >= LogLevel.Warning && app?.Lifetime.ApplicationStarted.IsCancellationRequested == true);
        if (logging is not null)
        {
            builder.Logging.ClearProviders();
            logging(builder.Logging);
        }
        app = builder.Build();

        var store = RecordStores.Open(options.Database);
        var queue = new IngestQueue(store);
        app.Lifetime.ApplicationStopped.Register(() =>
        {
            queue.DisposeAsync().AsTask().GetAwaiter().GetResult();
            store.Dispose();
        });
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Beltline.Collector");
        var endpoint = new ReportEndpoint(options, store, queue, new RequestSignature(options.AppId, options.AppSecret),
            new HandshakeAnswers(options), new Chaos(options), log);

        Dashboard.DashboardEndpoints.Map(app, store, options);
        app.MapPost("/new/v2/{**rest}", endpoint.Receive);
        app.MapGet("/records", (HttpContext context) => RecordsEndpoint.List(context, store));
        return app;
    }
}
