/*
 * Plays levels through GameRun and checks how the in-game panels react to an end of the level,
 * clicks, taps, Escape and quitting. A test starts a level with Level, triggers an end or an input
 * through the current UIManager, steps the host, and then reads the panels, the stored preferences
 * or the logged analytics lines. The scene changes take some frames, so the tests step until a
 * different LevelController or the level-select screen turns up instead of checking straight after
 * a click.
 */
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Input;
using Beltline.Engine.Prefs;
using Beltline.Game.Tests.Support;
using Zando.Halyx;
using Zando.Halyx.Economy;
using Zando.Halyx.SceneManagement;
using Zando.Halyx.UI;
using Zando.Halyx.UI.InGame;
using Zando.Halyx.UI.LevelScene;

namespace Beltline.Game.Tests.Shell;

/// <summary>The level's panels: one end per level, the success reward and the next level, retry, tap to start, the way
/// to the level-select screen, and focusing a panel.</summary>
public class PanelTests
{
    /// <summary>
    /// Returns the run together with its preference store, so a test can compare what was saved
    /// with what the panels show.
    /// </summary>
    private static (GameRun Run, IPreferenceStore Prefs) Level(int level = 2, float money = 0)
    {
        var run = GameRun.Playing(level, money);
        return (run, run.Prefs);
    }

    /// <summary>
    /// Looked up again at each use, as is Panel, so after a level load the checks read the manager
    /// that is current then and not one remembered from the level before.
    /// </summary>
    private static UIManager Ui => UIManager.Instance!;
    private static InGameUI Panel => Ui.InGameUI!;

    /// <summary>
    /// Collects matching log lines from the moment of the call. Called after Level, it leaves out
    /// the start report of that level, so a test can expect an empty list or just the end report.
    /// </summary>
    private static List<string> Reports()
    {
        var reports = new List<string>();
        Log.MessageLogged += (m, _, _) => { if (m.StartsWith("Analytics level", StringComparison.Ordinal)) reports.Add(m); };
        return reports;
    }

    [Fact]
    public void The_panel_shows_the_level_and_keeps_both_end_panels_hidden_until_the_end()
    {
        Level(4);
        Assert.Equal("LEVEL 4", Panel.levelText!.Content);
        Assert.False(Panel.successPanel!.ActiveSelf);
        Assert.False(Panel.failPanel!.ActiveSelf);
        Assert.NotNull(Panel.tapToContinueBtn);
        Assert.NotNull(Panel.tapToRetryBtn);
        Assert.NotNull(Panel.FillBar);
    }

    [Fact]
    public void Rapid_clicks_on_continue_pay_the_reward_once_then_the_next_level_loads()
    {
        // The player starts with 30 coins and the success reward is 50, so one payment gives 80
        // and a second one would give 130.
        var (run, prefs) = Level(2, money: 30);
        var level = LevelController.Instance;
        Ui.SuccessGame();
        Assert.True(Panel.successPanel!.ActiveSelf);
        Assert.Equal("50 ", Panel._text!.Content);
        Assert.False(Panel.tapToStartEventTrigger!.GameObject.ActiveSelf);
        run.Host.Step(20);
        run.Click(Panel.tapToContinueBtn);
        // The button slides away at once, so later clicks rarely land on it; taps that do reach it meanwhile:
        for (int i = 0; i < 5; i++) { Panel.TapToContinue(); run.Host.Step(3); }
        Assert.True(run.StepUntil(() => LevelController.Instance != level, 3));
        Assert.Equal(80f, prefs.GetFloat(PlayerPrefKeys.PLAYER_MONEY));
        Assert.Equal(3, prefs.GetInt(PlayerPrefKeys.CURRENT_LEVEL));
        Assert.Equal("LEVEL 3", Panel.levelText!.Content);
        // Sixty more frames in the new level give a late second payment the time to show up.
        run.Host.Step(60);
        Assert.Equal(80f, GameEconomy.PlayerMoney);
    }

    [Fact]
    public void A_level_ends_once_whichever_end_comes_first()
    {
        Level(3);
        var reports = Reports();
        Ui.SuccessGame();
        Ui.FailGame();
        Ui.SuccessGame();
        // The first end wins: one report is logged, the fail panel stays hidden, and the level
        // counter goes from 3 to 4 and not to 5. The counter has already moved here, before any
        // click on continue.
        Assert.Equal(["Analytics level complete: 3 (move_count=0, remaining_time=" + TimerUI.Instance!.GetTime() + ")"], reports);
        Assert.False(Panel.failPanel!.ActiveSelf);
        Assert.Equal(4, PlayerPrefKeys.CurrentLevel);
    }

    [Fact]
    public void Retry_plays_the_same_level_again_and_a_second_click_changes_nothing()
    {
        var (run, _) = Level(3);
        // Retry keeps the level number, so the new attempt can be told from the old one by its
        // LevelController being a different object.
        var level = LevelController.Instance;
        Ui.FailGame();
        Assert.True(Panel.failPanel!.ActiveSelf);
        run.Click(Panel.tapToRetryBtn);
        run.Click(Panel.tapToRetryBtn);
        Assert.True(run.StepUntil(() => LevelController.Instance != level, 2));
        Assert.Equal(3, PlayerPrefKeys.CurrentLevel);
        Assert.Equal("LEVEL 3", Panel.levelText!.Content);
        Assert.Equal(0f, GameEconomy.PlayerMoney);
    }

    [Fact]
    public void The_first_touch_hides_the_tap_to_start_area_without_starting_the_level_twice()
    {
        var (run, _) = Level(2);
        var reports = Reports();
        // Counts the start event over two taps on the same point. The first tap raises it and
        // hides the area; the second must add nothing. The empty report list shows that no further
        // analytics start line is logged either.
        int raised = 0;
        Panel.OnLevelStart += () => raised++;
        var area = Panel.tapToStartEventTrigger!;
        Assert.True(area.GameObject.ActiveSelf);
        run.Host.Input.Tap(new System.Numerics.Vector2(270, 600));
        run.Host.Step(3);
        run.Host.Input.Tap(new System.Numerics.Vector2(270, 600));
        run.Host.Step(3);
        Assert.Equal(1, raised);
        Assert.False(area.GameObject.ActiveSelf);
        Assert.Empty(reports);
        Assert.True(LevelManager.IsLevelPlaying);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("button")]
    public void The_level_select_screen_is_reached_from_a_level_by_escape_or_its_button(string how)
    {
        var (run, _) = Level(2);
        if (how == "escape") { run.Host.Input.Keys(Key.Escape); run.Host.Step(); }
        else run.Click(Panel.levelSelectBtn);
        Assert.True(run.StepUntil(() => run.Host.World.FindObjectOfType<LevelUIController>() is not null, 1));
        Assert.Null(LevelController.Instance);
        Assert.False(LevelManager.IsLevelPlaying);
    }

    [Fact]
    public void After_a_fail_the_levels_button_leads_to_the_level_select_screen_but_a_won_level_keeps_its_reward_first()
    {
        var (run, _) = Level(2);
        Ui.FailGame();
        var buttons = new List<Beltline.Engine.UI.Button>();
        Panel.failPanel!.GetComponentsInChildren(buttons);
        // Single throws unless exactly one button under the fail panel has this name.
        var levels = buttons.Single(b => b.Name == "LevelsButton");
        run.Click(levels);
        Assert.True(run.StepUntil(() => run.Host.World.FindObjectOfType<LevelUIController>() is not null, 1));

        // A second run in the same test, this time won: Escape is pressed with the success panel
        // up, and after 30 frames the level is still there and no level-select screen has come.
        var (won, _) = Level(2);
        Ui.SuccessGame();
        won.Host.Input.Keys(Key.Escape);
        won.Host.Step(30);
        Assert.Null(won.Host.World.FindObjectOfType<LevelUIController>());
        Assert.NotNull(LevelController.Instance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quitting_on_the_success_panel_keeps_the_reward_and_never_pays_it_twice(bool clickedFirst)
    {
        // Starts from 0 coins, so both cases must end with 50 stored and level 3 current. Without
        // a click, quitting must not lose the reward; with a click 15 frames earlier, quitting
        // must not add a second 50.
        var (run, prefs) = Level(2);
        Ui.SuccessGame();
        run.Host.Step(20);
        if (clickedFirst) { run.Click(Panel.tapToContinueBtn); run.Host.Step(15); }
        run.Host.World.Quit();
        Assert.Equal(50f, prefs.GetFloat(PlayerPrefKeys.PLAYER_MONEY));
        Assert.Equal(3, prefs.GetInt(PlayerPrefKeys.CURRENT_LEVEL));
    }

    [Fact]
    public void Focusing_shows_only_that_panel_and_unfocusing_restores_the_states_of_the_start()
    {
        Level(2);
        var panels = Ui.focusablePanels;
        // The settings panel waits hidden for its gear button.
        Assert.Equal([true, true, false], panels.Select(p => p.IsCanvasEnable));
        Type? focused = null, unfocused = null;
        Ui.OnPanelFocus += t => focused = t;
        Ui.OnPanelUnfocus += t => unfocused = t;
        Ui.FocusPanel(typeof(SettingsUI));
        Assert.Equal([false, false, true], panels.Select(p => p.IsCanvasEnable));
        Assert.True(Ui.IsFocusingPanel);
        // A canvas switched on by hand during the focus must not affect what unfocusing brings
        // back: the result is again true, true, false as at the start.
        Ui.CurrencyUI!.SetCanvasEnable(true);
        Ui.UnfocusPanel();
        Assert.Equal([true, true, false], panels.Select(p => p.IsCanvasEnable));
        // Both events carry the type of the panel that had the focus, so the unfocus event names
        // the panel being left.
        Assert.Equal((typeof(SettingsUI), typeof(SettingsUI)), (focused, unfocused));
        Assert.False(Ui.IsFocusingPanel);
    }
}
