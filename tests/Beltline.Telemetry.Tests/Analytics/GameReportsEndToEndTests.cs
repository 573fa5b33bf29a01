using System.Text.Json;
using _Main.Scripts.Managers;
using Beltline.Game;
using PelkoSDK;
using Zando.Halyx.Analytics;

namespace Beltline.Telemetry.Tests.Analytics;

/// <summary>The game played headless by the bot against the real collector, on a fresh data directory: what the game
/// did comes back through /records as progression, tutorial and journey records.</summary>
public sealed class GameReportsEndToEndTests
{
    private sealed record Run(List<JsonElement> Progressions, List<(string Type, string Data)> Events, double LevelAt, double ReadyAt, string Result);

    // Plays one level to its end (the bot, with --exit-on-level-end), quits, and reads back what arrived.
    private static async Task<Run> Play(LaunchOptions options, float money = 0)
    {
        await using var collector = await TestCollector.StartAsync();
        using var environment = new CollectorEnvironment(collector);
        using var sdk = new SdkHarness();
        // Journeys of a second each, so a short level sees several of them.
        UserJourneyReporter.RateUsTimerDuration = 1;
        UserJourneyReporter.FirstInterTimerDuration = 1;
        UserJourneyReporter.RegularInterTimerDuration = [1];
        if (money > 0) sdk.Prefs.SetFloat(Zando.Halyx.PlayerPrefKeys.PLAYER_MONEY, money);
        var output = new StringWriter();
        options.Autoplay = true;
        options.ExitOnLevelEnd = true;
        options.Output = output;
        bool quit = false;
        sdk.World.App.QuitRequested += () => quit = true;
        sdk.World.SetFocus(true);
        GameLauncher.Start(sdk.World, options);
        double levelAt = -1, readyAt = -1;
        Assert.True(sdk.RunUntil(() =>
        {
            if (readyAt < 0 && Pelko.IsInit) readyAt = sdk.World.Time.Now;
            if (levelAt < 0 && LevelController.Instance is not null) levelAt = sdk.World.Time.Now;
            return quit;
        }, realSeconds: 240), "the level did not end");
        sdk.World.Quit();
        Assert.True(PelkoNetwork.isOpenRequestSuccess);
        var events = collector.RecordsInOrderMade("event").Select(e => (e.GetProperty("type").GetString()!, e.GetProperty("custom_data").GetString()!)).ToList();
        string result = JsonDocument.Parse(output.ToString()).RootElement.GetProperty("result").GetString()!;
        return new Run(collector.RecordsInOrderMade("progression"), events, levelAt, readyAt, result);
    }

    private static Dictionary<string, string> Data(JsonElement record) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(record.GetProperty("custom_data").GetString()!)!;

    [Fact]
    public async Task A_won_first_level_reports_its_start_and_completion_the_tutorial_and_the_journeys()
    {
        var run = await Play(new LaunchOptions { ContentRoot = CollectorEnvironment.ContentRoot });
        Assert.Equal("success", run.Result);
        // The first level waited for the SDK, and at least the two seconds of the start-up screen.
        Assert.InRange(run.LevelAt, Math.Max(AnalyticsManager.MINIMUM_WAIT, run.ReadyAt), Math.Max(AnalyticsManager.MINIMUM_WAIT, run.ReadyAt) + 0.2);

        Assert.Equal(["start", "complete"], run.Progressions.Select(p => p.GetProperty("type").GetString()));
        Assert.All(run.Progressions, p => Assert.Equal("1", p.GetProperty("level").GetString()));
        var won = Data(run.Progressions[1]);
        Assert.Equal(["move_count", "remaining_time"], won.Keys);
        Assert.True(int.Parse(won["move_count"]) >= 3, "the tutorial takes three swipes");

        var types = run.Events.Select(e => e.Type).ToList();
        Assert.True(types.IndexOf("ftue_start") < types.IndexOf("ftue_complete"), string.Join(", ", types));
        Assert.Equal(["001_journey_begin", "001_journey_completed", "002_journey_begin", "002_journey_completed", "003_journey_begin"],
            types.Where(t => t.Contains("_journey_")).Take(5));
        // Journey events carry the level the player is on.
        Assert.All(run.Events.Where(e => e.Type.Contains("_journey_")), e => Assert.Matches("^[12]$", e.Data));
    }

    [Fact]
    public async Task A_lost_level_reports_its_start_and_failure_with_the_customers_left()
    {
        using var content = new ContentCopy((3, 4));
        var run = await Play(new LaunchOptions { ContentRoot = content.Root, Level = 3 });
        Assert.Equal("fail", run.Result);
        Assert.Equal(["start", "fail"], run.Progressions.Select(p => p.GetProperty("type").GetString()));
        Assert.All(run.Progressions, p => Assert.Equal("3", p.GetProperty("level").GetString()));
        var lost = Data(run.Progressions[1]);
        Assert.Equal(["move_count", "goal_count"], lost.Keys);
        Assert.True(int.Parse(lost["goal_count"]) >= 1);
        Assert.DoesNotContain(run.Events, e => e.Type.StartsWith("ftue_", StringComparison.Ordinal));
        Assert.Contains(run.Events, e => e == ("001_journey_begin", "3"));
    }

    [Fact]
    public async Task A_booster_bought_on_its_card_is_reported_with_its_name_and_the_level()
    {
        // Eight seconds on the clock and the coins for one extra minute: the bot buys it at once.
        using var content = new ContentCopy((7, 8));
        var run = await Play(new LaunchOptions { ContentRoot = content.Root, Level = 7 }, money: 50);
        var bought = Assert.Single(run.Events, e => e.Type == "booster_purchased");
        Assert.Equal("""{"booster_name": "timer","level": "7"}""", bought.Data);
        Assert.Equal(["start", run.Result == "success" ? "complete" : "fail"], run.Progressions.Select(p => p.GetProperty("type").GetString()));
    }
}
