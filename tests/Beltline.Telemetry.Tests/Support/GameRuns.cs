using Beltline.Game;
using PelkoSDK;

namespace Beltline.Telemetry.Tests;

/// <summary>Whole headless game runs reporting to a collector, as a player's device would: each run is a fresh
/// device that plays one level (the bot plays it, or nobody does and the clock runs out) and quits. Whatever the
/// game reports on the way (the handshake, the session, and the level and event records it sends) is stored.</summary>
public static class GameRuns
{
    public sealed record Run(string Device, int Level, bool Autoplay);

    /// <summary>Plays each run to its level's end; the level-end lines the game printed, one per run.</summary>
    public static List<string> Play(TestCollector collector, IEnumerable<Run> runs)
    {
        var saved = new[] { TelemetrySettings.AppIdVariable, TelemetrySettings.SecretVariable, TelemetrySettings.UrlVariable }
            .ToDictionary(k => k, Environment.GetEnvironmentVariable);
        var flushLimit = Pelko.QuitFlushLimit;
        var ends = new List<string>();
        try
        {
            Pelko.QuitFlushLimit = TimeSpan.FromSeconds(30);
            Environment.SetEnvironmentVariable(TelemetrySettings.AppIdVariable, TestCollector.AppId);
            Environment.SetEnvironmentVariable(TelemetrySettings.SecretVariable, TestCollector.Secret);
            Environment.SetEnvironmentVariable(TelemetrySettings.UrlVariable, collector.Url);
            string content = Path.GetDirectoryName(Path.GetDirectoryName(HandshakeTests.FindRepoFile("content/settings/telemetry.json")))!;
            foreach (var run in runs)
            {
                using var sdk = new SdkHarness();
                sdk.World.App.DeviceId = run.Device;
                var output = new StringWriter();
                GameLauncher.Start(sdk.World, new LaunchOptions
                {
                    ContentRoot = content, Autoplay = run.Autoplay, Level = run.Level, ExitOnLevelEnd = true, RandomSeed = 11, Output = output,
                });
                Assert.True(sdk.RunUntil(() => Pelko.IsInit, realSeconds: 60), "the SDK did not start");
                // The level's clock runs at the fixed frame time, so a level nobody plays ends in seconds.
                Assert.True(sdk.RunUntil(() => output.ToString().Contains("\"result\"", StringComparison.Ordinal), realSeconds: 120, sleepEveryFrames: 20),
                    $"level {run.Level} did not end");
                sdk.RunUntil(() => false, realSeconds: 0.5);
                sdk.World.Quit();
                ends.Add(output.ToString().Trim());
            }
        }
        finally
        {
            Pelko.QuitFlushLimit = flushLimit;
            foreach (var (k, v) in saved) Environment.SetEnvironmentVariable(k, v);
        }
        return ends;
    }
}
