using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Gameplay.Items;

/// <summary>How a pack lays out its items: slots, outline, the edges each direction tests and the upper x limit.</summary>
public class PackLayoutTests
{
    public enum Layout { AlongX, AlongZ, Three, ThreeFlagged }

    internal static (int Count, bool AlongZ) Shape(Layout layout) => layout switch
    {
        Layout.AlongX => (2, false),
        Layout.AlongZ => (2, true),
        Layout.Three => (3, false),
        _ => (3, true),
    };

    internal static LevelFixture Fixture(Layout layout, string[] rows, int x, int y, params string[][] orders)
    {
        var (count, alongZ) = Shape(layout);
        var level = LevelFixture.WithPacks(LevelFixture.Parse(rows, 60, orders.Length == 0 ? new[] { new[] { "Tuna" } } : orders),
            (x, y, ExampleEnum.Bread, count, alongZ));
        return new LevelFixture(level);
    }

    private static readonly string[] Open = { ". . . . . . B", ". . . . . . B", ". . . . . . B", ". . . . . . B", ". . . . . . B" };

    public static TheoryData<Layout, int[], int, int[], int[], int[], int[]> Layouts => new()
    {
        // layout, slots by item, outline, then for forward / back / left / right the items (by list index) whose rays count
        { Layout.AlongX, new[] { 0, 1 }, PlayableObjectMultiSprite.ALONG_X, new[] { 0, 1 }, new[] { 0, 1 }, new[] { 0 }, new[] { 1 } },
        { Layout.AlongZ, new[] { 0, 2 }, PlayableObjectMultiSprite.ALONG_Z, new[] { 1 }, new[] { 0 }, new[] { 0, 1 }, new[] { 0, 1 } },
        { Layout.Three, new[] { 0, 1, 2 }, PlayableObjectMultiSprite.THREE, new[] { 1, 2 }, new[] { 0, 1 }, new[] { 0, 2 }, new[] { 1, 2 } },
        { Layout.ThreeFlagged, new[] { 0, 1, 2 }, PlayableObjectMultiSprite.THREE, new[] { 1, 2 }, new[] { 0, 1 }, new[] { 0, 2 }, new[] { 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_layout_places_its_slots_shows_its_outline_and_tests_its_outward_edges(
        Layout layout, int[] slots, int outline, int[] forward, int[] back, int[] left, int[] right)
    {
        var f = Fixture(layout, Open, 1, 1);
        f.Host.Step(2);
        var pack = Assert.Single(f.Packs());
        var items = FixtureItems(f);
        Assert.Equal(slots, items.Select(i => i.id));
        Assert.All(items, i => Assert.True(i.multiSystem && i.playableObjectMulti == pack));
        // Slot 1 stands one cell to the right of slot 0, slot 2 one cell in front of it.
        foreach (var item in items)
        {
            var expected = f.CellPosition(1 + (item.id == 1 ? 1 : 0), 1 + (item.id == 2 ? 1 : 0));
            Assert.True(Vector3.Distance(expected, item.Transform.Position) < 1e-3f, $"slot {item.id} at {item.Transform.Position}");
        }
        Assert.Equal(outline, pack._playableObjectMultiSprite.Shown);

        var rays = pack._objectMultiRayCasterSetting;
        int[] Casters(Vector3 dir) => rays.CastersFor(dir)!.Select(c => items.FindIndex(i => i.GetRayCaster() == c)).ToArray();
        Assert.Equal(forward, Casters(Vector3.UnitZ));
        Assert.Equal(back, Casters(-Vector3.UnitZ));
        Assert.Equal(left, Casters(-Vector3.UnitX));
        Assert.Equal(right, Casters(Vector3.UnitX));
        Assert.True(rays.GetDistance(Vector3.Zero));
    }

    // Items are handed to Init in list order and take slots by it; the fixture lists them in that order too.
    private static List<PlayableObject> FixtureItems(LevelFixture f) => LevelFixture.ItemsOf(f.Packs()[0]);

    [Theory]
    [InlineData(Layout.AlongX, 2)]
    [InlineData(Layout.AlongZ, 3)]
    [InlineData(Layout.Three, 2)]
    [InlineData(Layout.ThreeFlagged, 3)]
    public void A_pack_swiped_right_stops_at_its_upper_x_limit(Layout layout, int limitColumn)
    {
        var (count, alongZ) = Shape(layout);
        var level = LevelFixture.WithPacks(LevelFixture.Parse(Open, 60, new[] { "Tuna" }), (0, 1, ExampleEnum.Bread, count, alongZ));
        // maxPos for a pair along x and an unflagged L, otherMaxPos for a pair along z and a flagged L.
        level.multiPosition.maxPos = level.position.X + 1.2f * 2;
        level.multiPosition.otherMaxPos = level.position.X + 1.2f * 3;
        var f = new LevelFixture(level);
        f.WaitForInput();
        var pack = f.Packs()[0];
        f.SwipePack(pack, 1, 0);
        f.Host.StepSeconds(1f);
        Assert.Equal(f.CellPosition(limitColumn, 1).X, pack.Transform.Position.X, 3);
        // A clamped target leaves the pack resting at the limit while it still counts as moving.
        Assert.True(pack.IsMovement);
    }
}
