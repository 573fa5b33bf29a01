/*
 * Starts whole game runs on level 2 with the debug option on or off and looks in the world for the
 * tools that depend on it. The second test reads the warning's layout, dismisses it through its
 * own button and makes sure it does not come back.
 */
using Beltline.Engine.Prefs;
using Beltline.Engine.UI;
using Beltline.Game.Tests.Support;
using Zando.Halyx.DebugTools;

namespace Beltline.Game.Tests.Debug;

/// <summary>Only a debug build (the settings' flag or --debug) shows the warning, the console label, the console, the
/// frame-rate counter, the creative toggle and the levels' QA buttons.</summary>
public class DebugBuildTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_debug_tools_come_only_with_a_debug_build(bool debug)
    {
        var run = new GameRun(new LaunchOptions { Level = 2, Debug = debug, ContentRoot = GameRun.ContentRoot }, new MemoryPreferenceStore());
        Assert.True(run.StepUntilLevel());
        run.Host.Step(2);
        var world = run.Host.World;
        var mode = world.FindObjectOfType<TestDebugMode>()!;
        Assert.Equal(debug, mode.isDebugMode);
        Assert.Equal(debug, mode.Warning is not null);
        Assert.Equal(debug, world.FindObject("DebugButtonActivate") is not null);
        Assert.Equal(debug, world.FindObjectOfType<DebugConsole>() is not null);
        Assert.Equal(debug, world.FindObjectOfType<FPSCounter>() is not null);
        Assert.Equal(debug, world.FindObjectOfType<CreativeToggle>() is not null);
        // The pattern is false when the panel is missing, when it has no button and when the
        // button is inactive, so each of these counts as not shown in a plain build.
        Assert.Equal(debug, QAPanel.Instance?.QAMoneyButton is { GameObject.ActiveSelf: true });
    }

    [Fact]
    public void The_warning_spans_the_screen_middle_and_once_understood_stays_away()
    {
        var run = new GameRun(new LaunchOptions { Level = 2, Debug = true, ContentRoot = GameRun.ContentRoot }, new MemoryPreferenceStore());
        run.Host.Step();
        var mode = run.Host.World.FindObjectOfType<TestDebugMode>()!;
        // The box is centred on 355 + 125 = 480, half of a 960-high screen. The button runs from
        // -30 to 570, which is 30 past each edge of a 540-wide one.
        Assert.Equal((0, 355, 540, 250), mode.boxRect);
        Assert.Equal((-30, 630, 600, 200), mode.buttonRect);
        var warning = mode.Warning!;
        Assert.Equal(TestDebugMode.WARNING, warning.GetComponentInChildren<Text>()!.Content);
        run.Click(warning.GetComponentInChildren<Button>());
        Assert.True(mode.isUnderstood);
        Assert.Null(mode.Warning);
        // Switching the component off and on runs its enable path again, where only the remembered
        // isUnderstood keeps the warning from being shown a second time.
        mode.Enabled = false;
        mode.Enabled = true;
        Assert.Null(mode.Warning);
        Assert.NotNull(run.Host.World.FindObject("DebugButtonActivate"));
    }
}
