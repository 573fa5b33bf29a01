/*
 * Checks the level countdown by stepping a headless game frame by frame and reading the timer's
 * state and label between steps. Most tests build a small level through one helper, with a start
 * time chosen just above the threshold of interest, then step until the remaining time crosses it.
 * The UI and timer are reached through static instances as well as through the fixture.
 */
using _Main.Scripts.Managers;
using Beltline.Game.Tests.Support;
using Zando.Halyx.UI;

namespace Beltline.Game.Tests;

/// <summary>The countdown's label, warning, pulses, added time and the fail at zero.</summary>
public class TimerTests
{
    /// <summary>
    /// Steps one frame after building, so the level start has already run when the caller gets the
    /// fixture.
    /// </summary>
    private static LevelFixture Level(float time)
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola B .", ". B ." }, time, new[] { "Tuna" }));
        f.Host.Step();
        return f;
    }

    /// <summary>
    /// The label is the whole part of the time plus one, so an exact 119 gives 120 s, "02:00",
    /// while 118.99 gives 119 s, "01:59". Below zero it stays at "00:00".
    /// </summary>
    [Theory]
    [InlineData(120f, "02:01")]
    [InlineData(119.5f, "02:00")]
    [InlineData(119f, "02:00")]
    [InlineData(118.99f, "01:59")]
    [InlineData(59.5f, "01:00")]
    [InlineData(0.3f, "00:01")]
    [InlineData(-0.01f, "00:00")]
    public void The_label_shows_whole_seconds_rounded_up(float t, string label) => Assert.Equal(label, TimerText.Format(t));

    [Fact]
    public void The_label_starts_one_second_above_the_level_time()
    {
        string? atStart = null;
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola B .", ". B ." }, 120, new[] { "Tuna" }));
        // Subscribed before the first step because that step raises the event; the label read
        // inside it is for the full 120 s, before any countdown.
        Zando.Halyx.SceneManagement.LevelManager.LevelStart += () => atStart = TimerUI.Instance!.Label;
        f.Host.Step();
        Assert.Equal("02:01", atStart);
        Assert.Equal("02:00", f.Timer.Label);
        f.Host.StepSeconds(1.05f);
        Assert.Equal("01:59", f.Timer.Label);
    }

    [Fact]
    public void The_warning_starts_at_15_s_and_the_label_pulses_exactly_at_4_3_2_1_and_0()
    {
        var f = Level(17);
        var label = f.Timer._timerText!.Transform;
        Assert.False(f.Timer.WarningShown);
        Assert.True(f.StepUntil(() => f.Timer.TimeRemaining <= 15f, 3));
        Assert.True(f.Timer.WarningShown);
        Assert.Equal(0.4f, f.Timer._failPanel!.Color.A, 2);
        f.Host.StepSeconds(0.25f);
        Assert.True(f.Timer._failPanel!.Color.A < 0.25f);

        var pulsesAt = new List<string>();
        bool wasUp = false;
        // The frame limit ends the loop if the timer never stops. The condition is read before the
        // step, so the frame that stops the clock is still sampled.
        while (f.Timer.timerIsRunning && f.Host.World.Time.FrameCount < 60 * 30)
        {
            f.Host.Step();
            bool up = label.LocalScale.X > 1.001f;
            // Records only the frame where the scale first rises, so a pulse lasting several
            // frames counts once.
            if (up && !wasUp) pulsesAt.Add(f.Timer.Label);
            wasUp = up;
        }
        Assert.Equal(new[] { "00:04", "00:03", "00:02", "00:01", "00:00" }, pulsesAt);
    }

    [Fact]
    public void Reaching_zero_fails_the_level_with_input_off()
    {
        var f = Level(1.5f);
        f.WaitForInput();
        Assert.True(f.StepUntil(() => UIManager.Instance!.isContinueOrFailed, 3), "the level never failed");
        Assert.False(f.Input.isPlayable);
        Assert.True(UIManager.Instance!.InGameUI!.failPanel!.ActiveInHierarchy);
        Assert.False(UIManager.Instance!.InGameUI!.successPanel!.ActiveInHierarchy);
        Assert.Contains("Fail", f.World.Audio.Played);
        Assert.Equal("00:00", f.Timer.Label);
        Assert.Equal("0", f.Timer.GetTime());
        Assert.False(f.Timer.WarningShown);
    }

    [Fact]
    public void Added_time_pauses_during_the_icon_flight_then_resumes_with_the_warning_gone()
    {
        var f = Level(12);
        Assert.True(f.StepUntil(() => f.Timer.TimeRemaining <= 10f, 3));
        Assert.True(f.Timer.WarningShown);
        float before = f.Timer.TimeRemaining;
        f.Timer.AddedTime();
        Assert.False(f.Timer.WarningShown);
        f.Host.StepSeconds(0.45f);
        Assert.False(f.Timer.timerIsRunning);
        // The minute is already added while the clock stands still, which is why the sum still
        // matches after 0.45 s.
        Assert.Equal(before + 60f, f.Timer.TimeRemaining, 3);
        Assert.True(f.StepUntil(() => f.Timer.timerIsRunning, 0.2f));
        Assert.Equal(TimerText.Format(before + 60f), f.Timer.Label);
        // The clock was stopped just under 10 s, so the sum is just under 70 and shows as 70 s.
        Assert.Equal("01:10", f.Timer.Label);
        Assert.False(f.Timer.WarningShown);
    }
}
