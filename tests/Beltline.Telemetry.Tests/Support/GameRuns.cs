using Beltline.Game;
using PelkoSDK;
using Zando.Halyx;

namespace Beltline.Telemetry.Tests;

/// <summary>Whole headless game runs reporting to a collector, as a player's device would: each run is a fresh
/// device that plays one level (the bot plays it, or nobody does and the clock runs out) and quits. Whatever the
/// game reports on the way (the handshake, the session, and the level and event records it sends) is stored.</summary>
public static class GameRuns
{
    /// <summary>One device's run: the level it plays, whether the bot plays, the coins it starts with (the bot buys
    /// a booster when it would otherwise lose and has the coins) and the content it plays (the shipped one if null).</summary>
    public sealed record Run(string Device, int Level, bool Autoplay, float Money = 0, string? ContentRoot = null);

    /// <summary>Plays each run to its level's end; the level-end lines the game printed, one per run.</summary>
    public static List<string> Play(TestCollector collector, IEnumerable<Run> runs)
    {
        using var environment = new CollectorEnvironment(collector);
        var ends = new List<string>();
        foreach (var run in runs)
        {
            using var sdk = new SdkHarness();
            sdk.World.App.DeviceId = run.Device;
            if (run.Money > 0) sdk.Prefs.SetFloat(PlayerPrefKeys.PLAYER_MONEY, run.Money);
            var output = new StringWriter();
            GameLauncher.Start(sdk.World, new LaunchOptions
            {
                ContentRoot = run.ContentRoot ?? CollectorEnvironment.ContentRoot, Autoplay = run.Autoplay, Level = run.Level,
                ExitOnLevelEnd = true, RandomSeed = 11, Output = output,
            });
            Assert.True(sdk.RunUntil(() => Pelko.IsInit, realSeconds: 60), "the SDK did not start");
            // The level's clock runs at the fixed frame time, so a level nobody plays ends in seconds.
            Assert.True(sdk.RunUntil(() => output.ToString().Contains("\"result\"", StringComparison.Ordinal), realSeconds: 240, sleepEveryFrames: 20),
                $"level {run.Level} did not end");
            sdk.RunUntil(() => false, realSeconds: 0.5);
            sdk.World.Quit();
            ends.Add(output.ToString().Trim());
        }
        return ends;
    }
}
