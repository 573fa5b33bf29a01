/*
 * Follows a level scene from its first step through a reload, and checks how ReferenceManager
 * looks managers up. The first two tests build the scene with a LevelFixture, while the last uses
 * a bare host so that it can count the objects in the world.
 */
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Game.Tests.Support;
using Zando.Halyx.SceneManagement;

namespace Beltline.Game.Tests.Gameplay.Core;

/// <summary>The level scene's start-up order, its reload through the game manager, and the locator that creates nothing.</summary>
public class LevelStartupTests
{
    [Fact]
    public void Start_up_spawns_items_before_customers_and_starts_the_timer_before_the_level_start()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola B Milk", ". B ." }, 60, new[] { "Cola" }, new[] { "Milk" }));
        (int Items, int Customers, bool Timer)? atStart = null;
        // The counts are taken inside the event, not after the step, so they show what was ready
        // when the level started. If the event never came, atStart would stay null and the
        // comparison would fail.
        LevelManager.LevelStart += () => atStart = (f.Items().Count, f.Customers.Characters.Count, f.Timer.timerIsRunning);
        Assert.Empty(f.Items());
        f.Host.Step();
        Assert.Equal((2, 2, true), atStart);
        Assert.True(LevelManager.IsLevelPlaying);
        Assert.True(f.Customers.Characters[0].isMovement);
        Assert.False(f.Customers.Characters[1].isMovement);
    }

    [Fact]
    public void The_level_reloads_through_the_game_manager_and_finds_its_new_managers()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola B .", ". B ." }, 60, new[] { "Cola" }));
        new GameObject("GameManager").AddComponent<GameManager>().sceneLoadSettingsSo =
            new SceneLoadSettingsSO { gameSceneList = { new SceneReference("GameScene") } };
        f.Host.Step();
        // The old timer is kept because the change of instance is the sign that the new scene is
        // in place.
        var oldTimer = TimerUI.Instance;
        GameManager.Instance!.LoadCurrentLevelScene(false);
        Assert.True(f.StepUntil(() => TimerUI.Instance != oldTimer, 1), "the scene did not reload");
        f.Host.Step();
        Assert.True(oldTimer!.IsDestroyed);
        Assert.NotNull(ReferenceManager.Instance!.TimerUI);
        Assert.True(ReferenceManager.Instance!.TimerUI!.timerIsRunning);
        // The game manager has to outlive the scene it reloads.
        Assert.NotNull(GameManager.Instance);
    }

    [Fact]
    public void The_locator_answers_nothing_for_managers_the_scene_lacks_and_creates_none()
    {
        var host = new HeadlessHost();
        var refs = new GameObject("Refs").AddComponent<ReferenceManager>();
        Assert.Null(refs.TimerUI);
        Assert.Null(refs.CharacterManager);
        Assert.Null(refs.BaseGateSystem);
        // Only the object made here exists, so the three failed lookups added nothing to the
        // scene.
        Assert.Single(host.World.Objects);
        var timer = new GameObject("Timer").AddComponent<TimerUI>();
        // An earlier null is not remembered: a timer added later is found by the next lookup.
        Assert.Same(timer, refs.TimerUI);
    }
}
