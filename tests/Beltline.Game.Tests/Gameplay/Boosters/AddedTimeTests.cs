/*
 * Runs the extra-time booster on a one-item level, once during play and once after the level has
 * ended. Each test switches input off by hand first, so finding it on again right after the call
 * shows that the booster itself restored it.
 */
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Gameplay.Boosters;

/// <summary>The extra-time booster gives input back at once and asks the timer for its minute.</summary>
public class AddedTimeTests
{
    [Fact]
    public void It_gives_input_back_and_the_clock_shows_a_minute_more_once_the_icon_lands()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola B ." }, 30, new[] { "Milk" }));
        f.WaitForInput();
        f.Input.isPlayable = false;
        float before = f.Timer.TimeRemaining;
        f.Refs.BoosterManager!.AddedTime();
        Assert.True(f.Input.isPlayable);
        Assert.Equal(before + 60f, f.Timer.TimeRemaining, 3);
        Assert.False(f.Timer.timerIsRunning);
        f.Host.StepSeconds(0.55f);
        Assert.True(f.Timer.timerIsRunning);
        // Just under 30 s were left, so 60 more make just under 90 s, which the label shows as one
        // minute and some seconds.
        Assert.StartsWith("01:", f.Timer.Label);
    }

    [Fact]
    public void After_the_level_has_ended_input_still_comes_back_and_the_time_stays()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola B ." }, 30, new[] { "Cola" }));
        f.WaitForInput();
        // The only order is one Cola, so delivering it ends the level.
        f.ItemAt(0, 0).OnRelease(true);
        Assert.True(f.StepUntil(() => f.Refs.UIManager!.isContinueOrFailed, 2));
        float left = f.Timer.TimeRemaining;
        f.Input.isPlayable = false;
        f.Refs.BoosterManager!.AddedTime();
        Assert.True(f.Input.isPlayable);
        Assert.Equal(left, f.Timer.TimeRemaining);
    }
}
