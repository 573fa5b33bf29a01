/*
 * Drives the game's input through a scripted pointer and checks what a gesture selects, when it
 * counts as a move and what it leaves behind. A finger-down picks an item or its pack, the held
 * frames measure the extent on the swipe plane, and the finger-up compares that extent with the
 * threshold and starts a slide along one axis. The scripted frames are queued first and run as the
 * host steps, so the step counts have to match them. Selection outlasts the gesture, while the
 * gesture's own state is cleared at the finger-up.
 */
using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using Beltline.Engine;
using Beltline.Engine.Rendering;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Gameplay.Input;

/// <summary>Gestures through the scripted pointer: what a touch takes, how a finger-up decides the move and its axis,
/// thresholds, packs, and gestures cut short.</summary>
public class InputTests
{
    // A cola by the back wall, the belt along the right edge.
    private static LevelFixture Shelf() => new(LevelFixture.Parse(new[] { ". Cola . B", ". . . B", ". . . B" }, 60, new[] { "Tuna" }));

    // A single cola in the middle of a free shelf, the belt along the right edge.
    private static LevelFixture OpenShelf() => new(LevelFixture.Parse(new[]
    {
        ". . . . B",
        ". . . . B",
        ". Cola . . B",
        ". . . . B",
        ". . . . B",
    }, 60, new[] { "Tuna" }));

    /// <summary>Touches the item, holds the finger where the swipe plane is not, sets the drag extent, then lifts.</summary>
    private static void DecideGesture(LevelFixture f, PlayableObject item, float xDistance, float zDistance)
    {
        // One frame on the item and two on this point make the three steps below; the release is
        // left for the fourth.
        var sky = new Vector2(Screen.Width / 2f, 1);
        f.Host.Input.Hold(LevelFixture.ScreenOf(item.Transform.Position)).Hold(sky, 2).Release(sky);
        f.Host.Step(3);
        Assert.Same(item, f.Input.objectSystem);
        Assert.False(f.Input.firstInput); // the held frames never met the swipe plane, so the extent is ours
        // The extent is written between the last held frame and the release frame, which is the
        // one that reads it. Set earlier or later, it would not decide this gesture.
        f.Input.xDistance = xDistance;
        f.Input.zDistance = zDistance;
        f.Host.Step();
    }

    // Distances are start minus current: a positive x extent is a drag to the left.
    public static TheoryData<string, float, float, bool, Vector3> FingerUps => new()
    {
        { "x exactly at the threshold counts", 0.5f, 0f, true, new Vector3(-1, 0, 0) },
        { "z exactly at the threshold counts", 0f, -0.5f, true, new Vector3(0, 0, 1) },
        { "just short on both axes", 0.49f, -0.49f, false, Vector3.Zero },
        { "a tie moves along z", 1f, 1f, true, new Vector3(0, 0, -1) },
        { "x longer", 1.2f, 1f, true, new Vector3(-1, 0, 0) },
        { "z longer, x the other way", -0.6f, 1f, true, new Vector3(0, 0, -1) },
        { "a tie with opposite signs moves along z", 1f, -1f, true, new Vector3(0, 0, 1) },
        { "x dominant by a hair", -1f, 0.99f, true, new Vector3(1, 0, 0) },
        { "z over the threshold, x under it", 0.3f, -0.6f, true, new Vector3(0, 0, 1) },
        { "x over the threshold, z under it", -0.6f, 0.3f, true, new Vector3(1, 0, 0) },
    };

    /// <summary>
    /// The threshold is 0.5 and includes its own value, so 0.5 moves and 0.49 does not. Then the
    /// larger absolute extent picks the axis, and z wins a tie: (1, -1) moves along z. The
    /// direction has the opposite sign of the extent, so x = 1.2 against z = 1 gives (-1, 0, 0).
    /// </summary>
    [Theory]
    [MemberData(nameof(FingerUps))]
    public void Finger_up_keeps_the_dominant_axis_once_either_axis_reaches_the_threshold(string name, float x, float z, bool moves, Vector3 direction)
    {
        // The name serves to label the case in the test output.
        _ = name;
        var f = OpenShelf();
        f.WaitForInput();
        var cola = f.ItemAt(1, 2);
        DecideGesture(f, cola, x, z);

        Assert.Equal(moves ? 1 : 0, f.Input.moveCount);
        Assert.Equal(moves, cola.IsMovement);
        Assert.Equal(direction, cola.MoveDirection);
        // The item stays selected until a block clears it; either way the gesture is cleared.
        Assert.True(cola.isSelectable);
        Assert.Null(f.Input.objectSystem);
        Assert.False(f.Input.firstInput);
        Assert.Equal((0f, 0f), (f.Input.xDistance, f.Input.zDistance));
        f.Host.Step(2);
        Assert.Equal(1.5f, cola.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_drag_shorter_than_the_threshold_moves_nothing_and_leaves_the_item_selected()
    {
        var f = Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(1, 0);
        var start = cola.Transform.Position;
        // The drag is given in world units, and 0.3 stays below the 0.5 that a move needs.
        f.Swipe(cola, new Vector3(0.3f, 0, 0));
        f.Host.Step(10);
        Assert.Equal(start, cola.Transform.Position);
        Assert.True(cola.isSelectable);
        Assert.Equal(1.5f, cola.Transform.LocalScale.X, 3);
        Assert.Equal(0, f.Input.moveCount);
    }

    [Fact]
    public void A_drag_along_z_moves_the_item_along_z()
    {
        var f = Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(1, 0);
        // The x part alone is under the threshold and smaller than the z part, so it is dropped:
        // the item keeps to column 1 and slides to the last row.
        f.Swipe(cola, new Vector3(0.4f, 0, 1.5f));
        Assert.True(f.StepUntil(() => !cola.IsMovement, 2));
        f.Host.Step(2);
        Assert.Equal(f.CellPosition(1, 2), cola.Transform.Position);
    }

    [Fact]
    public void A_touch_grows_the_item_at_once_and_plays_the_selection_feedback()
    {
        var f = Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(1, 0);
        // The finger aims 0.35 above the item's origin, at its body.
        var p = Camera.Main!.WorldToScreenPoint(cola.Transform.Position + new Vector3(0, 0.35f, 0));
        f.Host.Input.Hold(new Vector2(p.X, p.Y), 3);
        f.Host.Step(3);
        // The finger is still down here, so this is the held size of 1.6 against 1.5 at rest.
        Assert.Equal(1.6f, cola.Transform.LocalScale.X, 3);
        Assert.Contains("Selectable", f.World.Audio.Played);
        Assert.Contains(Beltline.Engine.Audio.HapticPattern.LightImpact, f.World.Haptics.Played);
    }

    [Fact]
    public void A_touch_on_the_empty_shelf_takes_nothing()
    {
        var f = Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(1, 0);
        var cam = Camera.Main!;
        // Cell (0, 2) is empty, and the drag of 2 units is well over the threshold. Nothing moves
        // because no item was taken, not because the drag was short.
        var a = cam.WorldToScreenPoint(f.CellPosition(0, 2));
        var b = cam.WorldToScreenPoint(f.CellPosition(0, 2) + new Vector3(2, 0, 0));
        f.Host.Input.Swipe(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        f.Host.Step(20);
        Assert.Equal(f.CellPosition(1, 0), cola.Transform.Position);
        Assert.Equal(0, f.Input.moveCount);
        Assert.DoesNotContain("Selectable", f.World.Audio.Played);
    }

    [Fact]
    public void Finger_down_on_an_obstacle_takes_nothing_and_the_finger_up_does_nothing()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { ". X . B", ". . . B", ". . Cola B" }, 60, new[] { "Tuna" }));
        f.WaitForInput();
        var cola = f.ItemAt(2, 2);
        var obstacle = f.CellPosition(1, 0);
        // The drag is again long enough to count as a move, so the zero below comes from the
        // obstacle under the finger.
        f.Host.Input.Swipe(LevelFixture.ScreenOf(obstacle), LevelFixture.ScreenOf(obstacle + new Vector3(2, 0, 0)));
        f.Host.Step(10);
        Assert.Equal(0, f.Input.moveCount);
        Assert.DoesNotContain("Selectable", f.World.Audio.Played);
        Assert.False(cola.isSelectable || cola.IsMovement);
        Assert.Equal(f.CellPosition(2, 2), cola.Transform.Position);
    }

    [Fact]
    public void A_gesture_cut_short_by_switching_input_off_is_not_finished_by_the_next_gesture()
    {
        var f = OpenShelf();
        f.WaitForInput();
        var cola = f.ItemAt(1, 2);
        var from = LevelFixture.ScreenOf(cola.Transform.Position);
        var to = LevelFixture.ScreenOf(cola.Transform.Position + new Vector3(-1.5f, 0, 0));
        f.Host.Input.Hold(from).Hold(Vector2.Lerp(from, to, 0.5f), 2).Hold(to, 2);
        // The five steps use up the five held frames, so the drag is measured but not yet finished
        // when input goes off. The release then passes while input is off and cannot clear the
        // gesture.
        f.Host.Step(5);
        f.Input.isPlayable = false;
        f.Host.Input.Release(to);
        f.Host.Step(2);
        f.Input.isPlayable = true;

        // A later drag that starts on the empty shelf must not move the item of the cut gesture.
        var empty = f.CellPosition(3, 4);
        // This drag is over the threshold too, and the cola has free cells on its four sides. If
        // the old selection were still in force, the cola would visibly slide.
        f.Host.Input.Swipe(LevelFixture.ScreenOf(empty), LevelFixture.ScreenOf(empty + new Vector3(0, 0, -2)));
        f.Host.Step(20);
        Assert.Equal(f.CellPosition(1, 2), cola.Transform.Position);
        Assert.False(cola.IsMovement);
        Assert.Equal(0, f.Input.moveCount);
    }

    /// <summary>
    /// The single "M" takes the one setting added here: two breads, placed in row 1 (1.2 along z)
    /// and one unit up. The setting goes in before the fixture generates the level. The ftue
    /// argument picks the tutorial state: DONE for normal play, -1 for a start at step 0.
    /// </summary>
    private static LevelFixture PackLevel(int ftue)
    {
        var level = LevelFixture.Parse(new[] { ". . . B", "M . . B", ". . . B" }, 60, new[] { "Bread" });
        level.multipleSettings.Add(new MultipleSetting { type = ExampleEnum.Bread, count = 2, spawnPos = level.position + new Vector3(0, 1, 1.2f) });
        return new LevelFixture(level, ftue);
    }

    /// <summary>
    /// Sorting by id gives the tests a fixed order to index into.
    /// </summary>
    private static List<PlayableObject> PackItems(LevelFixture f) => f.Items().Where(i => i.multiSystem).OrderBy(i => i.id).ToList();

    [Fact]
    public void Touching_one_item_of_a_pack_selects_the_whole_pack_and_a_short_drag_only_rescales_it()
    {
        var f = PackLevel(FtueUI.DONE);
        f.WaitForInput();
        var items = PackItems(f);
        Assert.Equal(2, items.Count);
        var pack = items[0].playableObjectMulti!;
        // The touch lands on the second item, so the selection has to travel from an item to its
        // pack and back out to both scales.
        var at = LevelFixture.ScreenOf(items[1].Transform.Position);
        f.Host.Input.Hold(at, 3);
        f.Host.Step(3);
        Assert.True(pack.IsSelected);
        Assert.All(items, i => Assert.Equal(1.6f, i.Transform.LocalScale.X, 3));
        Assert.All(items, i => Assert.False(i.isSelectable)); // the pack is selected, not its items

        // Releasing where the finger went down gives no extent, so no move is counted; the items
        // shrink back while the pack stays selected, as a single item does.
        f.Host.Input.Release(at);
        f.Host.Step(3);
        Assert.Equal(0, f.Input.moveCount);
        Assert.True(pack.IsSelected);
        Assert.All(items, i => Assert.Equal(1.5f, i.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void During_the_tutorial_a_pack_swipe_goes_to_the_pack_and_does_not_advance_the_step()
    {
        var f = PackLevel(-1);
        f.WaitForInput();
        Assert.Equal(0, FtueUI.FTUE);
        var items = PackItems(f);
        // Step 0 wants a drag to the right; for a pack the steps do not apply at finger up.
        f.Swipe(items[0], 1, 0);
        // The swipe counts as a move, yet the tutorial stays at step 0 with its first child still
        // showing and input still on.
        Assert.Equal(1, f.Input.moveCount);
        Assert.Equal(0, FtueUI.FTUE);
        Assert.True(f.Input.isPlayable);
        Assert.True(FtueUI.Instance!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.All(items, i => Assert.False(i.IsMovement)); // the items never slide on their own
        f.Host.Step(2);
        Assert.All(items, i => Assert.Equal(1.5f, i.Transform.LocalScale.X, 3));
    }
}
