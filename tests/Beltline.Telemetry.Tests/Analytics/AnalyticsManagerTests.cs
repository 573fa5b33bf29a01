/*
 * Calls the analytics facade and the level manager, then reads back the records or log lines that
 * result. Most tests use an offline SDK and look in its queue; the one on quoting starts a
 * collector and follows the event through to the dashboard's data. The harness comes first, then
 * the stored levels or settings a test needs, then the calls. The start-up tests set their debug
 * flag or fake SDK before adding the AnalyticsManager component, because adding it sets the work
 * off.
 */
using System.Text.Json;
using Beltline.Engine;
using Beltline.Engine.Platform;
using PelkoSDK;
using PelkoSDK.DataModels;
using Zando.Halyx;
using Zando.Halyx.Analytics;
using Zando.Halyx.SceneManagement;
using static PelkoSDK.DataModels.PelkoRequest;

namespace Beltline.Telemetry.Tests.Analytics;

/// <summary>The facade's reports as the SDK queues them: the level reports with their pairs, custom events, prompt and
/// journey events with the current level, and the rules for turning values into custom data.</summary>
public sealed class AnalyticsManagerTests
{
    private static List<EventData> Events() => QueuedRecords.Of<EventData>(RequestType.EVENT);

    /// <summary>
    /// The type decides, not the size: 7 as an int goes through while 3 as a short does not, and
    /// 0.125 as a double does while 2.5 as a decimal does not. What goes through is written as a
    /// JSON string, numbers with a point and enums by name; null counts as unsupported.
    /// </summary>
    public static TheoryData<object?, string> Values => new()
    {
        { 7, """{"v": "7"}""" },
        { -2.5f, """{"v": "-2.5"}""" },
        { true, """{"v": "True"}""" },
        { "shuffle", """{"v": "shuffle"}""" },
        { 0.125, """{"v": "0.125"}""" },
        { 1L << 40, """{"v": "1099511627776"}""" },
        { 'x', """{"v": "x"}""" },
        { Reachability.ViaLocalArea, """{"v": "ViaLocalArea"}""" },
        { default(ValueTuple), """{"v": "()"}""" },
        { null, "{}" },
        { (short)3, "{}" },
        { 2.5m, "{}" },
        { new object(), "{}" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_goes_into_the_custom_data_by_its_type_and_an_unsupported_one_is_left_out_with_the_error_line(object? value, string json)
    {
        using var sdk = QueuedRecords.OfflineSdk();
        AnalyticsManager.CustomEvent("probe", ("v", value));
        var e = Assert.Single(Events());
        Assert.Equal(("probe", json), (e.type, e.custom_data));
        // An expected "{}" doubles as the mark of an unsupported value: the event is still queued,
        // with empty data, and one error line is logged.
        bool supported = json != "{}";
        Assert.Equal(supported ? 0 : 1, sdk.Count(AnalyticsManager.UNSUPPORTED_PARAMETER));
    }

    [Fact]
    public void An_unsupported_value_is_skipped_and_the_rest_are_still_sent_in_order()
    {
        using var sdk = QueuedRecords.OfflineSdk();
        // The price is a decimal, so it is left out with the error line. The level is given twice:
        // the first value, 3, stays and 4 is dropped with a line of its own.
        AnalyticsManager.CustomEvent("booster_purchased", ("booster_name", "Shuffle"), ("price", 40m), ("level", 3), ("level", 4));
        var e = Assert.Single(Events());
        Assert.Equal("""{"booster_name": "Shuffle","level": "3"}""", e.custom_data);
        Assert.Equal(1, sdk.Count(AnalyticsManager.UNSUPPORTED_PARAMETER));
        Assert.Equal(1, sdk.CountStarting("Parameter \"level\" is given twice"));
    }

    [Fact]
    public async Task Quotes_and_backslashes_in_names_and_values_reach_the_collector_as_they_were_given()
    {
        await using var collector = await TestCollector.StartAsync();
        using var sdk = new SdkHarness();
        sdk.Attach(collector.Url);
        sdk.StartAndWaitInit();
        const string name = "say \"hi\" \\ C:\\x\n", key = "we\"ird \\ key";
        AnalyticsManager.CustomEvent("booster_purchased", ("booster_name", name), (key, 3));
        Assert.True(sdk.RunUntil(() => collector.Records("event").Count == 1));
        // The custom data is a string that itself holds JSON, so it is parsed a second time here;
        // a quote or backslash left unescaped by the facade would break this step or change the
        // text.
        var data = JsonSerializer.Deserialize<Dictionary<string, string>>(collector.Records("event")[0].GetProperty("custom_data").GetString()!)!;
        Assert.Equal([("booster_name", name), (key, "3")], data.Select(p => (p.Key, p.Value)));
        // The dashboard reads the booster's name out of the same custom data.
        using var events = JsonDocument.Parse(await new HttpClient().GetStringAsync(collector.Url + "/api/events"));
        Assert.Equal(name, events.RootElement.GetProperty("events").GetProperty("boosters")[0].GetProperty("name").GetString());
    }

    [Fact]
    public void Custom_data_from_no_pairs_is_empty()
    {
        // A null array and an empty one must both give a usable result with no fields.
        Assert.Empty(AnalyticsManager.CreateCustomData(null).fields);
        Assert.Empty(AnalyticsManager.CreateCustomData().fields);
    }

    [Fact]
    public void Events_by_key_carry_their_level_or_their_pairs_and_prompt_and_journey_events_the_current_level()
    {
        using var sdk = QueuedRecords.OfflineSdk();
        PlayerPrefKeys.CurrentLevel = 12;
        AnalyticsManager.CustomEvent("ftue_start");
        // An event given a bare level carries that number alone as its custom data, "5", not a
        // JSON object.
        AnalyticsManager.CustomEvent("level_key", 5);
        AnalyticsManager.LogPromptOfferedEvent("extra_time");
        AnalyticsManager.LogPromptDeclinedEvent("extra_time");
        // The 12.5 given here does not reach the custom data; the "12" expected below is the
        // current level.
        AnalyticsManager.LogJourneyEvent("004", "begin", 12.5);
        // These last three calls queue no event, so the expected list ends with the journey event.
        AnalyticsManager.LogStoreClickedEvent();
        AnalyticsManager.LogRandomSkinUnlockEvent("hat", 3);
        AnalyticsManager.LogMoneyRewardedEvent();
        Assert.Equal(
            [("ftue_start", "{}"), ("level_key", "5"), ("prompt_offered_extra_time", "12"), ("prompt_decline_extra_time", "12"), ("004_journey_begin", "12")],
            Events().Select(e => (e.type, e.custom_data)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_three_reports_of_a_replayed_level_name_the_level_played(bool won)
    {
        using var sdk = QueuedRecords.OfflineSdk();
        // The reached level differs from the current one, so a report that took the wrong one
        // would say 9 instead of 4.
        PlayerPrefKeys.ReachedLevel = 9;
        PlayerPrefKeys.CurrentLevel = 4;
        LevelManager.StartLevel();
        if (won) LevelManager.InitLevelComplete();
        else LevelManager.InitLevelFail();
        var records = QueuedRecords.Of<ProgressionData>(RequestType.PROGRESSION);
        Assert.Equal(won ? ["start", "complete"] : ["start", "fail"], records.Select(r => r.type));
        Assert.All(records, r => Assert.Equal("4", r.level));
        // A win reports the time left and a loss the goals left, both after the move count; they
        // are 0 because no level is actually played here.
        Assert.Equal(won ? """{"move_count": "0","remaining_time": "0"}""" : """{"move_count": "0","goal_count": "0"}""", records[1].custom_data);
        Assert.All(records, r => Assert.Equal(1, r.level_try_count));
    }

    [Fact]
    public void A_level_started_again_after_a_loss_counts_a_second_try_of_the_same_level()
    {
        using var sdk = QueuedRecords.OfflineSdk();
        PlayerPrefKeys.CurrentLevel = 6;
        LevelManager.StartLevel();
        LevelManager.InitLevelFail();
        LevelManager.StartLevel();
        LevelManager.InitLevelComplete();
        // The try count goes up when a level starts, not when it fails: the loss still belongs to
        // try 1, and the second start opens try 2.
        Assert.Equal([("start", "6", 1), ("fail", "6", 1), ("start", "6", 2), ("complete", "6", 2)],
            QueuedRecords.Of<ProgressionData>(RequestType.PROGRESSION).Select(r => (r.type, r.level, r.level_try_count)));
    }

    [Theory]
    [InlineData(true, "development")]
    [InlineData(false, "production")]
    public void The_start_up_routine_sets_the_sdk_environment_from_the_debug_build_flag_before_starting_it(bool debugBuild, string environment)
    {
        using var sdk = QueuedRecords.OfflineSdk();
        SettingsResources.ContentRoot = CollectorEnvironment.ContentRoot;
        GameSettings.IsDebugBuild = debugBuild;
        Assert.False(Pelko.IsInitStarted);
        new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        sdk.Host.Step(2);
        Assert.True(Pelko.IsInitStarted);
        // Assert.All passes on an empty list, so this event makes sure there is a record whose
        // environment can be checked.
        AnalyticsManager.CustomEvent("probe");
        Assert.All(QueuedRecords.Of<EventData>(RequestType.EVENT), e => Assert.Equal(environment, e.environment));
    }

    /// <summary>
    /// Notes its calls in order, so a test can compare them as one string; an unexpected tracking
    /// call would show up there too. Init answers within the call itself, which lets the test check
    /// right after creation without stepping a frame, and IsInitialized keeps its given value even
    /// after Init.
    /// </summary>
    private sealed class FakeSocialSdk(bool initialised, bool starts) : ISocialSdk
    {
        public readonly List<string> Calls = new();
        public bool IsInitialized => initialised;
        public void Init(Action<bool> onDone) { Calls.Add("init"); onDone(starts); }
        public void ActivateApp() => Calls.Add("activate");
        public void SetAdvertiserTracking(bool enabled) => Calls.Add($"tracking {enabled}");
    }

    /// <summary>
    /// An SDK already running is only activated, one that starts is activated after its init, and
    /// one that fails to start is not activated and logs one failure line.
    /// </summary>
    [Theory]
    [InlineData(true, true, "activate", 0)]
    [InlineData(false, true, "init activate", 0)]
    [InlineData(false, false, "init", 1)]
    public void On_creation_the_facade_starts_the_social_network_sdk_or_signals_activation(bool initialised, bool starts, string calls, int failures)
    {
        using var sdk = new SdkHarness();
        var social = new FakeSocialSdk(initialised, starts);
        AnalyticsManager.SocialSdk = social;
        var manager = new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        Assert.Equal(calls, string.Join(' ', social.Calls));
        Assert.Equal(failures, sdk.Count(AnalyticsManager.SOCIAL_SDK_FAILED));
        Assert.Same(sdk.World.Scenes.Persistent, manager.GameObject.Scene);
    }

    [Fact]
    public void The_desktop_social_network_sdk_says_once_that_there_is_none()
    {
        using var sdk = new SdkHarness();
        // Two facades are created to show that the line is not repeated for the second, and that
        // having no social SDK does not count as a failure.
        new GameObject("A").AddComponent<AnalyticsManager>();
        new GameObject("B").AddComponent<AnalyticsManager>();
        Assert.Equal(1, sdk.Count(DesktopSocialSdk.LOG_LINE));
        Assert.Equal(0, sdk.Count(AnalyticsManager.SOCIAL_SDK_FAILED));
    }
}
