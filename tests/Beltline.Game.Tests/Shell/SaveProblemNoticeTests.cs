/*
 * Checks the banner that tells the player why progress is not being saved. A run is launched with
 * a store whose SaveProblem the test sets, and Shown reads the banner's text from the world after
 * some frames. The text must follow the store: there while a reason is set, still there after a
 * level load, and gone once the reason is null.
 */
using Beltline.Engine.UI;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Shell;

/// <summary>The player sees that progress is not saved, over the level and over a level that cannot be played.</summary>
public class SaveProblemNoticeTests
{
    /// <summary>
    /// Matches on both the label's name and its parent's name; null means that no such label was
    /// found.
    /// </summary>
    private static string? Shown(GameRun run)
    {
        var labels = new List<Text>();
        run.Host.World.FindObjectsOfType(labels);
        return labels.Find(t => t.GameObject.Name == "Message" && t.Transform.Parent?.GameObject.Name == "Banner")?.Content;
    }

    [Fact]
    public void The_notice_shows_the_stores_reason_while_it_lasts_and_survives_scene_loads()
    {
        var prefs = new UnsavedPreferenceStore { SaveProblem = "Progress will not be saved: another copy of the game is using the same data directory." };
        var run = new GameRun(new LaunchOptions { Level = 2, ContentRoot = GameRun.ContentRoot }, prefs);
        run.Host.Step(3);
        Assert.Equal(prefs.SaveProblem, Shown(run));

        Zando.Halyx.SceneManagement.GameManager.Instance!.LoadLevelSceneByLevelNo(3, showLoadingScene: false);
        run.Host.Step(10);
        Assert.Equal(7, _Main.Scripts.Managers.LevelController.Instance?.LevelData.grid.gridSize.x); // level 3 is on
        Assert.Equal(prefs.SaveProblem, Shown(run));

        prefs.SaveProblem = null;
        run.Host.Step();
        Assert.Null(Shown(run));
    }

    [Fact]
    public void Nothing_shows_while_progress_is_saved()
    {
        var run = new GameRun(new LaunchOptions { Level = 2, ContentRoot = GameRun.ContentRoot }, new UnsavedPreferenceStore());
        run.Host.Step(3);
        Assert.Null(Shown(run));
    }
}
