using Beltline.Game;
using PelkoSDK;

namespace Beltline.Telemetry.Tests;

/// <summary>The whole game, headless, reporting to the collector through the settings' environment overrides.</summary>
public sealed class GameRunTests
{
    [Fact]
    public async Task A_headless_game_run_reports_its_handshake_and_session_to_the_collector()
    {
        await using var collector = await TestCollector.StartAsync();
        using var environment = new CollectorEnvironment(collector);
        using var sdk = new SdkHarness();
        GameLauncher.Start(sdk.World, new LaunchOptions { ContentRoot = CollectorEnvironment.ContentRoot, Autoplay = true, Output = TextWriter.Null });
        Assert.True(sdk.RunUntil(() => Pelko.IsInit, realSeconds: 60));
        Assert.True(PelkoNetwork.isOpenRequestSuccess);
        sdk.RunUntil(() => false, realSeconds: 2);
        sdk.World.Quit();
        Assert.Single(collector.Records("user"));
        Assert.Single(collector.Records("open"));
        var session = Assert.Single(collector.Records("session"));
        Assert.True(session.GetProperty("duration").GetDouble() > 0);
        Assert.DoesNotContain(sdk.Lines, l => l.Text.Contains(TestCollector.Secret));
    }
}
