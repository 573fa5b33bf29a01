using System.Net.Http.Headers;

namespace Beltline.Engine.Net;

/// <summary>HTTP requests whose work runs off the main thread and whose completion is handed back through
/// the world's dispatcher, so a frame never waits on the network.</summary>
public static class Http
{
    private static readonly HttpClient s_client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Longest a request may take before it ends as a connection error.</summary>
    public static TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(100);

    /// <summary>Starts a POST of a body with headers (name, value) in order; "Content-Type" goes on the body.</summary>
    public static HttpOperation Post(string url, byte[] body, IReadOnlyList<KeyValuePair<string, string>>? headers = null, TimeSpan? timeout = null)
    {
        var world = World.Current;
        var op = new HttpOperation(url);
        HttpRequestMessage request;
        try
        {
            request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent(body) };
            if (headers is not null)
            {
                foreach (var (name, value) in headers)
                {
                    if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
                        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
                    else
                        request.Headers.TryAddWithoutValidation(name, value);
                }
            }
        }
        catch (Exception e) when (e is UriFormatException or FormatException or InvalidOperationException or ArgumentException)
        {
            // A bad address fails like an unreachable one, still on a later frame.
            op.Arrive(HttpResult.ConnectionError, 0, "", e.Message);
            world.Dispatcher.Post(op.Deliver);
            return op;
        }
        var limit = timeout ?? DefaultTimeout;
        _ = Task.Run(() => SendAsync(world, op, request, limit));
        return op;
    }

    private static async Task SendAsync(World world, HttpOperation op, HttpRequestMessage request, TimeSpan limit)
    {
        HttpResult result;
        long code = 0;
        string text = "", error = "";
        using var cts = new CancellationTokenSource(limit);
        try
        {
            using (request)
            using (var response = await s_client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false))
            {
                code = (long)response.StatusCode;
                try
                {
                    text = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
                    result = code >= 400 ? HttpResult.ProtocolError : HttpResult.Success;
                    if (result == HttpResult.ProtocolError) error = $"HTTP/1.1 {code} {response.ReasonPhrase}";
                }
                catch (Exception e) when (e is HttpRequestException or IOException or System.Text.DecoderFallbackException)
                {
                    result = HttpResult.DataProcessingError;
                    error = e.Message;
                }
            }
        }
        catch (OperationCanceledException)
        {
            result = HttpResult.ConnectionError;
            error = "Request timeout";
        }
        catch (Exception e)
        {
            result = HttpResult.ConnectionError;
            error = e.InnerException?.Message ?? e.Message;
        }
        op.Arrive(result, code, text, error);
        world.Dispatcher.Post(op.Deliver);
    }
}
