/*
 * Hosts a small Kestrel server on loopback whose only handler counts the request, records its path
 * and body, and then asks the caller's function what to answer. StartAsync builds the instance
 * once the server listens, and DisposeAsync stops it.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Beltline.Telemetry.Tests;

/// <summary>A backend that answers every path with a scripted status and body, to test handshake failures; a
/// negative status drops the connection. Every request's path and body are kept.</summary>
public sealed class StubServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    public string Url { get; }
    /// <summary>
    /// A field and not a property, because Interlocked.Increment needs a ref to it.
    /// </summary>
    public int Requests;
    public System.Collections.Concurrent.ConcurrentQueue<(string Path, string Body)> Received { get; } = new();

    private StubServer(WebApplication app, string url) { _app = app; Url = url; }

    public static async Task<StubServer> StartAsync(Func<string, (int Status, string Body)> answer)
    {
        var builder = WebApplication.CreateSlimBuilder();
        // Port 0 lets the system pick a free port, which is read back after the start.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        StubServer? self = null;
        app.Run(async context =>
        {
            // The handler captures the variable, not its value: self is set after StartAsync, and
            // callers get the port only with the returned instance.
            Interlocked.Increment(ref self!.Requests);
            string path = context.Request.Path.Value ?? "";
            using var reader = new StreamReader(context.Request.Body);
            // Recorded before the answer is chosen, so dropped requests are kept too.
            self.Received.Enqueue((path, await reader.ReadToEndAsync()));
            var (status, body) = answer(path);
            if (status < 0)
            {
                context.Abort();
                return;
            }
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync(body);
        });
        await app.StartAsync();
        string url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        self = new StubServer(app, url.TrimEnd('/'));
        return self;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
