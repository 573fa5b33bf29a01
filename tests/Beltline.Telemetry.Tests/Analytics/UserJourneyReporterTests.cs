using _Main.Scripts.Utilities;
using Beltline.Engine;
using PelkoSDK.DataModels;
using Zando.Halyx;
using Zando.Halyx.Ads;
using Zando.Halyx.Analytics;
using static PelkoSDK.DataModels.PelkoRequest;

namespace Beltline.Telemetry.Tests.Analytics;

/// <summary>Journeys of 60, 60 and 90 s of focused play: their events, the stored report across restarts, the
/// interstitial at each end from the second on, rewarded videos and focus changes.</summary>
public sealed class UserJourneyReporterTests
{
    /// <summary>A reporter on its own object (and the ad facade when asked), set up from a stored report; it keeps the
    /// journey events with the real time they were reported at, counted from set-up.</summary>
    private sealed class Journeys : IDisposable
    {
        private const string Prefix = "Analytics event: ";
        public SdkHarness Sdk { get; } = QueuedRecords.OfflineSdk();
        public UserJourneyReporter Reporter { get; }
        public List<(double At, string Name)> Events { get; } = new();
        private readonly Action<string, string, LogKind> _onLog;
        private readonly double _start;

        public Journeys(string storedReport = "", bool adFacade = false)
        {
            Sdk.Host.FrameTime = 0.1f;
            if (storedReport.Length > 0) UserJourneyReporter.UserJourneyLatestReport = storedReport;
            Reporter = new GameObject("AnalyticsManager").AddComponent<UserJourneyReporter>();
            if (adFacade) RWManager.Create();
            _start = Now;
            _onLog = (text, _, _) =>
            {
                if (!text.StartsWith(Prefix, StringComparison.Ordinal)) return;
                string name = text[Prefix.Length..];
                Events.Add((Math.Round(Now - _start, 1), name[..name.IndexOf(' ')]));
            };
            Log.MessageLogged += _onLog;
            Reporter.Setup();
        }

        public double Now => Sdk.World.Time.RealTimeDouble;
        public void Run(double seconds) => Sdk.Host.Step((int)Math.Round(seconds / Sdk.Host.FrameTime));

        public void Dispose()
        {
            Log.MessageLogged -= _onLog;
            Sdk.Dispose();
        }
    }

    [Fact]
    public void A_first_run_reports_journey_one_then_two_then_asks_for_an_interstitial_before_three()
    {
        using var j = new Journeys(adFacade: true);
        PlayerPrefKeys.CurrentLevel = 12;
        j.Run(59.9);
        Assert.Equal([(0.0, "001_journey_begin")], j.Events);
        Assert.Equal("Journey_1_Started", UserJourneyReporter.UserJourneyLatestReport);
        j.Run(65);
        Assert.Equal(
            [(0.0, "001_journey_begin"), (60.0, "001_journey_completed"), (60.1, "002_journey_begin"),
             (120.1, "002_journey_completed"), (120.2, "003_journey_begin")],
            j.Events);
        Assert.Equal(1, j.Sdk.Count("-----> Trying Show Inter"));
        Assert.Equal("Journey_3_Started", UserJourneyReporter.UserJourneyLatestReport);
        Assert.Equal(3, UserJourneyReporter.JourneyLevel);
        // Each journey event carries the level the player is on.
        Assert.All(QueuedRecords.Of<EventData>(RequestType.EVENT).Skip(1), e => Assert.Equal("12", e.custom_data));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(12)]
    public void Every_journey_from_the_third_on_lasts_90_seconds(int journey)
    {
        using var j = new Journeys($"Journey_{journey - 1}_Completed");
        j.Run(91);
        string n = journey.ToString("000");
        // Without an interstitial the next journey waits one more frame: the one in which an interstitial would close.
        Assert.Equal([(0.0, n + "_journey_begin"), (90.0, n + "_journey_completed"), (90.2, (journey + 1).ToString("000") + "_journey_begin")], j.Events);
    }

    [Theory]
    [InlineData("Journey_3_Started", 90.0, "003_journey_completed")] // interrupted: runs again from 0, no new begin
    [InlineData("Journey_1_Started", 60.0, "001_journey_completed")]
    [InlineData("Journey_4_Completed", 0.0, "005_journey_begin")]
    [InlineData("Journey_0_Completed", 0.0, "002_journey_begin")] // the number is at least 1
    [InlineData("edited by hand", 0.0, "002_journey_begin")] // read as a completed journey 1
    public void A_restart_picks_up_the_journey_the_stored_report_names(string stored, double at, string first)
    {
        using var j = new Journeys(stored);
        j.Run(90.05);
        Assert.Equal((at, first), j.Events[0]);
    }

    [Theory]
    [InlineData(1, 50, 50, 10)]
    [InlineData(2, 50, 0, 60)]
    [InlineData(3, 50, 30, 60)]
    [InlineData(3, 20, 20, 70)]
    public void A_rewarded_video_leaves_at_least_the_journeys_delay_before_its_end(int journey, int rewardAt, int countAfter, int endsAfter)
    {
        using var j = new Journeys(journey == 1 ? "" : $"Journey_{journey - 1}_Completed", adFacade: true);
        RWConfig.IsDebugAdsEnable = true; // the video is granted at once
        var rewarded = RWManager.Instance!.RewardedVideoHandler!;
        RWManager.Instance.rwStatusHandler!.RwStatus = RWStatus.Available;
        bool rewardedCalled = false;
        rewarded.OnSuccess(() => rewardedCalled = true);
        j.Run(rewardAt);
        Assert.Equal(rewardAt, j.Reporter.elapsedTime);
        rewarded.ShowRewarded("extra_time");
        Assert.True(rewardedCalled);
        Assert.Equal(countAfter, j.Reporter.elapsedTime);
        j.Run(endsAfter + 0.05);
        Assert.Equal((rewardAt + endsAfter, journey.ToString("000") + "_journey_completed"), j.Events[1]);
    }

    [Fact]
    public void Focus_loss_stops_the_count_and_focus_gain_resumes_it_where_it_stopped()
    {
        using var j = new Journeys();
        j.Run(40);
        j.Sdk.World.SetFocus(false);
        j.Run(100);
        Assert.Equal(40, j.Reporter.elapsedTime);
        Assert.Single(j.Events);
        j.Sdk.World.SetFocus(true);
        j.Run(20.05);
        Assert.Equal((160.0, "001_journey_completed"), j.Events[1]);
    }

    [Fact]
    public void The_measured_journey_time_leaves_out_pauses_and_starts_over_when_read()
    {
        using var j = new Journeys();
        var now = new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);
        TimeUtilities.Clock = () => now;
        j.Reporter.PlayTimer();
        now = now.AddSeconds(5);
        j.Reporter.PauseTimer();
        now = now.AddSeconds(100);
        j.Reporter.PlayTimer();
        now = now.AddSeconds(3);
        Assert.Equal(8, UserJourneyReporter.GetUserJourneyDuration(), 6);
        Assert.Equal(0, UserJourneyReporter.GetUserJourneyDuration(), 6);
    }

    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(false, false, true, false)] // ads off
    [InlineData(true, true, true, false)] // debug ads skip interstitials
    [InlineData(true, false, false, false)] // no ad facade in the game: the journey goes on all the same
    public void The_next_journey_begins_after_an_interstitial_or_at_once_without_one(bool adsOn, bool debugAds, bool adFacade, bool shown)
    {
        using var j = new Journeys("Journey_1_Completed", adFacade);
        RWConfig.IsAdsEnable = adsOn;
        RWConfig.IsDebugAdsEnable = debugAds;
        j.Sdk.World.Time.Scale = 2f; // as the QA time-scale button leaves it
        j.Run(60.2);
        Assert.Equal([(0.0, "002_journey_begin"), (60.0, "002_journey_completed"), (shown ? 60.1 : 60.2, "003_journey_begin")], j.Events);
        Assert.Equal(shown ? 1 : 0, j.Sdk.Count("-----> Show Inter"));
        Assert.Equal(shown ? 1f : 2f, j.Sdk.World.Time.Scale);
        Assert.True(j.Reporter.isCorRunning);
    }
}
