/*
 * Presses the buttons of the QA panel through simulated input in a debug run of level 2, then
 * reads the player's money or the world's time scale. Level starts the run and steps it until the
 * panel can be used.
 */
using Beltline.Engine;
using Beltline.Engine.Prefs;
using Beltline.Engine.UI;
using Beltline.Game.Tests.Support;
using Zando.Halyx.DebugTools;
using Zando.Halyx.Economy;

namespace Beltline.Game.Tests.Debug;

/// <summary>The QA panel of a level in a debug build: coins by tap and by hold, and the time-scale cycle.</summary>
public class QAButtonTests
{
    private static GameRun Level()
    {
        var run = new GameRun(new LaunchOptions { Level = 2, Debug = true, ContentRoot = GameRun.ContentRoot }, new MemoryPreferenceStore());
        Assert.True(run.StepUntilLevel());
        run.Host.Step(2);
        return run;
    }

    private static System.Numerics.Vector2 Centre(Component c) => ((RectTransform)c.Transform).ScreenRect.Center;

    /// <summary>
    /// The 1.9 s hold pays at 0.8, 1.1, 1.4 and 1.7 s: 10,000, 15,848, 25,118 and 39,810, each
    /// about 1.585 times the one before. With the 10,000 that a tap also gives, the total is
    /// 100,776.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 10_000f)] // a tap shorter than 0.8 s
    [InlineData(1.9f, 10_000f + 10_000f + 15_848f + 25_118f + 39_810f)] // held: more every 0.3 s from 0.8 s on
    public void The_money_button_gives_coins_by_tap_and_more_while_held_and_the_level_goes_on(float seconds, float coins)
    {
        var run = Level();
        var level = _Main.Scripts.Managers.LevelController.Instance;
        var button = QAPanel.Instance!.QAMoneyButton!;
        var at = Centre(button);
        run.Host.Input.Hold(at, (int)(seconds * 60)).Release(at);
        // Steps through the whole hold and one second more, so a payment that went on after the
        // release would break the exact sum.
        run.Host.Step((int)(seconds * 60) + 60);
        Assert.Equal(coins, GameEconomy.PlayerMoney);
        // The same controller instance shows that the coins were added without the level being
        // loaded again.
        Assert.Same(level, _Main.Scripts.Managers.LevelController.Instance);
    }

    [Theory]
    [InlineData(1, 1.5f, "Time Scale x1.5")]
    [InlineData(2, 2f, "Time Scale x2")]
    [InlineData(3, 1f, "Time Scale x1")]
    [InlineData(4, 1.5f, "Time Scale x1.5")]
    public void The_time_scale_button_cycles_one_and_a_half_two_and_one(int clicks, float scale, string label)
    {
        var run = Level();
        var button = QAPanel.Instance!.QATimeScaleButton!;
        Assert.Equal("Time Scale x1", button.timeScaleTmp!.Content);
        for (int i = 0; i < clicks; i++) run.Click(button.timeScaleButton);
        Assert.Equal((scale, label), (run.Host.World.Time.Scale, button.timeScaleTmp.Content));
    }
}
