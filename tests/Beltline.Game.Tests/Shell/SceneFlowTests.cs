/*
 * Follows the game from launch to the first level and through later scene loads, by stepping a
 * headless host and looking at which scenes, controllers and screens exist. Most tests launch
 * through GameRun with chosen LaunchOptions and a memory store; where a launch would be too much,
 * a bare host with a GameManager is enough. Because loading is spread over frames, the tests step
 * until a condition holds and then check the level counters, logs or run output. The last two
 * tests launch with faulty settings files and check what the player gets to see.
 */
using System.Numerics;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.Prefs;
using Beltline.Engine.Tweening;
using Beltline.Game.Authoring.Scenes;
using Beltline.Game.Tests.Support;
using PelkoSDK;
using Zando.Halyx;
using Zando.Halyx.Analytics;
using Zando.Halyx.SceneManagement;
using Zando.Halyx.UI.LevelScene;

namespace Beltline.Game.Tests.Shell;

/// <summary>From start-up to the first level, and the scene loads between levels.</summary>
public class SceneFlowTests
{
    [Fact]
    public void The_start_up_screen_is_up_from_the_first_frame_and_the_level_comes_only_after_the_two_second_wait()
    {
        // Creating the run launches the game without stepping it, which is why the next checks can
        // look at the state before the first frame.
        var run = new GameRun(new LaunchOptions { Level = 2, ContentRoot = GameRun.ContentRoot }, new MemoryPreferenceStore());
        // Before any frame: the start-up screen is built, no level work has begun.
        Assert.NotNull(run.Host.World.FindObjectOfType<SplashLoadingScreen>());
        Assert.Null(LevelController.Instance);
        Assert.True(run.StepUntilLevel());
        // The shipped settings have no app id: the SDK gives up at once, and only the two seconds are waited.
        Assert.True(Pelko.IsTelemetryOff);
        // Game time when the level came up. It must lie between the minimum wait and 0.15 s more,
        // which leaves room for the frames that the load itself takes.
        float waited = (float)run.Host.World.Time.Now;
        Assert.InRange(waited, AnalyticsManager.MINIMUM_WAIT, AnalyticsManager.MINIMUM_WAIT + 0.15f);
        // The start-up screen went with its scene; the managers that outlive it stayed.
        Assert.Null(run.Host.World.FindObjectOfType<SplashLoadingScreen>());
        Assert.NotNull(GameManager.Instance);
        Assert.Equal(60, run.Host.World.App.TargetFrameRate);
        Assert.True(run.Host.World.App.KeepScreenOn);
    }

    [Fact]
    public void An_sdk_that_never_gets_ready_holds_the_first_level_back_for_999_seconds()
    {
        // Telemetry on, with the network check, on a machine that is offline: the SDK's start-up waits for a network.
        string content = GameRun.ContentWith(("level_01.json", File.ReadAllText(Path.Combine(GameRun.ContentRoot, "levels", "level_01.json"))));
        File.WriteAllText(Path.Combine(content, "settings", "telemetry.json"),
            """{ "base_url": "http://127.0.0.1:9", "app_id": "offline-app", "app_secret": "offline-secret", "network_check": true }""");
        // Quarter-second frames keep the long wait short to run: 998.5 s are 3,994 steps. The host
        // is made here and not by GameRun, so the reset of class-wide state and the launch follow
        // by hand, in that order.
        var host = new HeadlessHost(new MemoryPreferenceStore()) { FrameTime = 0.25f };
        ClassWideState.Reset();
        host.World.App.InternetReachability = Beltline.Engine.Platform.Reachability.NotReachable;
        GameLauncher.Start(host.World, new LaunchOptions { Level = 1, ContentRoot = content });
        host.StepSeconds(998.5f);
        // Half a second before the limit, the SDK has started but is neither ready nor switched
        // off, so the launch is still waiting for it.
        Assert.True(Pelko.IsInitStarted && !Pelko.IsInit && !Pelko.IsTelemetryOff);
        Assert.Null(LevelController.Instance);
        Assert.True(host.StepUntil(() => LevelController.Instance is not null, 40), $"no level by {host.World.Time.Now} s");
        Assert.InRange(host.World.Time.Now, 999, 1001);
    }

    [Theory]
    [InlineData(2, 2, 2)]
    [InlineData(5, 3, 5)]
    [InlineData(4, 9, 9)]
    public void A_level_asked_for_plays_as_if_reached(int asked, int reachedBefore, int reachedAfter)
    {
        // The reached level becomes the larger of the asked and the stored one: asking for 5 with
        // 3 reached gives 5, while asking for 4 with 9 reached leaves 9.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PlayerPrefKeys.REACHED_LEVEL, reachedBefore);
        var reports = new List<string>();
        // Attached before the run is created, so a start report logged at any time during the
        // launch is caught. Exactly one is expected.
        Log.MessageLogged += (m, _, _) => { if (m.StartsWith("Analytics level start", StringComparison.Ordinal)) reports.Add(m); };
        var run = new GameRun(new LaunchOptions { Level = asked, ContentRoot = GameRun.ContentRoot }, prefs);
        Assert.True(run.StepUntilLevel());
        run.Host.Step();
        Assert.Equal((asked, reachedAfter), (PlayerPrefKeys.CurrentLevel, PlayerPrefKeys.ReachedLevel));
        Assert.Equal([$"Analytics level start: {asked}"], reports);
    }

    [Fact]
    public void The_bot_started_on_the_level_select_screen_plays_the_current_level_to_its_end()
    {
        // No one clicks here: the bot has to get from the level-select screen into level 2 by
        // itself. ExitOnLevelEnd makes the run quit at the end of the level, which is what
        // RunUntilQuit waits for.
        var run = new GameRun(new LaunchOptions { LevelSelect = true, Level = 2, Autoplay = true, ExitOnLevelEnd = true, ContentRoot = GameRun.ContentRoot },
            new MemoryPreferenceStore());
        Assert.True(run.RunUntilQuit(300), "the level never ended");
        Assert.StartsWith("{\"level\":2,\"result\":\"success\"", run.Output.ToString());
    }

    [Fact]
    public void The_level_select_screen_can_be_the_first_screen()
    {
        var run = new GameRun(new LaunchOptions { LevelSelect = true, ContentRoot = GameRun.ContentRoot }, new MemoryPreferenceStore());
        Assert.True(run.StepUntil(() => run.Host.World.FindObjectOfType<LevelUIController>() is not null, 4));
        Assert.Null(LevelController.Instance);
    }

    [Theory]
    [InlineData("GameScene", true)]
    [InlineData("MyGameScene_2", true)]
    [InlineData("gamescene", false)]
    [InlineData("Game Scene", false)]
    public void A_scene_counts_as_a_game_scene_when_its_name_holds_GameScene_in_that_case(string name, bool raised)
    {
        var host = new HeadlessHost();
        // The scene has an empty builder, so nothing but its name can make the GameManager raise
        // the event. The match is a case-sensitive search within the name: "MyGameScene_2" counts,
        // "gamescene" does not.
        host.World.Scenes.Register(name, _ => { });
        new GameObject("GameManager").AddComponent<GameManager>();
        int count = 0;
        GameManager.OnGameSceneLoaded += () => count++;
        host.World.Scenes.Load(name, LoadMode.Additive);
        Assert.Equal(raised ? 1 : 0, count);
    }

    [Fact]
    public void A_load_with_the_loading_screen_shows_it_until_the_level_is_up_and_then_drops_it()
    {
        var run = GameRun.Playing(2);
        var level = LevelController.Instance;
        // Set before the load, because the load takes its level from the stored counter.
        PlayerPrefKeys.CurrentLevel = 3;
        GameManager.Instance!.LoadCurrentLevelScene(true);
        bool loadingSeen = false;
        Assert.True(run.StepUntil(() =>
        {
            // Gathered at every check of the condition, since the loading screen is up for part of
            // the load and is gone again by the end.
            loadingSeen |= run.Host.World.FindObjectOfType<LoadingSquareAnimation>() is not null;
            return LevelController.Instance is { } l && l != level;
        }, 2));
        Assert.True(loadingSeen, "the loading screen was never up");
        run.Host.Step(3);
        Assert.Null(run.Host.World.Scenes.GetLoaded(GameLauncher.LOADING_SCENE));
        Assert.Null(run.Host.World.FindObjectOfType<LoadingSquareAnimation>());
    }

    [Fact]
    public void A_level_load_first_brings_every_running_tween_to_its_end_and_drops_it()
    {
        var run = GameRun.Playing(2);
        // The GameManager outlives the level's scene, so its transform can still be read once the
        // load has begun.
        var survivor = GameManager.Instance!.Transform;
        int ended = 0;
        survivor.TweenMove(new Vector3(5, 0, 0), 10f).OnComplete(() => ended++);
        run.Host.Step(3);
        GameManager.Instance.LoadCurrentLevelScene(false);
        // Checked with no step in between: the load call itself moved the target to its end, ran
        // the callback and emptied the tween list, although just three frames of a ten-second
        // tween had passed.
        Assert.Equal((new Vector3(5, 0, 0), 1, 0), (survivor.Position, ended, Tweens.ActiveCount));
        // Further frames must not run the callback a second time.
        run.Host.Step(5);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Choosing_a_level_by_number_makes_it_current_and_loads_its_scene()
    {
        var run = GameRun.Playing(2);
        GameManager.Instance!.LoadLevelSceneByLevelNo(6, false);
        Assert.Equal(6, PlayerPrefKeys.CurrentLevel);
        // The shipped lists have one tutorial level and four game scenes, so levels 2 to 5 play
        // those four and level 6 starts again at the first, level_02.
        Assert.True(run.StepUntil(() => run.Host.World.Scenes.GetLoaded("level_02") is not null && LevelController.Instance is not null, 1));
    }

    [Fact]
    public void Without_usable_scene_lists_the_game_shows_the_problem_and_a_run_that_waits_for_the_end_is_told()
    {
        var content = GameRun.ContentWith(("a.json", File.ReadAllText(Path.Combine(GameRun.ContentRoot, "levels", "level_02.json"))));
        // The list leaves out levelSelectScene, which is required, so the whole file is unusable
        // although its level file exists.
        File.WriteAllText(Path.Combine(content, "settings", "SceneLoadSettings.json"), """{ "splashScene": "Startup", "gameSceneList": ["levels/a.json"] }""");
        var run = new GameRun(new LaunchOptions { ExitOnLevelEnd = true, ContentRoot = content }, new MemoryPreferenceStore());
        // No level can end here, yet the run still quits, so a caller waiting for the end gets an
        // error result and does not hang.
        Assert.True(run.RunUntilQuit(5));
        string problem = "SceneLoadSettings.json: levelSelectScene: missing (it is required)";
        Assert.Equal(problem, LevelSceneLoader.LastError);
        var texts = new List<Beltline.Engine.UI.Text>();
        run.Host.World.FindObjectsOfType(texts);
        Assert.Contains(texts, t => t.Content == "The game cannot start");
        Assert.Contains(texts, t => t.Content == problem);
        Assert.Contains("\"result\":\"error\"", run.Output.ToString());
    }

    [Fact]
    public void A_settings_problem_is_shown_on_the_start_up_screen_while_the_game_goes_on()
    {
        var content = GameRun.ContentWith(("a.json", File.ReadAllText(Path.Combine(GameRun.ContentRoot, "levels", "level_02.json"))));
        // A number where the product name should be makes the build identity unreadable. The
        // launch does not depend on it, so the title still shows and the level still loads.
        File.WriteAllText(Path.Combine(content, "settings", "GameConfigs.json"), """{ "productName": 7 }""");
        var run = new GameRun(new LaunchOptions { ContentRoot = content }, new MemoryPreferenceStore());
        var texts = new List<Beltline.Engine.UI.Text>();
        run.Host.World.FindObjectsOfType(texts);
        Assert.Contains(texts, t => t.Content.Contains("GameConfigs.json: productName: expected a text in quotes, found the number 7"));
        Assert.Contains(texts, t => t.Content == "BELTLINE");
        Assert.True(run.StepUntilLevel());
        Assert.NotNull(LevelController.Instance);
    }
}
