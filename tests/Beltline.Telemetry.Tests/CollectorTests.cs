using System.Net;
using System.Text;
using Beltline.Collector;
using Beltline.Collector.Ingest;
using Beltline.Collector.Load;
using PelkoSDK;
using static PelkoSDK.DataModels.PelkoRequest;

namespace Beltline.Telemetry.Tests;

public sealed class CollectorTests
{
    private static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(20) };

    private static Task<HttpResponseMessage> SignedPost(TestCollector c, string path, RequestType type, long order = 17, string device = "device-golden")
        => SignedPost(c, path, SdkRecords.Golden(type, order, device).Json);

    private static Task<HttpResponseMessage> SignedPost(TestCollector c, string path, string body)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, c.Url + path) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)) };
        request.Headers.Add("x-app-id", TestCollector.AppId);
        request.Headers.Add("x-authorization", Utilities.SignString(body, TestCollector.Secret));
        return s_http.SendAsync(request);
    }

    [Fact]
    public async Task Induced_failures_are_not_stored_and_dropped_answers_are()
    {
        await using (var failing = await TestCollector.StartAsync(o => o.FailRate = 1))
        {
            Assert.Equal(HttpStatusCode.InternalServerError, (await SignedPost(failing, "/new/v2/data/event", RequestType.EVENT, 1)).StatusCode);
            Assert.Empty(failing.Records("event"));
        }
        await using (var dropping = await TestCollector.StartAsync(o => o.DropRate = 1))
        {
            await Assert.ThrowsAsync<HttpRequestException>(() => SignedPost(dropping, "/new/v2/data/event", RequestType.EVENT, 2));
            Assert.Single(dropping.Records("event"));
        }
        await using (var slow = await TestCollector.StartAsync(o => { o.SlowRate = 1; o.SlowMilliseconds = 200; }))
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            Assert.Equal(HttpStatusCode.OK, (await SignedPost(slow, "/new/v2/data/event", RequestType.EVENT, 3)).StatusCode);
            Assert.True(watch.ElapsedMilliseconds >= 150);
        }
    }

    [Fact]
    public async Task By_default_the_handshake_is_left_alone_and_all_includes_it()
    {
        await using (var c = await TestCollector.StartAsync(o => o.FailRate = 1))
        {
            Assert.Equal(HttpStatusCode.OK, (await SignedPost(c, "/new/v2/user", RequestType.USER)).StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await SignedPost(c, "/new/v2/open", RequestType.OPEN)).StatusCode);
            Assert.Equal(HttpStatusCode.InternalServerError, (await SignedPost(c, "/new/v2/data/session", RequestType.SESSION)).StatusCode);
            Assert.Equal(HttpStatusCode.InternalServerError, (await SignedPost(c, "/new/v2/mmp", RequestType.MMP)).StatusCode);
        }
        await using (var all = await TestCollector.StartAsync(o => { o.FailRate = 1; o.ChaosScope = "all"; }))
            Assert.Equal(HttpStatusCode.InternalServerError, (await SignedPost(all, "/new/v2/user", RequestType.USER)).StatusCode);
    }

    [Fact]
    public async Task The_user_answer_gives_a_stable_id_per_device_and_first_open_only_once()
    {
        await using var c = await TestCollector.StartAsync();
        string a1 = await (await SignedPost(c, "/new/v2/user", RequestType.USER, 1, "phone")).Content.ReadAsStringAsync();
        string a2 = await (await SignedPost(c, "/new/v2/user", RequestType.USER, 2, "phone")).Content.ReadAsStringAsync();
        string b = await (await SignedPost(c, "/new/v2/user", RequestType.USER, 3, "tablet")).Content.ReadAsStringAsync();
        var r1 = Beltline.Engine.Serialization.Json.FromJson<PelkoSDK.DataModels.UserResponse>(a1);
        var r2 = Beltline.Engine.Serialization.Json.FromJson<PelkoSDK.DataModels.UserResponse>(a2);
        var rb = Beltline.Engine.Serialization.Json.FromJson<PelkoSDK.DataModels.UserResponse>(b);
        Assert.Equal(r1.user_id, r2.user_id);
        Assert.NotEqual(r1.user_id, rb.user_id);
        Assert.True(r1.is_first_open);
        Assert.False(r2.is_first_open);
    }

    [Fact]
    public async Task Answers_can_come_from_files()
    {
        string dir = Directory.CreateTempSubdirectory("beltline-answers").FullName;
        File.WriteAllText(Path.Combine(dir, "user.json"), """{"user_id":"fixed","compliance_content":{"header":"H"},"country_code":"JP","is_first_open":true}""");
        File.WriteAllText(Path.Combine(dir, "init.json"), """{"configs":[{"key":"k","value":"v"}],"user_tag":"beta"}""");
        await using var c = await TestCollector.StartAsync(o => { o.UserResponseFile = Path.Combine(dir, "user.json"); o.InitResponseFile = Path.Combine(dir, "init.json"); });
        string user = await (await SignedPost(c, "/new/v2/user", RequestType.USER)).Content.ReadAsStringAsync();
        string init = await (await SignedPost(c, "/new/v2/open/init", RequestType.INIT)).Content.ReadAsStringAsync();
        Assert.Contains("\"user_id\":\"fixed\"", user);
        Assert.Contains("\"header\":\"H\"", user);
        Assert.Contains("\"user_tag\":\"beta\"", init);
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData(new[] { "--app-id", "a" }, null, "No app secret")]
    [InlineData(new[] { "--bogus" }, "s", "Unknown option")]
    [InlineData(new[] { "--app-id", "a", "--fail-rate", "1.5" }, "s", "share from 0 to 1")]
    [InlineData(new[] { "--app-id", "a", "--config", "novalue" }, "s", "KEY=VALUE")]
    [InlineData(new[] { "--app-id", "a", "--chaos-scope", "some" }, "s", "all or data")]
    [InlineData(new[] { "--db" }, "s", "needs a value")]
    public void Bad_command_lines_are_refused_with_a_reason(string[] args, string? secret, string reason)
    {
        var e = Assert.Throws<ArgumentException>(() => CollectorOptions.Parse(args, k => k == "BELTLINE_APP_SECRET" ? secret : null));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_good_command_line_is_read()
    {
        var o = CollectorOptions.Parse(["--urls", "http://127.0.0.1:5080", "--db", "x.db", "--app-id", "ID", "--config", "a=b=c", "--seed", "3"], k => k == "BELTLINE_APP_SECRET" ? "s" : null);
        Assert.Equal(("http://127.0.0.1:5080", "x.db", "ID", "s", 3), (o.Urls, o.Database, o.AppId, o.AppSecret, o.Seed!.Value));
        Assert.Equal(new KeyValuePair<string, string>("a", "b=c"), Assert.Single(o.Configs));
    }
}
