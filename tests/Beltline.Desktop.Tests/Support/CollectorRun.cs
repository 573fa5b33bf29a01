using Beltline.Telemetry.Tests;
using PelkoSDK;

namespace Beltline.Desktop.Tests;

/// <summary>What a game process needs to report to a test collector, and the waits on what arrived.</summary>
internal static class CollectorRun
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static Dictionary<string, string> Environment(TestCollector collector) => new()
    {
        [TelemetrySettings.AppIdVariable] = TestCollector.AppId,
        [TelemetrySettings.SecretVariable] = TestCollector.Secret,
        [TelemetrySettings.UrlVariable] = collector.Url,
    };

    /// <summary>Waits until the start-up handshake is complete: sessions are reported from then on.</summary>
    public static void AssertHandshakeDone(TestCollector collector, GameProcess game)
    {
        Assert.True(GameProcess.Until(() => collector.Records("open").Count > 0, Limit), $"no handshake reached the collector:\n{game.Log}");
        // The SDK counts itself started a few frames after the open request's answer.
        Thread.Sleep(1500);
    }

    /// <summary>The session record a quit sends: one, with a duration.</summary>
    public static void AssertSessionArrived(TestCollector collector, GameProcess game, string what)
    {
        GameProcess.Until(() => collector.Records("session").Count > 0, TimeSpan.FromSeconds(10));
        var session = Assert.Single(collector.Records("session"));
        Assert.True(session.GetProperty("duration").GetDouble() > 0, $"{what}: {session}");
        Assert.DoesNotContain("Exception", game.Log);
    }
}
