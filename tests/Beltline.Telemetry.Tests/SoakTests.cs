using PelkoSDK;
using PelkoSDK.DataModels;
using Xunit.Abstractions;

namespace Beltline.Telemetry.Tests;

/// <summary>A ten-minute simulated session against a collector that fails 30% of requests at random (20% answered
/// 500, 10% stored with the answer lost; 5% more answered slowly), either the queued ones only or the start-up handshake
/// too, then a normal quit and restarts until the queue drains.</summary>
[Trait("Category", "Soak")]
public sealed class SoakTests(ITestOutputHelper output)
{
    [Theory]
    // The seed of the second row fails the first three user requests, so the run starts without a handshake.
    [InlineData("data", 20261222)]
    [InlineData("all", 20261224)]
    public async Task Every_report_arrives_as_made_across_failures_a_quit_and_a_restart(string chaosScope, int seed)
    {
        await using var collector = await TestCollector.StartAsync(o =>
        {
            o.FailRate = 0.20;
            o.DropRate = 0.10;
            o.SlowRate = 0.05;
            o.SlowMilliseconds = 150;
            o.ChaosScope = chaosScope;
            o.Seed = seed;
        });
        using var sdk = new SdkHarness();
        sdk.Attach(collector.Url);
        sdk.StartAndWaitInit();
        bool handshakeAtStart = PelkoNetwork.isOpenRequestSuccess;
        Assert.Equal(chaosScope == "data", handshakeAtStart);
        int handshakeTries = 0;

        var made = new List<string>();
        void Capture() => made.Add(RequestQueueSystem.requestQueue.Last().data);
        var random = new Random(5);
        const int frames = 10 * 60 * 60;
        int focusLosses = 0, level = 1;
        bool playing = false;
        for (int f = 1; f <= frames; f++)
        {
            sdk.Host.Step();
            if (f % 4 == 0) Thread.Sleep(1);
            if (handshakeTries == 0 && PelkoNetwork.isOpenRequestSuccess) handshakeTries = sdk.CountStarting("(Pelko) Request Data: ") + sdk.CountStarting("OPEN Request: ");
            if (f % 90 == 0)
            {
                switch (random.Next(4))
                {
                    case 0 when !playing:
                        Pelko.SendProgressionData(LevelEvent.Start); Capture(); playing = true; break;
                    case 1 when playing:
                        Pelko.SendProgressionData(LevelEvent.Complete, level.ToString(), new CustomData().AddObject("move_count", f % 17)); Capture();
                        playing = false; level++; break;
                    case 2:
                        Pelko.SendTransactionEvent("coins", 50, f, "soak"); Capture(); break;
                    default:
                        Pelko.SendCustomEvent("soak_" + f, new CustomData().AddObject("frame", f)); Capture(); break;
                }
            }
            if (f % 9000 == 4500)
            {
                sdk.World.SetFocus(false);
                focusLosses++;
                sdk.Host.Step(30);
                sdk.World.SetFocus(true);
            }
        }
        // A burst in the last frame before quitting: all of it is in flight or waiting when the window closes.
        for (int i = 0; i < 20; i++) { Pelko.SendCustomEvent("last_frame_" + i, "x"); Capture(); }
        int inFlightAtQuit = PelkoAndroidPlugin.Controller!.InFlightCount;
        int waitingAtQuit = RequestQueueSystem.requestQueue.Count + RequestQueueSystem.failedRequestQueue.Count;
        sdk.World.Quit();
        focusLosses++;
        int failuresReported = PostErrors(sdk);

        int restarts = 0;
        var expected = new HashSet<string>(made);
        int arrivedBeforeRestart = expected.Count(m => ArrivedRaw(collector).Contains(m));
        do
        {
            restarts++;
            sdk.NewWorld();
            sdk.Attach(collector.Url);
            sdk.StartAndWaitInit();
            // Long enough for the slowest retry (32 s) to come round twice. Sessions of earlier runs that fail again
            // are retried too; quitting before they are through would leave them for yet another run.
            int checks = 0;
            sdk.RunUntil(() => ++checks % 240 == 0 && !SessionWaiting() && AllArrived(collector, expected), realSeconds: 60, sleepEveryFrames: 4);
            failuresReported += PostErrors(sdk);
            sdk.World.Quit();
            focusLosses++;
        }
        while (restarts < 5 && !AllArrived(collector, expected));
        var left = Beltline.Engine.Serialization.Json.FromJson<QueueData>(File.ReadAllText(Utilities.FilePath(RequestQueueSystem.QUEUE_DATA_FILE)));

        var stored = new List<(System.Text.Json.JsonElement Body, long Copies, string Raw)>();
        foreach (var kind in new[] { "progression", "event", "transaction" }) stored.AddRange(collector.RecordsWithCopies(kind));
        var arrived = stored.Select(s => s.Raw).ToHashSet();
        int lost = made.Count(m => !arrived.Contains(m));
        long duplicates = stored.Sum(s => s.Copies - 1);
        var storedSessions = collector.RecordsWithCopies("session").Select(s => s.Raw).ToHashSet();
        int sessions = storedSessions.Count;
        output.WriteLine($"chaos on {chaosScope}: handshake done at start {handshakeAtStart}, handshake requests until it was done {handshakeTries}");
        output.WriteLine($"reports made {made.Count}, arrived {made.Count - lost}, lost {lost}, extra copies absorbed {duplicates}, " +
                         $"failure callbacks {failuresReported}, sessions {sessions} for {focusLosses} focus losses, waiting at quit {waitingAtQuit}, " +
                         $"in flight at quit {inFlightAtQuit}, " +
                         $"arrived before the restart {arrivedBeforeRestart}, restarts {restarts}, left in the queue file {left.queue.Count}");

        if (chaosScope == "all") Assert.Contains(made, m => m.Contains("\"user_id\":\"\""));
        Assert.Equal(0, lost);
        Assert.Equal(made.Count, stored.Count);
        Assert.True(duplicates <= failuresReported, "A body arrived twice without a failure reported for it.");
        // What waits in the file for the next run: the last quit's own session if its post failed (or did not finish,
        // or was stored with its answer lost), and retries of reports the collector stored although their answer was lost.
        var leftSessions = left.queue.Where(r => r.requestType == PelkoRequest.RequestType.SESSION).ToList();
        Assert.True(leftSessions.Count <= 1);
        Assert.All(left.queue.Except(leftSessions), r => Assert.Contains(r.data, arrived));
        // One session per focus loss, stored or waiting; one that is both counts once.
        Assert.Equal(focusLosses, sessions + leftSessions.Count(r => !storedSessions.Contains(r.data)));
    }

    // A session still queued, waiting for a retry, or possibly among the posts in flight.
    private static bool SessionWaiting()
    {
        foreach (var r in RequestQueueSystem.requestQueue) if (r.requestType == PelkoRequest.RequestType.SESSION) return true;
        foreach (var r in RequestQueueSystem.failedRequestQueue) if (r.requestType == PelkoRequest.RequestType.SESSION) return true;
        return PelkoAndroidPlugin.Controller?.InFlightCount > 0;
    }

    private static int PostErrors(SdkHarness sdk)
    {
        int n = sdk.Count("Post Error");
        lock (sdk.Lines) sdk.Lines.Clear();
        return n;
    }

    private static bool AllArrived(TestCollector collector, HashSet<string> expected) => expected.IsSubsetOf(ArrivedRaw(collector));

    private static HashSet<string> ArrivedRaw(TestCollector collector)
    {
        var raw = new HashSet<string>();
        foreach (var kind in new[] { "progression", "event", "transaction" })
            foreach (var r in collector.RecordsWithCopies(kind)) raw.Add(r.Raw);
        return raw;
    }
}
