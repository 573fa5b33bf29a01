/*
 * Feeds scripted holds, swipes and releases to the pointer and checks which item is taken and
 * where it ends up. World positions are projected through the main camera to get screen points,
 * and the host is stepped so that the input code consumes them. The second class skips the
 * dragging and writes the drag extents straight into the input object, to test how the axis is
 * chosen when the finger lifts.
 */
using System.Numerics;
using _Main.Scripts.GamePlay;
using Beltline.Engine.Rendering;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests;

/// <summary>Gestures through the scripted pointer: thresholds, empty touches, interrupted gestures.</summary>
public class InputTests
{
    /// <summary>
    /// The cola at (1, 0) has free cells to its left and along its column, and the belt fills
    /// column 3. Tuna is not on the shelf, so no move can complete the order.
    /// </summary>
    private static LevelFixture Shelf() => new(LevelFixture.Parse(new[] { ". Cola . B", ". . . B", ". . . B" }, 60, new[] { "Tuna" }));

    [Fact]
    public void A_drag_shorter_than_the_threshold_moves_nothing_and_leaves_the_item_selected()
    {
        var f = Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(1, 0);
        var start = cola.Transform.Position;
        f.Swipe(cola, new Vector3(0.3f, 0, 0));
        f.Host.Step(10);
        Assert.Equal(start, cola.Transform.Position);
        Assert.True(cola.isSelectable);
        // 1.5 is the resting scale; a held item is at 1.6, so the short drag has let go of the
        // cola.
        Assert.Equal(1.5f, cola.Transform.LocalScale.X, 3);
        Assert.Equal(0, f.Input.moveCount);
    }

    [Fact]
    public void A_touch_grows_the_item_at_once_and_plays_the_selection_feedback()
    {
        var f = Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(1, 0);
        // Aims 0.35 above the item's origin, and drops the depth that the projection also returns.
        var p = Camera.Main!.WorldToScreenPoint(cola.Transform.Position + new Vector3(0, 0.35f, 0));
        f.Host.Input.Hold(new Vector2(p.X, p.Y), 3);
        f.Host.Step(3);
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
        // Starts on an empty cell and ends two units to the right, a distance long enough that the
        // missing item is what prevents a move.
        var a = cam.WorldToScreenPoint(f.CellPosition(0, 2));
        var b = cam.WorldToScreenPoint(f.CellPosition(0, 2) + new Vector3(2, 0, 0));
        f.Host.Input.Swipe(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        f.Host.Step(20);
        Assert.Equal(f.CellPosition(1, 0), cola.Transform.Position);
        Assert.Equal(0, f.Input.moveCount);
        Assert.DoesNotContain("Selectable", f.World.Audio.Played);
    }

    [Fact]
    public void Switching_input_off_while_the_finger_is_held_leaves_the_gesture_unfinished()
    {
        var f = Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(1, 0);
        var cam = Camera.Main!;
        var a = cam.WorldToScreenPoint(cola.Transform.Position + new Vector3(0, 0.35f, 0));
        var b = cam.WorldToScreenPoint(cola.Transform.Position + new Vector3(1.5f, 0.35f, 0));
        // One frame on the cola and four at a point 1.5 units away match the five steps below, so
        // the drag is complete except for the finger up.
        f.Host.Input.Hold(new Vector2(a.X, a.Y)).Hold(new Vector2(b.X, b.Y), 4);
        f.Host.Step(5);
        f.Input.isPlayable = false;
        // The release passes while input is off. Switching input back on must not carry out the
        // old drag later.
        f.Host.Input.Release(new Vector2(b.X, b.Y));
        f.Host.Step(5);
        f.Input.isPlayable = true;
        f.Host.Step(20);
        Assert.Equal(f.CellPosition(1, 0), cola.Transform.Position);
        Assert.Equal(0, f.Input.moveCount);
    }

    [Fact]
    public void A_drag_along_z_moves_the_item_along_z()
    {
        var f = Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(1, 0);
        // The drag leans to both axes, 0.4 along x and 1.5 along z. The longer one wins and the
        // cola ends in the last row of its column.
        f.Swipe(cola, new Vector3(0.4f, 0, 1.5f));
        Assert.True(f.StepUntil(() => !cola.IsMovement, 2));
        f.Host.Step(2);
        Assert.Equal(f.CellPosition(1, 2), cola.Transform.Position);
    }
}

/// <summary>The dominant-axis rule at finger up, driven with extents set directly (an exact tie cannot be dragged).</summary>
public class DominantAxisTests
{
    /// <summary>
    /// Lengths are compared without their sign, and a positive extent moves towards the lower
    /// column or row. With 1.2 and 1 the x axis wins and the cola goes from (1, 1) to (0, 1); with
    /// -0.6 and 1 the z axis wins and it goes to (1, 0).
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0, -1)]   // a tie moves along z
    [InlineData(1.2f, 1f, -1, 0)]
    [InlineData(-0.6f, 1f, 0, -1)]
    public void Only_the_longer_axis_moves_and_a_tie_goes_along_z(float x, float z, int ex, int ez)
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { ". . . B", ". Cola . B", ". . . B" }, 60, new[] { "Tuna" }));
        f.WaitForInput();
        var cola = f.ItemAt(1, 1);
        var sky = new Vector2(270, 5); // nothing under it, so the held frames leave the extents alone
        f.Host.Input.Hold(sky, 2);
        f.Host.Step(2);
        // Set after the held frames and before the release, so the finger up finds a selected item
        // with exactly these extents.
        f.Input.objectSystem = cola;
        f.Input.xDistance = x;
        f.Input.zDistance = z;
        f.Host.Input.Release(sky);
        f.Host.Step();
        Assert.Equal(1, f.Input.moveCount);
        Assert.True(f.StepUntil(() => !cola.IsMovement, 2));
        f.Host.Step(2);
        Assert.Equal(f.CellPosition(1 + ex, 1 + ez), cola.Transform.Position);
        // Finishing the gesture clears the selection, so the next touch starts without an item.
        Assert.Null(f.Input.objectSystem);
    }
}
