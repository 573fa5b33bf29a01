/*
 * Checks the request signature from both ends: first what Utilities.SignString computes, then how
 * a running collector treats signed requests. The first tests compare the result with a published
 * HMAC-SHA256 vector and with the openssl tool if it is installed. The others start a
 * TestCollector each, post a body through Send with chosen headers, and look at the status and at
 * what was stored. The body text must be identical when it is signed and when it is sent, since
 * the signature covers all of it.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using Beltline.Collector.Load;
using PelkoSDK;
using static PelkoSDK.DataModels.PelkoRequest;

namespace Beltline.Telemetry.Tests;

public sealed class SignatureTests
{
    /// <summary>
    /// Shared by the tests and never disposed, so connections can be pooled; headers that differ
    /// per call are set on the request, not here.
    /// </summary>
    private static readonly HttpClient s_http = new();

    [Fact]
    public void The_signature_is_64_lower_hex_digits_fixed_by_body_and_secret()
    {
        string a = Utilities.SignString("{\"order\":1}", "k");
        // A SHA-256 digest has 32 bytes, which makes 64 hex digits. Upper case would fail this
        // pattern.
        Assert.Matches("^[0-9a-f]{64}$", a);
        Assert.Equal(a, Utilities.SignString("{\"order\":1}", "k"));
        Assert.NotEqual(a, Utilities.SignString("{\"order\":2}", "k"));
        Assert.NotEqual(a, Utilities.SignString("{\"order\":1}", "K"));
        // RFC 4231 test case 2.
        Assert.Equal("5bdcc146bf60754e6a042426089575c75a003f089d2739839dec58b964ec3843", Utilities.SignString("what do ya want for nothing?", "Jefe"));
    }

    [Fact]
    public void The_signature_matches_openssl()
    {
        string? openssl = FindOnPath("openssl");
        if (openssl is null) return; // nothing to compare against on this machine
        // Body and secret both contain characters outside ASCII, so the two sides agree only if
        // they turn text into the same bytes.
        string body = "{\"type\":\"ünïcode ✓\",\"n\":1}";
        // The input encoding is UTF-8 without a byte order mark, because openssl would hash those
        // three extra bytes as part of the body.
        var psi = new ProcessStartInfo(openssl, ["dgst", "-sha256", "-hmac", "sëcret"])
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false,
            StandardInputEncoding = new UTF8Encoding(false),
        };
        using var p = Process.Start(psi)!;
        p.StandardInput.Write(body);
        // openssl prints the digest only after its input ends, so the stream must be closed before
        // the output is read.
        p.StandardInput.Close();
        string output = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        // openssl puts a label before the digest, so only the end is compared. The leading space
        // makes sure the whole digest matches and not just its tail.
        Assert.EndsWith(" " + Utilities.SignString(body, "sëcret"), output);
    }

    private static readonly string s_event = SdkRecords.Golden(RequestType.EVENT).Json;

    /// <summary>
    /// Only the first row is accepted. The rows expecting Unauthorized spoil the app id or the
    /// signature, for example by signing the body plus one space. The last three are signed
    /// correctly but are not a JSON object, so their BadRequest comes from the body alone.
    /// </summary>
    public static TheoryData<string?, Func<string, string>?, string, HttpStatusCode> Tampering => new()
    {
        // app id header, signature from body, body, expected status
        { TestCollector.AppId, b => Utilities.SignString(b, TestCollector.Secret), s_event, HttpStatusCode.OK },
        { TestCollector.AppId, null, s_event, HttpStatusCode.Unauthorized },
        { null, b => Utilities.SignString(b, TestCollector.Secret), s_event, HttpStatusCode.Unauthorized },
        { "other-app", b => Utilities.SignString(b, TestCollector.Secret), s_event, HttpStatusCode.Unauthorized },
        { TestCollector.AppId, b => Utilities.SignString(b, "wrong"), s_event, HttpStatusCode.Unauthorized },
        { TestCollector.AppId, b => Utilities.SignString(b + " ", TestCollector.Secret), s_event, HttpStatusCode.Unauthorized },
        { TestCollector.AppId, b => Utilities.SignString(b, TestCollector.Secret).ToUpperInvariant()[..63], s_event, HttpStatusCode.Unauthorized },
        { TestCollector.AppId, b => Utilities.SignString(b, TestCollector.Secret), "[1,2]", HttpStatusCode.BadRequest },
        { TestCollector.AppId, b => Utilities.SignString(b, TestCollector.Secret), "\"text\"", HttpStatusCode.BadRequest },
        { TestCollector.AppId, b => Utilities.SignString(b, TestCollector.Secret), "{broken", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(Tampering))]
    public async Task The_collector_checks_app_id_signature_and_body(string? appId, Func<string, string>? sign, string body, HttpStatusCode expected)
    {
        await using var collector = await TestCollector.StartAsync();
        // A null sign function gives a null signature, and Send then leaves the header out
        // altogether instead of sending it empty.
        var response = await Send(collector.Url + "/new/v2/data/event", body, appId, sign?.Invoke(body));
        Assert.Equal(expected, response.StatusCode);
        Assert.Equal(expected == HttpStatusCode.OK ? 1 : 0, collector.Records("event").Count);
    }

    [Fact]
    public async Task A_replayed_body_is_acknowledged_but_stored_once()
    {
        await using var collector = await TestCollector.StartAsync();
        string body = SdkRecords.Golden(RequestType.PROGRESSION, order: 5).Json;
        string sig = Utilities.SignString(body, TestCollector.Secret);
        for (int i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.OK, (await Send(collector.Url + "/new/v2/data/progression", body, TestCollector.AppId, sig)).StatusCode);
        var stored = Assert.Single(collector.RecordsWithCopies("progression"));
        // Copies counts the first arrival as well, so three posts of one body give 3 and not 2.
        Assert.Equal(3, stored.Copies);
        Assert.Equal(body, stored.Raw);
        string listing = await s_http.GetStringAsync(collector.Url + "/records?kind=progression");
        // The record must appear in the listing as nested JSON, not as an escaped string. The
        // comma after 5 below keeps a number such as 50 from matching.
        Assert.Contains("\"record\":{\"platform\":\"android\"", listing);
        Assert.Contains("\"order\":5,", listing);
    }

    [Fact]
    public async Task Unknown_paths_are_not_found()
    {
        await using var collector = await TestCollector.StartAsync();
        string body = "{}";
        // The request is signed correctly, so the NotFound comes from the path and not from a
        // failed signature check.
        var r = await Send(collector.Url + "/new/v2/secret/admin", body, TestCollector.AppId, Utilities.SignString(body, TestCollector.Secret));
        Assert.Equal(HttpStatusCode.NotFound, r.StatusCode);
    }

    private static async Task<HttpResponseMessage> Send(string url, string body, string? appId, string? signature)
    {
        // Sends the UTF-8 bytes directly, which keeps the content type at plain application/json
        // with no charset added.
        var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)) };
        request.Content.Headers.ContentType = new("application/json");
        if (appId is not null) request.Headers.Add("x-app-id", appId);
        if (signature is not null) request.Headers.Add("x-authorization", signature);
        return await s_http.SendAsync(request);
    }

    private static string? FindOnPath(string name)
    {
        // Directories are tried in PATH order and the first match wins. The name is used as given,
        // with no extension added, and null tells the caller to skip its comparison.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
