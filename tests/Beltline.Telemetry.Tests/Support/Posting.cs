using System.Net;
using System.Text;
using System.Text.Json;
using Beltline.Collector.Load;
using PelkoSDK;

namespace Beltline.Telemetry.Tests;

/// <summary>Signed posts to a test collector, as the SDK sends them.</summary>
public static class Posting
{
    private static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public static SignedPoster Poster(TestCollector c, int concurrency = 16) => new(TestCollector.AppId, TestCollector.Secret, [c.Url], concurrency);

    /// <summary>Posts raw bytes, signed, to a path; the status and the answer's text.</summary>
    public static async Task<(HttpStatusCode Status, string Answer)> Bytes(TestCollector c, string path, byte[] body)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, c.Url + path) { Content = new ByteArrayContent(body) };
        request.Headers.Add("x-app-id", TestCollector.AppId);
        request.Headers.Add("x-authorization", Convert.ToHexStringLower(System.Security.Cryptography.HMACSHA256.HashData(Encoding.UTF8.GetBytes(TestCollector.Secret), body)));
        using var response = await s_http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public static Task<(HttpStatusCode Status, string Answer)> Text(TestCollector c, string path, string body) => Bytes(c, path, Encoding.UTF8.GetBytes(body));

    /// <summary>The "error" of a refusal's answer.</summary>
    public static string Reason(string answer) => JsonDocument.Parse(answer).RootElement.GetProperty("error").GetString()!;

    public static Task<string> Get(TestCollector c, string pathAndQuery) => s_http.GetStringAsync(c.Url + pathAndQuery);

    public static Task<HttpResponseMessage> GetResponse(TestCollector c, string pathAndQuery) => s_http.GetAsync(c.Url + pathAndQuery);

    /// <summary>Signs text as the SDK does.</summary>
    public static string Sign(string body) => Utilities.SignString(body, TestCollector.Secret);
}
