/*
 * Checks how an item slides after a swipe and what stops it. Rays in the direction of travel
 * report walls, neighbours and obstacles; a blocked item stops, snaps to its cell and loses its
 * selection, and on the belt it goes on towards the gate until something stands ahead. Most scenes
 * order a product that the grid does not hold, so items at the gate are refused and stay there to
 * be measured. A taken or jumping item is closed and takes no part in this.
 */
using System.Numerics;
using _Main.Scripts.GamePlay;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Gameplay.Items;

/// <summary>An item's slide: the swipe's direction, blocking by rays, snapping onto its cell, queueing on the belt, and the
/// states in which it keeps still.</summary>
public class ItemMovementTests
{
    // Rows are written back (row 0) to front; "B" is the belt, "X" an obstacle.
    public static TheoryData<string, string[], int, int, int, int, int, int> Slides => new()
    {
        { "blocked at once by a neighbour", new[] { "Cola Milk . B", ". . . B", ". . . B" }, 0, 0, 1, 0, 0, 0 },
        { "stops at the wall on the left", new[] { ". . Cola B", ". . . B", ". . . B" }, 2, 0, -1, 0, 0, 0 },
        { "slides forward to the front wall", new[] { "Cola . B", ". . B", ". . B", ". . B" }, 0, 0, 0, 1, 0, 3 },
        { "stops in front of a neighbour down the column", new[] { "Cola . B", ". . B", ". . B", "Milk . B" }, 0, 0, 0, 1, 0, 2 },
        { "stops before an obstacle", new[] { "X . . Cola B", ". . . . B" }, 3, 0, -1, 0, 1, 0 },
        { "slides back to the back wall", new[] { ". . B", ". . B", "Cola . B" }, 0, 2, 0, -1, 0, 0 },
    };

    /// <summary>
    /// The numbers are the start cell, the swipe along x and z, and the end cell. A z of 1 goes
    /// towards higher rows: the cola at (0, 0) with milk in row 3 of its column ends at (0, 2).
    /// </summary>
    [Theory]
    [MemberData(nameof(Slides))]
    public void A_swiped_item_slides_until_blocked_and_snaps_to_its_last_cell(string name, string[] rows, int x, int y, int dx, int dz, int endX, int endY)
    {
        _ = name;
        var f = new LevelFixture(LevelFixture.Parse(rows, 60, new[] { "Tuna" }));
        f.WaitForInput();
        var item = f.ItemAt(x, y);
        f.Swipe(item, dx, dz);
        Assert.True(f.StepUntil(() => !item.IsMovement, 2), "the item never stopped");
        // A few more steps let the position snap and the scale return to 1.5 after the movement
        // flag drops.
        f.Host.Step(3);
        Assert.True(Vector3.Distance(f.CellPosition(endX, endY), item.Transform.Position) < 1e-3f, $"ended at {item.Transform.Position}");
        Assert.False(item.isSelectable);
        // The swipe counts even where the item is blocked at once and ends in the cell it started
        // from.
        Assert.Equal(1, f.Input.moveCount);
        Assert.Equal(1.5f, item.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Items_on_the_belt_queue_behind_each_other()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Milk B Cola", ". B .", ". B ." }, 60, new[] { "Tuna" }));
        f.WaitForInput();
        var milk = f.ItemAt(0, 0);
        var cola = f.ItemAt(2, 0);
        f.Swipe(milk, 1, 0);
        f.Swipe(cola, -1, 0);
        f.Host.Step(60);
        // The milk waits in the gate, the cola right behind it; neither is taken, both stay on the belt line.
        Assert.Equal(f.CellPosition(1, 2).Z, milk.Transform.Position.Z, 2);
        Assert.Equal(f.CellPosition(1, 1).Z, cola.Transform.Position.Z, 2);
        // The belt column of this grid lies at x = 0, so the item has been centred on it.
        Assert.Equal(0f, cola.Transform.Position.X, 3);
        Assert.True(milk.BantCheck() && cola.BantCheck());
        Assert.False(milk.isClosed || cola.isClosed);
    }

    [Fact]
    public void An_item_pushed_off_the_belt_leaves_it_and_stops_on_a_cell()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Milk B .", ". B .", ". B ." }, 60, new[] { "Tuna" }));
        f.WaitForInput();
        var milk = f.ItemAt(0, 0);
        f.Swipe(milk, 1, 0);
        Assert.True(f.StepUntil(() => milk._playableObjectColliderDetech.exitCollider, 2));
        // The belt has carried the milk from row 0 to the gate in row 2 by now, so the second
        // swipe takes it off in that row, to (2, 2).
        f.Swipe(milk, 1, 0);
        Assert.True(f.StepUntil(() => !milk.BantCheck() && !milk.IsMovement, 2), "milk did not leave the belt");
        f.Host.Step(3);
        Assert.True(Vector3.Distance(f.CellPosition(2, 2), milk.Transform.Position) < 1e-3f, $"ended at {milk.Transform.Position}");
    }

    [Fact]
    public void An_item_with_no_rays_for_its_direction_slides_to_the_constraint_box_and_rests_there_still_moving()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "B . Cola", "B . .", "B . ." }, 60, new[] { "Tuna" }));
        f.WaitForInput();
        var cola = f.ItemAt(2, 0);
        // Without rays to the right nothing can report a block. The clamp to the level's box still
        // holds the item at maxPosX, but it is the block that ends a movement, so the flag stays
        // on.
        cola._playableObjectRayCaster._rayCastSettings.RemoveAll(r => r.direction == Vector3.UnitX);
        f.Swipe(cola, 1, 0);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(f.Level.constraintPosition.maxPosX, cola.Transform.Position.X, 4);
        Assert.True(cola.IsMovement);
        Assert.Equal(Vector3.UnitX, cola.MoveDirection);
    }

    [Fact]
    public void A_touched_item_standing_on_the_belt_waits_until_it_is_swiped_again()
    {
        // The customer wants milk, so the cola swiped first is refused and holds the gate shut for
        // the milk behind it.
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola B Milk", ". B .", ". B ." }, 60, new[] { "Milk" }));
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        var milk = f.ItemAt(2, 0);
        f.Swipe(cola, 1, 0);
        Assert.True(f.StepUntil(() => cola._playableObjectColliderDetech.exitCollider, 2));
        f.Swipe(milk, -1, 0);
        Assert.True(f.StepUntil(() => milk.BantCheck() && !milk.IsMovement && !milk.isSelectable, 2), "the milk never queued behind the cola");
        f.Host.Step(5);

        var at = LevelFixture.ScreenOf(milk.Transform.Position);
        // A tap without a drag selects the milk and starts no move. The selection stays on after
        // the finger is gone, and that is what keeps the item from following the belt.
        f.Host.Input.Hold(at, 2).Release(at);
        f.Host.Step(4);
        Assert.True(milk.isSelectable);
        f.Swipe(cola, 1, 0); // the cola leaves the belt, the way ahead is clear
        f.Host.StepSeconds(1f);
        // A second after the cola has left, the milk is still in row 1, though the gate ahead is
        // free and its customer is waiting.
        Assert.Equal(f.CellPosition(1, 1).Z, milk.Transform.Position.Z, 2);
        Assert.False(milk.isClosed);

        // A swipe along z, towards the gate, sets it moving again and brings it to the customer.
        f.Swipe(milk, 0, 1);
        Assert.True(f.StepUntil(() => milk.isClosed, 2), "the milk swiped on was not taken");
    }

    [Fact]
    public void A_closed_item_ignores_selection_scaling_and_movement()
    {
        var f = LevelFixture.Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        // The cola is on the first order, so this takes and closes it; the three calls below come
        // in the same step, as the flight begins.
        cola.OnRelease(true);
        cola.OnSelectable();
        cola.MovementSetting(new Vector2(-1, 0));
        cola.ScaleAnim(1.6f);
        Assert.False(cola.isSelectable);
        Assert.False(cola.IsMovement);
        // By 0.75 s the flight is over. The shrink ends at half of the resting 1.5, so a scale
        // request that got through would show as 1.6.
        f.Host.StepSeconds(0.75f);
        // The flight's shrink was not replaced by the scale request.
        Assert.Equal(0.75f, cola.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void During_a_shuffle_jump_the_item_cannot_be_touched_and_its_collider_is_off_until_it_lands()
    {
        var f = LevelFixture.Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        var target = f.CellPosition(0, 2);
        cola.ShuffleSystem(target);
        var collider = cola._playableObjectBasketMovement._collider!;
        // The jump borrows the closed flag that a delivery sets for good; here it is lifted again
        // at the landing.
        Assert.True(cola.isClosed);
        Assert.False(collider.ActiveSelf);
        var at = LevelFixture.ScreenOf(cola.Transform.Position);
        f.Host.Input.Hold(at, 2).Release(at);
        // The three steps cover two held frames and the release, with the jump still under way;
        // the further 0.2 s see it land.
        f.Host.Step(3);
        Assert.False(cola.isSelectable);
        Assert.DoesNotContain("Selectable", f.World.Audio.Played);
        f.Host.StepSeconds(0.2f);
        Assert.False(cola.isClosed);
        Assert.True(collider.ActiveSelf);
        Assert.True(Vector3.Distance(target, cola.Transform.Position) < 1e-3f, $"landed at {cola.Transform.Position}");
    }

    /// <summary>
    /// The input is start minus current, so both signs flip, and its second component becomes z:
    /// (0, 1) gives (0, 0, -1). A zero vector gives no direction.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, -1f, 0f, 0f)]
    [InlineData(-1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, -1f)]
    [InlineData(0f, -1f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void Swipe_vector_maps_to_the_way_the_finger_moved(float x, float z, float ex, float ey, float ez) =>
        Assert.Equal(new Vector3(ex, ey, ez), PlayableObject.Direction(new Vector2(x, z)));
}
