/*
 * Tests Http.Post against a small HttpListener on a loopback port. The constructor starts Serve in
 * the background, which records each request and echoes its body with a status chosen by the path.
 * An operation completes only when a frame runs or WaitAndDeliver is called, so most tests step a
 * HeadlessHost until IsDone or a ten-second deadline. The server task and the test thread share
 * the two lists, and each list is locked on itself.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Beltline.Engine.Hosting;
using Beltline.Engine.Net;

namespace Beltline.Engine.Tests.Net;

public sealed class HttpTests : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _url;
    private readonly List<(string Body, string? Auth, string? ContentType)> _received = new();
    private readonly List<string> _paths = new();

    public HttpTests()
    {
        int port = FreePort();
        _url = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(_url);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            // Dispose stops the listener, which makes the pending wait throw; returning here is
            // how the server task ends.
            try { ctx = await _listener.GetContextAsync(); } catch (Exception) { return; }
            using var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8);
            string body = await reader.ReadToEndAsync();
            string path = ctx.Request.Url!.AbsolutePath;
            // The request is recorded before the answer is sent, so a test that has its answer can
            // rely on finding the entry.
            lock (_received) _received.Add((body, ctx.Request.Headers["x-authorization"], ctx.Request.ContentType));
            lock (_paths) _paths.Add(path);
            // Paths not named here, such as "/ok", "/chunked" and "/declared", get 200.
            ctx.Response.StatusCode = path switch { "/missing" => 404, "/created" => 201, "/moved" => 307, _ => 200 };
            if (path == "/moved") ctx.Response.RedirectLocation = _url + "elsewhere";
            byte[] answer = Encoding.UTF8.GetBytes("echo:" + body);
            // With no length set, the listener sends the answer chunked, which is why "/chunked"
            // needs no branch of its own.
            if (path == "/declared") ctx.Response.ContentLength64 = answer.Length;
            await ctx.Response.OutputStream.WriteAsync(answer);
            ctx.Response.Close();
        }
    }

    private sealed class Probe : Component { }

    [Theory]
    [InlineData("ok", HttpResult.Success, 200)]
    [InlineData("created", HttpResult.Success, 201)]
    [InlineData("missing", HttpResult.ProtocolError, 404)]
    public void A_post_completes_on_a_later_frame_with_its_result(string path, HttpResult result, long code)
    {
        var host = new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<Probe>();
        HttpOperation? seen = null;
        IEnumerator Routine()
        {
            var op = Http.Post(_url + path, Encoding.UTF8.GetBytes("{\"a\":1}"), [new("Content-Type", "application/json"), new("x-authorization", "sig")]);
            // No frame has run since the post, so the operation must still be open even if the
            // server has already answered.
            Assert.False(op.IsDone);
            yield return op;
            seen = op;
        }
        probe.StartRoutine(Routine());
        var until = DateTime.UtcNow.AddSeconds(10);
        // The short sleep gives the network time between frames, and the deadline turns a lost
        // answer into a failed assertion instead of a hang.
        while (seen is null && DateTime.UtcNow < until) { host.Step(); Thread.Sleep(1); }
        Assert.NotNull(seen);
        Assert.Equal((result, code, "echo:{\"a\":1}"), (seen!.Result, seen.ResponseCode, seen.Text));
        Assert.Equal(result.ToString(), seen.ResultName);
        // Single also proves that the post was sent once.
        lock (_received) Assert.Equal(("{\"a\":1}", "sig", "application/json"), _received.Single());
    }

    [Fact]
    public void A_redirect_is_not_followed_and_is_a_protocol_error()
    {
        var host = new HeadlessHost();
        var op = Http.Post(_url + "moved", Encoding.UTF8.GetBytes("{\"signed\":1}"));
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!op.IsDone && DateTime.UtcNow < until) { host.Step(); Thread.Sleep(1); }
        Assert.Equal((HttpResult.ProtocolError, 307L), (op.Result, op.ResponseCode));
        Assert.Contains("redirects are not followed", op.Error);
        // A redirect followed by mistake would need time to reach the server, so the test waits
        // before checking that only "/moved" was requested.
        Thread.Sleep(100);
        lock (_paths) Assert.Equal(new[] { "/moved" }, _paths);
    }

    [Theory]
    [InlineData("chunked")]  // no length given: the read stops at the limit
    [InlineData("declared")] // a length over the limit: not read at all
    public void An_answer_over_the_size_limit_is_a_data_processing_error(string path)
    {
        var host = new HeadlessHost();
        // The echo adds 5 bytes to the 200 sent, so the answer is 205 bytes against a limit of
        // 100. The status code is still reported, but the text stays empty.
        var op = Http.Post(_url + path, Encoding.UTF8.GetBytes(new string('x', 200)), maxAnswerBytes: 100);
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!op.IsDone && DateTime.UtcNow < until) { host.Step(); Thread.Sleep(1); }
        Assert.Equal((HttpResult.DataProcessingError, 200L, ""), (op.Result, op.ResponseCode, op.Text));
        Assert.Contains("larger than the 100 bytes", op.Error);

        // The same path and limit succeed with a 9-byte answer, so the failure above comes from
        // the size alone.
        var small = Http.Post(_url + path, Encoding.UTF8.GetBytes("tiny"), maxAnswerBytes: 100);
        until = DateTime.UtcNow.AddSeconds(10);
        while (!small.IsDone && DateTime.UtcNow < until) { host.Step(); Thread.Sleep(1); }
        Assert.Equal((HttpResult.Success, "echo:tiny"), (small.Result, small.Text));
    }

    [Fact]
    public void The_outcome_waits_for_the_main_thread_and_no_server_is_a_connection_error()
    {
        var host = new HeadlessHost();
        // FreePort has already closed its own listener, so nothing accepts connections at this
        // address.
        var op = Http.Post($"http://127.0.0.1:{FreePort()}/", [1, 2, 3]);
        // This leaves time for the attempt to fail in the background, so that the next check is
        // about delivery and not about speed.
        Thread.Sleep(300);
        Assert.False(op.IsDone); // the frame has not run yet
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!op.IsDone && DateTime.UtcNow < until) { host.Step(); Thread.Sleep(1); }
        Assert.Equal(HttpResult.ConnectionError, op.Result);
        Assert.Equal(0, op.ResponseCode);
        Assert.NotEmpty(op.Error);
    }

    [Fact]
    public void Waiting_at_shutdown_delivers_the_outcome_at_once()
    {
        _ = new HeadlessHost();
        var op = Http.Post(_url + "ok", [], null);
        int completions = 0;
        // Subscribing after the post misses nothing, because the outcome is held back until it is
        // delivered.
        op.Completed += _ => completions++;
        // No host step runs here: the call itself waits and raises Completed, exactly once.
        Assert.True(op.WaitAndDeliver(TimeSpan.FromSeconds(10)));
        Assert.Equal(HttpResult.Success, op.Result);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_malformed_address_fails_without_throwing()
    {
        var host = new HeadlessHost();
        // The bad address must come back as an operation that fails on a later frame, in the same
        // way as an unreachable server.
        var op = Http.Post("not a url", []);
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!op.IsDone && DateTime.UtcNow < until) { host.Step(); Thread.Sleep(1); }
        Assert.Equal(HttpResult.ConnectionError, op.Result);
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port, which has to be read before Stop.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
    }
}
