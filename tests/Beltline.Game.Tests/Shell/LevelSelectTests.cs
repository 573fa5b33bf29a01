/*
 * Checks how levels are sorted into stages and how the level-select screen starts one. StageOf is
 * tested alone; the other tests boot a whole game over a temporary content folder through Screen,
 * then click entries or press keys. A choice is confirmed by LevelController.Instance appearing,
 * since that shows a level has loaded, and the saved counters tell which one. Tests must wait for
 * that, because the scene change takes several frames.
 */
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Input;
using Beltline.Engine.Prefs;
using Beltline.Game.Tests.Support;
using Zando.Halyx;
using Zando.Halyx.UI.LevelScene;

namespace Beltline.Game.Tests.Shell;

/// <summary>The level-select screen: twice as many buttons as game scenes, each played, current or locked.</summary>
public class LevelSelectTests
{
    /// <summary>
    /// With everything unlocked even the reached level counts as played, so no level is shown as
    /// current.
    /// </summary>
    [Theory]
    [InlineData(1, 3, false, LevelUIStage.Success)]
    [InlineData(2, 3, false, LevelUIStage.Success)]
    [InlineData(3, 3, false, LevelUIStage.CurrentLevel)]
    [InlineData(4, 3, false, LevelUIStage.Locked)]
    [InlineData(1, 1, false, LevelUIStage.CurrentLevel)]
    [InlineData(4, 3, true, LevelUIStage.Success)]
    [InlineData(3, 3, true, LevelUIStage.Success)]
    public void A_level_is_played_below_the_reached_level_current_at_it_and_locked_above(int level, int reached, bool unlockAll, LevelUIStage stage) =>
        Assert.Equal(stage, LevelUIController.StageOf(level, reached, unlockAll));

    /// <summary>The level-select screen over a content folder of one tutorial level and four game scenes.</summary>
    private static GameRun Screen(int reached, int current)
    {
        var level = File.ReadAllText(Path.Combine(GameRun.ContentRoot, "levels", "level_02.json"));
        // All five files hold the same board: only their number and their place in the settings
        // matter here.
        var content = GameRun.ContentWith(("t.json", level), ("a.json", level), ("b.json", level), ("c.json", level), ("d.json", level));
        // Replaces the scene list in the content folder and must be written before the run starts.
        // Four game scenes give 4 * 2 = 8 buttons; the tutorial scene does not add to them.
        File.WriteAllText(Path.Combine(content, "settings", "SceneLoadSettings.json"), """
            { "splashScene": "Startup", "levelSelectScene": "LevelSelect", "loadingScene": "Loading",
              "tutorialScenes": ["levels/t.json"], "gameSceneList": ["levels/a.json", "levels/b.json", "levels/c.json", "levels/d.json"] }
            """);
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PlayerPrefKeys.REACHED_LEVEL, reached);
        prefs.SetInt(PlayerPrefKeys.CURRENT_LEVEL, current);
        var run = new GameRun(new LaunchOptions { LevelSelect = true, ContentRoot = content }, prefs);
        // The controller can exist before its buttons do, so the wait is for a filled list and not
        // just for the object.
        Assert.True(run.StepUntil(() => Controller(run) is { entries.Count: > 0 }, 5), "the level-select screen never came");
        return run;
    }

    private static LevelUIController? Controller(GameRun run) => run.Host.World.FindObjectOfType<LevelUIController>();

    [Fact]
    public void Four_game_scenes_and_level_3_reached_show_two_played_one_current_and_five_locked_levels()
    {
        var run = Screen(reached: 3, current: 3);
        var entries = Controller(run)!.entries;
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], entries.Select(e => e.levelID));
        Assert.Equal(["1", "2", "3", "4", "5", "6", "7", "8"], entries.Select(e => e.levelText!.Content));
        // Joins the names of all active panels, so an entry showing two at once gives a text such
        // as "playedcurrent" and fails the comparison.
        string Look(LevelUI e) =>
            (e.successPanel!.ActiveSelf ? "played" : "") + (e.currentLevelPanel!.ActiveSelf ? "current" : "") + (e.lockedPanel!.ActiveSelf ? "locked" : "");
        Assert.Equal(["played", "played", "current", "locked", "locked", "locked", "locked", "locked"], entries.Select(Look));
        Assert.Equal([true, true, true, false, false, false, false, false], entries.Select(e => e.button!.IsInteractable));
    }

    [Fact]
    public void Choosing_a_played_level_plays_it_and_leaves_the_reached_level_alone()
    {
        var run = Screen(reached: 3, current: 3);
        var entries = Controller(run)!.entries;
        run.Click(entries[0].button);
        // Were this second click obeyed, the current level would end as 2 instead of 1.
        run.Click(entries[1].button); // after the first choice further taps are ignored
        Assert.True(run.StepUntil(() => LevelController.Instance is not null, 2));
        Assert.Equal((1, 3), (PlayerPrefKeys.CurrentLevel, PlayerPrefKeys.ReachedLevel));
    }

    [Fact]
    public void A_locked_level_cannot_be_chosen()
    {
        var run = Screen(reached: 3, current: 3);
        // Index 5 is level 6, locked while only level 3 is reached.
        run.Click(Controller(run)!.entries[5].button);
        // Nothing is expected to happen, so there is no condition to wait for; thirty frames give
        // a wrongly started level time to show.
        run.Host.Step(30);
        Assert.Null(LevelController.Instance);
        Assert.Equal(3, PlayerPrefKeys.CurrentLevel);
    }

    [Fact]
    public void Escape_and_the_play_button_go_back_to_the_level_the_player_is_on()
    {
        // Current and reached level differ, so going to the highest level instead of the player's
        // own would be noticed.
        var run = Screen(reached: 7, current: 2);
        run.Host.Input.Keys(Key.Escape);
        run.Host.Step();
        Assert.True(run.StepUntil(() => LevelController.Instance is not null, 2));
        Assert.Equal(2, PlayerPrefKeys.CurrentLevel);

        var again = Screen(reached: 7, current: 2);
        Assert.Equal("PLAY LEVEL 2", Controller(again)!.playButton!.GetComponentInChildren<Beltline.Engine.UI.Text>()!.Content);
        again.Click(Controller(again)!.playButton);
        Assert.True(again.StepUntil(() => LevelController.Instance is not null, 2));
    }

    [Fact]
    public void A_stage_outside_the_three_is_refused_by_name()
    {
        var run = Screen(reached: 1, current: 1);
        var entry = Controller(run)!.entries[0];
        // The cast makes a value the enum does not define, which C# allows, so Setup has to check
        // it itself.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => entry.Setup(1, Controller(run)!, (LevelUIStage)7));
        Assert.Equal("stage", e.ParamName);
    }
}
