/*
 * Drives RewardedVideoHandler and its status handler by hand, with the test playing the part of
 * the ad network: it sets the status, reports the video as opened and reports the outcome.
 * AdFixture supplies the world, the ad object and the journey reporter, and its frames last 0.1 s,
 * so ten steps make a second. Callbacks have to be registered after the status is set and before
 * ShowRewarded is called.
 */
using Beltline.Engine;
using Zando.Halyx.Ads;

namespace Beltline.Game.Tests.Monetization.Ads;

/// <summary>Rewarded requests: callbacks kept only while a video is ready, debug ads granting at once, a request
/// during a video ignored, and an opened video stopping the game and the journey until it ends.</summary>
public class RewardedVideoTests
{
    [Theory]
    [InlineData(RWStatus.Available, true, "success")]
    [InlineData(RWStatus.Unavailable, true, "")] // the callback was never kept
    [InlineData(RWStatus.Available, false, "")] // no network to answer: nothing is called
    public void A_request_with_debug_ads_succeeds_before_it_returns(RWStatus status, bool debugAds, string called)
    {
        using var f = new AdFixture();
        RWConfig.IsDebugAdsEnable = debugAds;
        // Comes before the callbacks are registered, because the status at that moment decides
        // whether they are kept.
        f.Status.RwStatus = status;
        var calls = new List<string>();
        var chained = f.Rewarded.OnSuccess(() => calls.Add("success")).OnFail(() => calls.Add("fail")).OnSkip(() => calls.Add("skip"));
        Assert.Same(f.Rewarded, chained);
        f.Rewarded.ShowRewarded("extra_time");
        Assert.Equal(called, string.Join(' ', calls));
        // The event name is recorded in all three cases, even when no callback runs.
        Assert.Equal("extra_time", f.Rewarded.EventID);
    }

    [Fact]
    public void A_request_while_a_video_is_watched_is_ignored()
    {
        using var f = new AdFixture();
        RWConfig.IsDebugAdsEnable = true;
        f.Status.RwStatus = RWStatus.Available;
        int successes = 0;
        f.Rewarded.OnSuccess(() => successes++);
        f.Rewarded.ShowRewarded("first");
        f.Status.RwStatus = RWStatus.Watching;
        f.Rewarded.ShowRewarded("second");
        // The second request neither replaces the event name nor calls the success callback again.
        Assert.Equal(("first", 1), (f.Rewarded.EventID, successes));
    }

    [Fact]
    public void Resetting_the_check_marks_videos_unavailable_once_and_forgets_the_request()
    {
        using var f = new AdFixture();
        var seen = new List<RWStatus>();
        f.Status.OnRwStatusChange = seen.Add;
        f.Status.RwStatus = RWStatus.Available;
        // Setting the same status again must not raise a second change, so seen holds Available
        // only once.
        f.Status.RwStatus = RWStatus.Available;
        int successes = 0;
        f.Rewarded.OnSuccess(() => successes++);
        // Debug ads are off in a fresh store, so this request stays open and there is something
        // for the reset to forget.
        f.Rewarded.ShowRewarded("offer");
        f.Rewarded.ResetRwCheck();
        f.Rewarded.ResetRwCheck();
        // A success that arrives after the reset finds no callback, so the count stays at 0.
        f.Rewarded.RwSuccess();
        Assert.Equal([RWStatus.Available, RWStatus.Unavailable], seen);
        Assert.Equal(("", 0), (f.Rewarded.EventID, successes));
    }

    [Fact]
    public void The_status_poll_makes_a_video_ready_within_a_tenth_of_a_second_and_keeps_it_so()
    {
        using var f = new AdFixture();
        var seen = new List<RWStatus>();
        f.Status.OnRwStatusChange = seen.Add;
        f.Status.Setup();
        Assert.Equal(RWStatus.Unavailable, f.Status.RwStatus);
        f.Host.Step();
        Assert.Equal(RWStatus.Available, f.Status.RwStatus);
        f.Status.RwStatus = RWStatus.Watching;
        // One frame is a full poll interval, and the poll overwrites even Watching with Available.
        f.Host.Step();
        Assert.Equal([RWStatus.Available, RWStatus.Watching, RWStatus.Available], seen);
    }

    [Theory]
    [InlineData("success")] // journey 1 keeps its count after a reward: its delay is 0
    [InlineData("fail")]
    [InlineData("skip")]
    public void An_opened_video_stops_the_game_and_the_journey_until_it_ends(string outcome)
    {
        using var f = new AdFixture();
        f.Host.Step(100); // ten seconds into journey 1
        f.Rewarded.OnRewardedVideoOpened();
        Assert.Equal(0f, Time.Scale);
        Assert.False(f.Journey.isCorRunning);
        // Ten more seconds of frames pass with the time scale at 0, and the journey must still
        // read 10.
        f.Host.Step(100);
        Assert.Equal(10, f.Journey.elapsedTime);
        switch (outcome)
        {
            case "success": f.Rewarded.RwSuccess(); break;
            case "fail": f.Rewarded.RwFail(); break;
            default: f.Rewarded.RwSkip(); break;
        }
        Assert.Equal(1f, Time.Scale);
        Assert.True(f.Journey.isCorRunning);
        // One second of frames takes the count from 10 to 11, which shows that it carries on and
        // does not restart.
        f.Host.Step(10);
        Assert.Equal(11, f.Journey.elapsedTime);
    }
}
