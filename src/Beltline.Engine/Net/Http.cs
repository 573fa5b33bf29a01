using System.Net.Http.Headers;

namespace Beltline.Engine.Net;

/// <summary>HTTP requests whose work runs off the main thread and whose completion is handed back through
/// the world's dispatcher, so a frame never waits on the network.</summary>
/// <remarks>Redirects are not followed: a signed request goes only where it was addressed, and a 3xx answer is a
/// protocol error. Answers are read up to a size limit; a longer one is a data-processing error.</remarks>
public static class Http
{
    /// <summary>Largest answer body read, in bytes, unless a request asks for another limit.</summary>
    public const int DefaultMaxAnswerBytes = 1 << 20;

    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AllowAutoRedirect = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Longest a request may take before it ends as a connection error.</summary>
    public static TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(100);

    /// <summary>Starts a POST of a body with headers (name, value) in order; "Content-Type" goes on the body.</summary>
    public static HttpOperation Post(string url, byte[] body, IReadOnlyList<KeyValuePair<string, string>>? headers = null,
        TimeSpan? timeout = null, int maxAnswerBytes = DefaultMaxAnswerBytes)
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
        _ = Task.Run(() => SendAsync(world, op, request, limit, Math.Max(0, maxAnswerBytes)));
        return op;
    }

    private static async Task SendAsync(World world, HttpOperation op, HttpRequestMessage request, TimeSpan limit, int maxAnswerBytes)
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
                    text = await ReadAnswerAsync(response.Content, maxAnswerBytes, cts.Token).ConfigureAwait(false);
                    result = code >= 300 ? HttpResult.ProtocolError : HttpResult.Success;
                    if (code is >= 300 and < 400) error = $"HTTP/1.1 {code} {response.ReasonPhrase} (redirects are not followed)";
                    else if (result == HttpResult.ProtocolError) error = $"HTTP/1.1 {code} {response.ReasonPhrase}";
                }
                catch (AnswerTooLargeException e)
                {
                    result = HttpResult.DataProcessingError;
                    error = e.Message;
                }
                catch (Exception e) when (e is HttpRequestException or IOException or System.Text.DecoderFallbackException or ArgumentException)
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

    // Reads at most the limit; the declared length is checked first so a huge answer is not even started.
    private static async Task<string> ReadAnswerAsync(HttpContent content, int maxBytes, CancellationToken ct)
    {
        long? declared = content.Headers.ContentLength;
        if (declared > maxBytes) throw new AnswerTooLargeException(declared.Value, maxBytes);
        await using var stream = await content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, ct).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > maxBytes) throw new AnswerTooLargeException(null, maxBytes);
            buffer.Write(chunk, 0, n);
        }
        var encoding = System.Text.Encoding.UTF8;
        string? charset = content.Headers.ContentType?.CharSet?.Trim('"');
        if (!string.IsNullOrEmpty(charset)) encoding = System.Text.Encoding.GetEncoding(charset);
        return encoding.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private sealed class AnswerTooLargeException(long? declared, int limit)
        : Exception(declared is { } d ? $"The answer of {d} bytes is larger than the {limit} bytes read." : $"The answer is larger than the {limit} bytes read.");
}
