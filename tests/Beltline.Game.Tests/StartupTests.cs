/*
 * Checks how a level scene comes up: what a singleton's Instance returns around scene loads, what
 * is in place when the level starts, and what the level data becomes on the grid. The first two
 * tests use the empty Probe singleton on a plain host; the others go through LevelFixture, whose
 * constructor loads the scene but spawns no items. Items appear in the first Host.Step, so a test
 * must take that step before it looks for them.
 */
using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using _Main.Scripts.Managers;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Game.Tests.Support;
using Zando.Halyx.SceneManagement;

namespace Beltline.Game.Tests;

/// <summary>Scene singletons, the locator's start-up order and level generation.</summary>
public class StartupTests
{
    private sealed class Probe : Singleton<Probe> { }

    [Fact]
    public void Instance_finds_only_an_active_object_and_never_creates_one()
    {
        var host = new HeadlessHost();
        Assert.Null(Probe.Instance);
        Assert.Empty(host.World.Objects);
        var go = new GameObject("Probe");
        // Switched off before the component is added, so the only Probe is inactive and Instance
        // must still return null.
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        Assert.Null(Probe.Instance);
        go.SetActive(true);
        Assert.Same(probe, Probe.Instance);
    }

    [Fact]
    public void After_a_scene_reload_Instance_returns_the_new_scenes_manager()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("Level", _ => new GameObject("Managers").AddComponent<Probe>());
        host.World.Scenes.Load("Level");
        var first = Probe.Instance;
        Assert.NotNull(first);
        host.World.Scenes.LoadAsync("Level");
        host.Step(2);
        // Instance has to be read again after a load: the first Probe is destroyed with its scene,
        // so a kept reference goes stale.
        var second = Probe.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(first!.IsDestroyed);
    }

    [Fact]
    public void The_level_reloads_through_the_game_manager_and_finds_its_new_managers()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola B .", ". B ." }, 60, new[] { "Cola" }));
        new GameObject("GameManager").AddComponent<GameManager>().sceneLoadSettingsSo =
            new SceneLoadSettingsSO { gameSceneList = { new SceneReference("GameScene") } };
        f.Host.Step();
        var oldTimer = TimerUI.Instance;
        GameManager.Instance!.LoadCurrentLevelScene(false);
        // The reload takes frames, so this waits up to 60 of them for Instance to change; one more
        // step then lets the new scene start up.
        Assert.True(f.StepUntil(() => TimerUI.Instance != oldTimer, 1), "the scene did not reload");
        f.Host.Step();
        Assert.True(oldTimer!.IsDestroyed);
        Assert.NotNull(ReferenceManager.Instance!.TimerUI);
        Assert.True(ReferenceManager.Instance!.TimerUI!.timerIsRunning);
        Assert.NotNull(GameManager.Instance);
    }

    [Fact]
    public void Start_up_spawns_items_before_customers_and_starts_the_timer_before_the_level_start()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola B Milk", ". B ." }, 60, new[] { "Cola" }, new[] { "Milk" }));
        (int Items, int Customers, bool Timer)? atStart = null;
        // Subscribed before the first step, because LevelStart fires inside it. The handler copies
        // the counts at that moment, so they show what was ready before the level began.
        LevelManager.LevelStart += () => atStart = (f.Items().Count, f.Customers.Characters.Count, f.Timer.timerIsRunning);
        Assert.Empty(f.Items());
        f.Host.Step();
        Assert.Equal((2, 2, true), atStart);
        Assert.True(LevelManager.IsLevelPlaying);
        Assert.True(f.Customers.Characters[0].isMovement);
        Assert.False(f.Customers.Characters[1].isMovement);
    }

    [Fact]
    public void Single_items_are_numbered_in_row_major_order_skipping_obstacles_and_packs()
    {
        var level = LevelFixture.Parse(new[] { "Cola . Milk B X M", "Cola X . B . .", ". Tuna . B . ." }, 60, new[] { "Cola" });
        // Matches the M in column 5: the belt in column 3 puts the origin at x = -3.6, and -3.6 +
        // 5 × 1.2 = 2.4.
        level.multipleSettings.Add(new MultipleSetting { type = ExampleEnum.Bread, count = 2, spawnPos = new System.Numerics.Vector3(2.4f, 1, 0), twoRotation = false });
        var f = new LevelFixture(level);
        f.Host.Step();
        // Numbers run along x, then on to the next row, so (0, 0), (2, 0), (0, 1) and (1, 2) get 0
        // to 3.
        Assert.Equal(0, f.ItemAt(0, 0).ftueId);
        Assert.Equal(1, f.ItemAt(2, 0).ftueId);
        Assert.Equal(2, f.ItemAt(0, 1).ftueId);
        Assert.Equal(3, f.ItemAt(1, 2).ftueId);
        var pack = f.Items().Where(i => i.multiSystem).ToList();
        Assert.Equal(2, pack.Count);
        Assert.All(pack, i => Assert.Equal(ExampleEnum.Bread, i.playableType));
        Assert.Equal(new[] { 0, 1 }, pack.Select(i => i.id).OrderBy(i => i));
        Assert.All(f.Items(), i => Assert.Equal(1f, i.Transform.Position.Y, 4));
    }

    [Fact]
    public void Grid_cells_know_their_neighbours_and_the_free_cells_leave_out_belt_and_obstacles()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { ". B .", ". B X", ". . ." }, 60, new[] { "Cola" }));
        var cells = GameObject.Find("GridHolder")!.Transform;
        // Single fails the test if a coordinate is missing or was made twice.
        GridObject Cell(int x, int y) => Enumerable.Range(0, cells.ChildCount).Select(i => cells.GetChild(i).GameObject.GetComponent<GridObject>()!)
            .Single(c => c.coordinate == new System.Numerics.Vector2(x, y));
        var corner = Cell(0, 0).neighbours;
        // Forward is y + 1 and right is x + 1; a side beyond the grid's edge is null.
        Assert.Equal((Cell(0, 1), (GridObject?)null, (GridObject?)null, Cell(1, 0)), (corner.forward, corner.back, corner.left, corner.right));
        var far = Cell(2, 2).neighbours;
        Assert.Equal(((GridObject?)null, Cell(2, 1), Cell(1, 2), (GridObject?)null), (far.forward, far.back, far.left, far.right));
        var free = GridManager.Instance!.GetGridPosition();
        // Nine cells less two belt cells and one obstacle.
        Assert.Equal(6, free.Count);
        Assert.DoesNotContain(free, c => c.bantGrid || c.obstacle);
        // Cells sit 1.2 apart, so (2, 1) lies 2.4 along x and 1.2 along z from the level's
        // position.
        Assert.Equal(f.Level.position + new System.Numerics.Vector3(2.4f, 0, 1.2f), Cell(2, 1).Transform.Position);
    }
}
