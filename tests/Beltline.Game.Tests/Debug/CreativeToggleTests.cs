/*
 * Drives the creative toggle in a full debug run by holding the pointer on its spot, and looks for
 * the level select controller to tell whether it opened.
 */
using Beltline.Engine.Prefs;
using Beltline.Engine.UI;
using Beltline.Game.Tests.Support;
using Zando.Halyx.DebugTools;
using Zando.Halyx.UI.LevelScene;

namespace Beltline.Game.Tests.Debug;

/// <summary>The hidden creative spot opens the level select after 3 s of holding, counted afresh at each press.</summary>
public class CreativeToggleTests
{
    [Fact]
    public void Letting_go_at_2_9_seconds_starts_the_count_again_and_three_seconds_open_the_level_select()
    {
        var run = new GameRun(new LaunchOptions { Level = 2, Debug = true, ContentRoot = GameRun.ContentRoot }, new MemoryPreferenceStore());
        Assert.True(run.StepUntilLevel());
        var toggle = run.Host.World.FindObjectOfType<CreativeToggle>()!;
        var at = ((RectTransform)toggle.Transform).ScreenRect.Center;
        // At 60 steps a second the holds last 2.9 s and 2.5 s. Neither reaches 3 s, but together
        // they make 5.4 s, so a count carried over the release would open the level select.
        run.Host.Input.Hold(at, 174).Release(at).Idle(2).Hold(at, 150).Release(at);
        run.Host.Step(330);
        Assert.Null(run.Host.World.FindObjectOfType<LevelUIController>());
        Assert.Equal(0f, toggle.elapsedTime);
        // 190 steps are about 3.2 s, just past the limit in a single press.
        run.Host.Input.Hold(at, 190).Release(at);
        Assert.True(run.StepUntil(() => run.Host.World.FindObjectOfType<LevelUIController>() is not null, 4));
        Assert.False(toggle.isDown);
    }
}
