/*
 * Plays small levels written as text and checks where swiped items come to rest. Each test parses
 * rows into a `LevelFixture`, waits until input is accepted, swipes items by their cell, and steps
 * the host until they stop. The customer orders tuna, which no board holds, so no item is taken
 * away and the final positions can be compared.
 */
using System.Numerics;
using _Main.Scripts.GamePlay;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests;

/// <summary>Sliding, blocking by rays and snapping onto cells.</summary>
public class MovementTests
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
    /// `x` and `y` are the starting column and row, `dx` and `dz` the swipe, and positive `dz`
    /// leads to higher rows. With a cola in row 0 and a milk in row 3 of the same column, a swipe
    /// of (0, 1) ends in row 2.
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
        // A few more frames let the snap finish before the position is compared with the cell.
        f.Host.Step(3);
        Assert.True(Vector3.Distance(f.CellPosition(endX, endY), item.Transform.Position) < 1e-3f, $"ended at {item.Transform.Position}");
        Assert.False(item.isSelectable);
        // The swipe counts as a move even in the first case, where the item is blocked and stays
        // on its cell.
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
        // Swiped first, so the milk is ahead of the cola on the belt.
        f.Swipe(milk, 1, 0);
        f.Swipe(cola, -1, 0);
        f.Host.Step(60);
        // The milk waits in the gate, the cola right behind it; neither is taken, both stay on the belt line.
        Assert.Equal(f.CellPosition(1, 2).Z, milk.Transform.Position.Z, 2);
        Assert.Equal(f.CellPosition(1, 1).Z, cola.Transform.Position.Z, 2);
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
        // The second swipe waits for this flag. By then the belt has carried the milk from row 0
        // to the front, which is why it ends on cell (2, 2) and not (2, 0).
        Assert.True(f.StepUntil(() => milk._playableObjectColliderDetech.exitCollider, 2));
        f.Swipe(milk, 1, 0);
        Assert.True(f.StepUntil(() => !milk.BantCheck() && !milk.IsMovement, 2), "milk did not leave the belt");
        f.Host.Step(3);
        Assert.True(Vector3.Distance(f.CellPosition(2, 2), milk.Transform.Position) < 1e-3f, $"ended at {milk.Transform.Position}");
    }

    /// <summary>
    /// Both axes are negated and the second one becomes Z: (1, 0) gives (-1, 0, 0) and (0, 1) gives
    /// (0, 0, -1). No movement gives the zero vector.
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
