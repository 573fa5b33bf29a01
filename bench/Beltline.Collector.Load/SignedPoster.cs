/*
 * Posts a sequence of bodies through a fixed number of workers and sums up the answers. PostAll
 * starts the workers, which draw bodies from one enumerator under a lock, post them outside it,
 * and note the outcome under the same lock. A worker takes its next body only when the last post
 * has ended, so the rate follows how fast the collectors answer. The HttpClient is shared by all
 * instances, so connections opened in one pass can serve the next.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using PelkoSDK;
using PelkoSDK.DataModels;

namespace Beltline.Collector.Load;

/// <summary>What a run of posts came to: how many were answered 200 and how long each answer took.</summary>
public sealed record PostResult(int Sent, int Ok, IReadOnlyDictionary<string, int> Failures, double[] LatencyMs, TimeSpan Elapsed)
{
    /// <summary>
    /// Counts all posts sent, failed ones included.
    /// </summary>
    public double PerSecond => Sent / Elapsed.TotalSeconds;

    public double Percentile(double p)
    {
        if (LatencyMs.Length == 0) return 0;
        var sorted = LatencyMs.Order().ToArray();
        // Nearest rank: p50 of five times is index ceil(2.5) - 1 = 2, the middle one. The clamp
        // makes p 0 give the smallest instead of index -1.
        return sorted[Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}

/// <summary>Posts bodies to collectors as the SDK does: the body's UTF-8 bytes, signed with HMAC-SHA256 of the secret,
/// to the endpoint of its kind. Several posts are in flight at once; with several collectors, posts take turns.</summary>
public sealed class SignedPoster(string appId, string secret, IReadOnlyList<string> baseUrls, int concurrency = 32)
{
    /// <summary>
    /// Redirects are not followed, so one is counted as a failure under its own status code.
    /// </summary>
    private static readonly HttpClient s_http = new(new SocketsHttpHandler { MaxConnectionsPerServer = 512, AllowAutoRedirect = false })
    {
        Timeout = TimeSpan.FromSeconds(60),
    };

    /// <summary>
    /// ToDictionary throws on a repeated key, so no two record kinds may share a request type.
    /// </summary>
    private static readonly Dictionary<PelkoRequest.RequestType, string> s_paths =
        Ingest.RecordKinds.All.ToDictionary(k => k.Type, k => k.Path);

    public async Task<PostResult> PostAll(IEnumerable<SdkBody> bodies)
    {
        var latencies = new List<double>();
        var failures = new Dictionary<string, int>();
        int sent = 0, ok = 0;
        var clock = Stopwatch.StartNew();
        using var source = bodies.GetEnumerator();
        // Guards the enumerator, both counters, the times and the failures, which the workers
        // share.
        var gate = new object();

        async Task Worker()
        {
            while (true)
            {
                SdkBody body;
                int n;
                lock (gate)
                {
                    // Advancing and reading have to happen under one lock, or two workers could
                    // get the same body. A lazy sequence also generates its bodies here.
                    if (!source.MoveNext()) return;
                    body = source.Current;
                    n = sent++;
                }
                var started = Stopwatch.GetTimestamp();
                string outcome;
                try
                {
                    // With two collectors, bodies 0, 2 and 4 go to the first and 1, 3 and 5 to the
                    // second.
                    using var answer = await Post(baseUrls[n % baseUrls.Count], body);
                    // Empty stands for a 200; any other status, even another 2xx, becomes a key in
                    // the failures.
                    outcome = answer.StatusCode == HttpStatusCode.OK ? "" : ((int)answer.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
                catch (HttpRequestException e)
                {
                    // Counted under the error's name, and its time still goes into the latencies.
                    outcome = e.HttpRequestError.ToString();
                }
                double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                lock (gate)
                {
                    latencies.Add(ms);
                    if (outcome.Length == 0) ok++;
                    else failures[outcome] = failures.GetValueOrDefault(outcome) + 1;
                }
            }
        }

        await Task.WhenAll(Enumerable.Range(0, concurrency).Select(_ => Task.Run(Worker)));
        return new PostResult(sent, ok, failures, latencies.ToArray(), clock.Elapsed);
    }

    /// <summary>One signed post of a body to the endpoint of its kind.</summary>
    public Task<HttpResponseMessage> Post(string baseUrl, SdkBody body) => Post(baseUrl, s_paths[body.Type], body.Json);

    public Task<HttpResponseMessage> Post(string baseUrl, string path, string json)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, baseUrl + path) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(json)) };
        request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        // Signs the same string whose UTF-8 bytes are the content, so neither may be changed
        // without the other.
        request.Headers.Add("x-authorization", Utilities.SignString(json, secret));
        request.Headers.Add("x-app-id", appId);
        return s_http.SendAsync(request);
    }
}
