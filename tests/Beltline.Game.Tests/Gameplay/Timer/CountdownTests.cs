/*
 * Drives the level clock with simulated frames and checks its label, warning, pulses and the way a
 * level ends. Tests that need a shelf and a customer build a level through the fixture; those
 * about the timer alone attach TimerUI to a new object and call Init. Nothing advances until the
 * host is stepped, so the assertions speak of the frame just run. Handlers on LevelManager's
 * static events copy state at the instant of start, fail or completion, because later work in the
 * same frame can change it.
 */
using System.Globalization;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Game.Tests.Support;
using Zando.Halyx.SceneManagement;
using Zando.Halyx.UI;
using ZandoHalyx.UI.Scripts.IncrementalUI;

namespace Beltline.Game.Tests.Gameplay.Timer;

/// <summary>The countdown: its label, warning and pulses, the time report, the last frames before zero, added time and
/// the two level ends.</summary>
public class CountdownTests
{
    // Unless a test says otherwise, the one customer wants what is not on the shelf, so only the clock ends the level.
    private static LevelFixture Level(float time, params string[][] orders) =>
        LevelFixture.Shelf(time, orders.Length == 0 ? new[] { new[] { "Tuna" } } : orders);

    /// <summary>
    /// Reads the panel's own active flag through the UI manager's instance, so a level has to be
    /// built first.
    /// </summary>
    private static bool Failed => UIManager.Instance!.InGameUI!.failPanel!.ActiveSelf;

    /// <summary>
    /// The label shows the whole seconds of t + 1: 118.99 becomes 119.99 and reads 01:59, while 119
    /// becomes 120 and reads 02:00. Zero therefore still reads 00:01, and it takes a negative time
    /// to read 00:00. Minutes do not roll over into hours, so 6000 s reads 100:01.
    /// </summary>
    [Theory]
    [InlineData(120f, "02:01")]
    [InlineData(119.5f, "02:00")]
    [InlineData(119f, "02:00")]
    [InlineData(118.99f, "01:59")]
    [InlineData(59.5f, "01:00")]
    [InlineData(0.3f, "00:01")]
    [InlineData(-0.01f, "00:00")]
    [InlineData(0f, "00:01")]
    [InlineData(0.999f, "00:01")]
    [InlineData(-0.5f, "00:00")]
    [InlineData(14.2f, "00:15")]
    [InlineData(59.99f, "01:00")]
    [InlineData(60f, "01:01")]
    [InlineData(599f, "10:00")]
    [InlineData(6000f, "100:01")]
    public void The_label_is_minutes_and_seconds_of_the_time_plus_one(float t, string label) => Assert.Equal(label, TimerText.Format(t));

    [Fact]
    public void The_label_starts_one_second_above_the_level_time()
    {
        string? atStart = null;
        var f = Level(120);
        // The handler has to be attached before the first step, since that step raises LevelStart.
        // It sees the full 120 s as 02:01; by the end of the same step some time has been taken
        // off and the label reads 02:00.
        LevelManager.LevelStart += () => atStart = TimerUI.Instance!.Label;
        f.Host.Step();
        Assert.Equal("02:01", atStart);
        Assert.Equal("02:00", f.Timer.Label);
        // From just under 120 s this goes to just under 119 s, which reads 01:59.
        f.Host.StepSeconds(1.05f);
        Assert.Equal("01:59", f.Timer.Label);
    }

    [Fact]
    public void The_warning_starts_at_15_s_and_the_label_pulses_exactly_at_4_3_2_1_and_0()
    {
        var f = Level(17);
        f.Host.Step();
        var label = f.Timer._timerText!.Transform;
        Assert.False(f.Timer.WarningShown);
        // Stepping stops on the first frame at or below 15 s, so the overlay is caught at its
        // starting alpha of 0.4 before it begins to fade.
        Assert.True(f.StepUntil(() => f.Timer.TimeRemaining <= 15f, 3));
        Assert.True(f.Timer.WarningShown);
        Assert.Equal(0.4f, f.Timer._failPanel!.Color.A, 2);
        f.Host.StepSeconds(0.25f);
        Assert.True(f.Timer._failPanel!.Color.A < 0.25f);

        var pulsesAt = new List<string>();
        bool wasUp = false;
        // The frame limit, 30 s at 60 frames per second, keeps a clock that does not stop from
        // hanging the test.
        while (f.Timer.timerIsRunning && f.Host.World.Time.FrameCount < 60 * 30)
        {
            f.Host.Step();
            bool up = label.LocalScale.X > 1.001f;
            // A pulse is noted on the frame where the scale first rises above rest, so one that
            // lasts several frames is listed once. The label at that moment tells which second
            // caused it.
            if (up && !wasUp) pulsesAt.Add(f.Timer.Label);
            wasUp = up;
        }
        Assert.Equal(new[] { "00:04", "00:03", "00:02", "00:01", "00:00" }, pulsesAt);
    }

    // With quarter-second frames: 0.6 s goes 0.35, 0.1, -0.15; 0.5 s goes 0.25, 0 (exactly zero still reads 00:01).
    [Theory]
    [InlineData(0.6f, "00:00")]
    [InlineData(0.5f, "00:01")]
    public void The_frame_that_reaches_zero_still_writes_the_label_and_the_fail_follows_on_the_next_frame(float time, string lastLabel)
    {
        var f = Level(time);
        // Set before the first step, so that step already takes a quarter second: 0.6 becomes 0.35
        // here.
        f.Host.FrameTime = 0.25f;
        f.Host.Step();
        Assert.True(f.StepUntil(() => f.Timer.TimeRemaining <= 0, 2));
        Assert.Equal(lastLabel, f.Timer.Label);
        Assert.False(Failed);
        Assert.True(f.Timer.timerIsRunning);
        // Expiry is acted on one frame after the time runs out. That frame also replaces an
        // overshoot such as -0.15 with exactly 0 and stops the clock.
        f.Host.Step();
        Assert.True(Failed);
        Assert.Equal(0f, f.Timer.TimeRemaining);
        Assert.False(f.Timer.timerIsRunning);
    }

    [Theory]
    [InlineData(70f, "70")]
    [InlineData(1.5f, "1.5")]
    [InlineData(2.75f, "2.75")]
    [InlineData(59.999f, "60")]
    [InlineData(1234.5f, "1234.5")]
    [InlineData(0.004f, "0")]
    public void The_time_report_has_at_most_two_decimals_and_a_point_in_any_culture(float time, string text)
    {
        var culture = CultureInfo.CurrentCulture;
        // German formatting uses a decimal comma, so a report that followed the current culture
        // would give 1,5 instead of 1.5. The finally block puts the old culture back for whatever
        // runs next on this thread.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            _ = new HeadlessHost();
            var timer = new GameObject("Timer").AddComponent<TimerUI>();
            timer.Init(time);
            Assert.Equal(text, timer.GetTime());
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Added_time_pauses_during_the_icon_flight_then_resumes_with_the_warning_gone()
    {
        var f = Level(12);
        f.Host.Step();
        Assert.True(f.StepUntil(() => f.Timer.TimeRemaining <= 10f, 3));
        Assert.True(f.Timer.WarningShown);
        float before = f.Timer.TimeRemaining;
        f.Timer.AddedTime();
        Assert.False(f.Timer.WarningShown);
        // The clock is still paused after 0.45 s and must run within a further 0.2 s, which
        // brackets the length of the flight.
        f.Host.StepSeconds(0.45f);
        Assert.False(f.Timer.timerIsRunning);
        Assert.Equal(before + 60f, f.Timer.TimeRemaining, 3);
        Assert.True(f.StepUntil(() => f.Timer.timerIsRunning, 0.2f));
        Assert.Equal(TimerText.Format(before + 60f), f.Timer.Label);
        // The warning test stopped within a frame of 10 s, so 60 more gives slightly under 70, and
        // adding one second for the label gives 01:10.
        Assert.Equal("01:10", f.Timer.Label);
        Assert.False(f.Timer.WarningShown);
    }

    /// <summary>
    /// tempSeconds holds the lowest second already pulsed and added time does not raise it.
    /// Starting from 6 s, 4 and 3 pulse before the time is added; on the second way down these stay
    /// silent and the pulses go on with 2, 1 and 0.
    /// </summary>
    [Fact]
    public void After_added_time_the_warning_starts_again_but_pulses_only_below_the_lowest_second_already_pulsed()
    {
        var f = Level(6);
        f.Host.Step();
        var pulses = new List<string>();
        float seen = f.Timer.tempSeconds;
        // A drop in tempSeconds since the last look means a new pulse. It is called from inside
        // the stepping conditions, so it samples the timer as the frames go by.
        void Watch()
        {
            if (f.Timer.tempSeconds < seen) pulses.Add(f.Timer.Label);
            seen = f.Timer.tempSeconds;
        }
        Assert.True(f.StepUntil(() => { Watch(); return f.Timer.TimeRemaining <= 2.5f; }, 5));
        Assert.Equal(new[] { "00:04", "00:03" }, pulses);

        f.Timer.AddedTime();
        Assert.False(f.Timer.WarningShown);
        // Coarse frames pass quickly through the long stretch above 20 s. The fine step is
        // restored afterwards because the warning has to be caught within 0.05 s of the 15 s mark.
        f.Host.FrameTime = 0.25f;
        Assert.True(f.StepUntil(() => f.Timer.TimeRemaining <= 20f, 60));
        f.Host.FrameTime = 1f / 60f;
        Assert.True(f.StepUntil(() => f.Timer.WarningShown, 6));
        Assert.InRange(f.Timer.TimeRemaining, 14.95f, 15f);
        Assert.Equal(0.4f, f.Timer._failPanel!.Color.A, 2);

        pulses.Clear();
        Assert.True(f.StepUntil(() => { Watch(); return Failed; }, 20));
        Assert.Equal(new[] { "00:02", "00:01", "00:00" }, pulses);
    }

    [Fact]
    public void Without_a_clock_icon_added_time_still_pauses_for_the_flight_and_then_resumes()
    {
        var host = new HeadlessHost();
        var timer = new GameObject("Timer").AddComponent<TimerUI>();
        timer.Init(20);
        host.Step(3);
        timer.AddedTime();
        float paused = timer.TimeRemaining;
        Assert.False(timer.timerIsRunning);
        host.StepSeconds(0.4f);
        // Exact equality holds because a paused clock subtracts nothing.
        Assert.Equal(paused, timer.TimeRemaining);
        host.StepSeconds(0.2f);
        Assert.True(timer.timerIsRunning);
        // The running flag alone would not show that time is being counted again, so a few more
        // frames must lower it.
        host.Step(10);
        Assert.True(timer.TimeRemaining < paused);
    }

    // The level's end hides the row of cards by scaling their holder to nothing.
    private static bool CardsShown => !IncrementalManager.Instance!.IsClosed;

    [Fact]
    public void Reaching_zero_fails_the_level_with_input_off()
    {
        var f = Level(1.5f);
        f.Host.Step();
        f.WaitForInput();
        Assert.True(f.StepUntil(() => UIManager.Instance!.isContinueOrFailed, 3), "the level never failed");
        Assert.False(f.Input.isPlayable);
        Assert.True(UIManager.Instance!.InGameUI!.failPanel!.ActiveInHierarchy);
        Assert.False(UIManager.Instance!.InGameUI!.successPanel!.ActiveInHierarchy);
        Assert.Contains("Fail", f.World.Audio.Played);
        // The label keeps what was written on the frame that went below zero. The time itself has
        // since been set to 0, which would format as 00:01.
        Assert.Equal("00:00", f.Timer.Label);
        Assert.Equal("0", f.Timer.GetTime());
        Assert.False(f.Timer.WarningShown);
    }

    [Fact]
    public void A_fail_hides_the_cards_plays_the_sound_and_locks_input_before_the_fail_panel()
    {
        var f = Level(1.2f);
        f.WaitForInput();
        Assert.True(CardsShown);
        (bool Sound, bool Input, bool Card)? atFail = null;
        // The flags are read inside the event, so they show what was already done when the fail
        // was announced. The tuple stays null, and the comparison fails, if the event is not
        // raised.
        LevelManager.LevelFail += () => atFail = (f.World.Audio.Played.Contains("Fail"), f.Input.isPlayable, CardsShown);
        Assert.True(f.StepUntil(() => Failed, 2));
        Assert.Equal((true, false, false), atFail);
    }

    [Fact]
    public void A_success_hides_the_cards_before_the_success_panel_then_ends_the_timer_and_its_warning()
    {
        // Five seconds is already below the 15 s mark, so the warning is up from the start and its
        // removal can be checked at the end.
        var f = Level(5, new[] { "Cola" });
        f.WaitForInput();
        Assert.True(f.Timer.WarningShown);
        Assert.True(CardsShown);
        (bool Card, bool TimerRunning)? atComplete = null;
        LevelManager.LevelComplete += () => atComplete = (CardsShown, f.Timer.timerIsRunning);
        f.ItemAt(0, 0).OnRelease(true);
        Assert.True(f.StepUntil(() => UIManager.Instance!.isContinueOrFailed, 2));
        // At completion the cards are already gone but the clock still runs; it is stopped
        // afterwards.
        Assert.Equal((false, true), atComplete);
        Assert.False(f.Timer.timerIsRunning);
        Assert.False(f.Timer.WarningShown);
        Assert.True(f.Input.isPlayable);

        float left = f.Timer.TimeRemaining;
        // Adding time after the level has ended must do nothing. The 0.6 s wait outlasts the
        // flight pause, so a clock that resumed would be noticed.
        f.Timer.AddedTime();
        f.Host.StepSeconds(0.6f);
        Assert.Equal(left, f.Timer.TimeRemaining);
        Assert.False(f.Timer.timerIsRunning);
    }

    [Fact]
    public void A_landing_that_completes_the_last_order_after_the_fail_ends_the_timer_but_keeps_the_fail_panel()
    {
        var f = Level(1.0f, new[] { "Cola" });
        f.WaitForInput();
        bool completed = false;
        LevelManager.LevelComplete += () => completed = true;
        // Releasing the item directly starts its flight without a swipe, late enough for the
        // one-second clock to run out before it lands.
        f.ItemAt(0, 0).OnRelease(true);
        Assert.True(f.StepUntil(() => Failed, 1), "the level did not fail while the cola flew");
        var customer = f.Customers.Characters[0];
        Assert.False(customer.IsClosed);
        // The fail has already shrunk the card holder to nothing. Restoring its scale lets the
        // later check prove that the landing hides the cards by itself.
        IncrementalManager.Instance!.Transform.LocalScale = System.Numerics.Vector3.One;
        Assert.True(f.StepUntil(() => customer.IsClosed, 1), "the cola never landed");

        Assert.True(Failed);
        Assert.False(UIManager.Instance!.InGameUI!.successPanel!.ActiveSelf);
        Assert.False(completed);
        Assert.False(CardsShown);
        Assert.False(f.Timer.timerIsRunning);
        Assert.False(f.Timer.WarningShown);
        f.Timer.AddedTime();
        // Forty frames outlast the flight pause, so time added after the fail would show up here.
        f.Host.Step(40);
        Assert.Equal(0f, f.Timer.TimeRemaining);
    }
}
