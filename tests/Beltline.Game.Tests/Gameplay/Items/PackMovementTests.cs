using System.Numerics;
using _Main.Scripts.GamePlay.Data;
using Beltline.Game.Tests.Support;
using static Beltline.Game.Tests.Gameplay.Items.PackLayoutTests;

namespace Beltline.Game.Tests.Gameplay.Items;

/// <summary>A pack slides as one piece until one of its outward rays meets an item, an obstacle or a wall.</summary>
public class PackMovementTests
{
    // Columns 0 to 5 are shelf, a row of crates in column 6 keeps the belt in column 7 out of reach.
    private static string[] Shelf(params (int X, int Y)[] milk)
    {
        var rows = new string[6];
        for (int y = 0; y < 6; y++)
        {
            var cells = new[] { ".", ".", ".", ".", ".", ".", "X", "B" };
            foreach (var m in milk) if (m.Y == y) cells[m.X] = "Milk";
            rows[y] = string.Join(' ', cells);
        }
        return rows;
    }

    public static TheoryData<Layout, int, int, int, int> Slides => new()
    {
        // layout, swipe direction, the origin's cell at the end (the pack starts with its origin at (2, 2))
        { Layout.AlongX, 1, 0, 4, 2 }, { Layout.AlongX, -1, 0, 0, 2 }, { Layout.AlongX, 0, 1, 2, 5 }, { Layout.AlongX, 0, -1, 2, 0 },
        { Layout.AlongZ, 1, 0, 5, 2 }, { Layout.AlongZ, -1, 0, 0, 2 }, { Layout.AlongZ, 0, 1, 2, 4 }, { Layout.AlongZ, 0, -1, 2, 0 },
        { Layout.Three, 1, 0, 4, 2 }, { Layout.Three, -1, 0, 0, 2 }, { Layout.Three, 0, 1, 2, 4 }, { Layout.Three, 0, -1, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void A_swiped_pack_slides_as_one_piece_until_a_wall_or_crate_stops_it(Layout layout, int dx, int dz, int endX, int endY)
    {
        var f = Fixture(layout, Shelf(), 2, 2);
        f.WaitForInput();
        var pack = f.Packs()[0];
        var offsets = LevelFixture.ItemsOf(pack).Select(i => i.Transform.Position - pack.Transform.Position).ToList();
        f.SwipePack(pack, dx, dz);
        Assert.True(f.StepUntil(() => !pack.IsMovement, 2), "the pack never stopped");
        Assert.Equal(1, f.Input.moveCount);
        Assert.False(pack.IsSelected);
        // The pack does not snap: it rests where its ray met the blocker, short of the cell by less than a step.
        var end = f.CellPosition(endX, endY);
        Assert.True(Vector3.Distance(end, pack.Transform.Position) < 0.5f, $"ended at {pack.Transform.Position}, cell {end}");
        var after = LevelFixture.ItemsOf(pack).Select(i => i.Transform.Position - pack.Transform.Position).ToList();
        for (int i = 0; i < offsets.Count; i++) Assert.True(Vector3.Distance(offsets[i], after[i]) < 1e-4f, $"item {i} moved within the pack");
    }

    public static TheoryData<Layout, int, int, int, int, bool> Blocks => new()
    {
        // layout, swipe direction, a milk carton's cell, whether the pack is blocked at once
        { Layout.AlongX, 1, 0, 4, 2, true },    // right of item 1
        { Layout.AlongX, 0, 1, 2, 3, true },    // in front of item 0
        { Layout.AlongX, 0, 1, 3, 3, true },    // in front of item 1
        { Layout.AlongX, -1, 0, 1, 3, false },  // diagonal: no edge faces it
        { Layout.AlongZ, -1, 0, 1, 2, true },   // left of item 0
        { Layout.AlongZ, -1, 0, 1, 3, true },   // left of item 1
        { Layout.AlongZ, 0, 1, 2, 4, true },    // in front of item 1
        { Layout.AlongZ, 0, -1, 2, 1, true },   // behind item 0
        { Layout.AlongZ, 1, 0, 3, 4, false },
        { Layout.Three, 0, 1, 3, 3, true },     // in front of the right-hand item
        { Layout.Three, 0, 1, 2, 4, true },     // in front of the front item
        { Layout.Three, 1, 0, 3, 3, true },     // right of the front item, inside the L's corner
        { Layout.Three, 1, 0, 4, 2, true },     // right of the right-hand item
        { Layout.Three, -1, 0, 1, 3, true },    // left of the front item
        { Layout.Three, 0, -1, 3, 1, true },    // behind the right-hand item
        { Layout.Three, 0, -1, 1, 1, false },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void Only_the_outward_edges_facing_the_swipe_block_a_pack(Layout layout, int dx, int dz, int mx, int my, bool blocked)
    {
        var f = Fixture(layout, Shelf((mx, my)), 2, 2);
        f.WaitForInput();
        var pack = f.Packs()[0];
        var start = pack.Transform.Position;
        f.SwipePack(pack, dx, dz);
        f.Host.StepSeconds(0.5f);
        bool stayed = Vector3.Distance(start, pack.Transform.Position) < 1e-3f;
        Assert.Equal(blocked, stayed);
        Assert.False(pack.IsMovement);
        Assert.False(pack.IsSelected);
    }

    [Fact]
    public void A_tapped_pack_stays_selected_at_resting_scale_until_it_is_next_blocked()
    {
        var f = Fixture(Layout.AlongX, Shelf(), 2, 2);
        f.WaitForInput();
        var pack = f.Packs()[0];
        var items = LevelFixture.ItemsOf(pack);
        f.Swipe(items[1], new Vector3(0.05f, 0, 0));
        f.Host.Step(2);
        Assert.True(pack.IsSelected);
        Assert.Equal(0, f.Input.moveCount);
        Assert.All(items, i => Assert.Equal(1.5f, i.Transform.LocalScale.X, 3));
        f.SwipePack(pack, 0, -1);
        Assert.True(f.StepUntil(() => !pack.IsMovement, 2));
        Assert.False(pack.IsSelected);
    }

    [Fact]
    public void Single_items_are_blocked_by_a_pack_as_by_any_item()
    {
        var level = LevelFixture.WithPacks(LevelFixture.Parse(Shelf((5, 2)), 60, new[] { "Tuna" }), (2, 2, ExampleEnum.Bread, 2, false));
        var f = new LevelFixture(level);
        f.WaitForInput();
        var milk = f.ItemAt(5, 2);
        f.Swipe(milk, -1, 0);
        Assert.True(f.StepUntil(() => !milk.IsMovement, 2));
        f.Host.Step(3);
        Assert.True(Vector3.Distance(f.CellPosition(4, 2), milk.Transform.Position) < 1e-3f, $"milk at {milk.Transform.Position}");
    }

    [Theory]
    [InlineData(Layout.AlongX, 1, 0)]
    [InlineData(Layout.AlongZ, 0, 1)]
    [InlineData(Layout.Three, 1, 0)]
    [InlineData(Layout.Three, 0, 1)]
    public void A_press_on_the_tray_between_two_items_takes_the_pack(Layout layout, int towardsX, int towardsZ)
    {
        var f = Fixture(layout, Shelf(), 2, 2);
        f.WaitForInput();
        var pack = f.Packs()[0];
        var start = pack.Transform.Position;
        var between = pack.Transform.Position + new Vector3(towardsX, 0, towardsZ) * 0.6f + new Vector3(0, 0.35f, 0);
        var cam = Beltline.Engine.Rendering.Camera.Main!;
        var a = cam.WorldToScreenPoint(between);
        var b = cam.WorldToScreenPoint(between + new Vector3(0, 0, -1.5f));
        f.Host.Input.Swipe(new System.Numerics.Vector2(a.X, a.Y), new System.Numerics.Vector2(b.X, b.Y), 6);
        f.Host.Step(8);
        Assert.Equal(1, f.Input.moveCount);
        Assert.True(f.StepUntil(() => !pack.IsMovement, 2));
        Assert.True(pack.Transform.Position.Z < start.Z - 1f, $"the pack stayed at {pack.Transform.Position}");
    }
}
