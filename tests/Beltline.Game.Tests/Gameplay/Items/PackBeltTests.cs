using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using Beltline.Game.Tests.Support;
using static Beltline.Game.Tests.Gameplay.Items.PackLayoutTests;

namespace Beltline.Game.Tests.Gameplay.Items;

/// <summary>A pack on the belt: the two belt positions, riding to the gate, and handing its items over one by one.</summary>
public class PackBeltTests
{
    // The belt is column 2 at world x 0, so the level's belt positions are min −1.2 and max 0.
    private static readonly string[] Rows = { ". . B . .", ". . B . .", ". . B . .", ". . B . .", ". . B . ." };

    public static TheoryData<Layout, int, float, float> BeltPositions => new()
    {
        // layout, swipe direction along x, the pack's x when its item meets the belt, the x it is set to
        { Layout.Three, 1, -1.85f, -1.2f },   // moving right below min: min
        { Layout.Three, 1, -0.65f, 0f },      // moving right at or above min: max
        { Layout.Three, -1, 0.65f, 0f },      // moving left above max: max
        { Layout.Three, -1, -0.5f, -1.2f },   // moving left not above max: min
        { Layout.AlongX, 1, -1.85f, -1.2f },
        { Layout.AlongX, -1, 0.65f, 0f },
        { Layout.AlongZ, 1, -0.65f, 0f },
        { Layout.AlongZ, -1, 0.65f, 0f },
        { Layout.AlongZ, 1, -1.5f, -1.2f },
    };

    [Theory]
    [MemberData(nameof(BeltPositions))]
    public void A_pack_meeting_the_belt_is_set_onto_one_of_the_two_belt_positions(Layout layout, int dx, float x, float expected)
    {
        var f = Fixture(layout, Rows, 0, 0);
        f.WaitForInput();
        var pack = f.Packs()[0];
        // Far behind the shelf, so no volume and no ray interferes with the rule itself.
        pack.Transform.Position = new Vector3(x, 1, -20);
        pack.MoveSetting(new Vector3(-dx, 0, 0));
        pack.BantTrigger();
        Assert.False(pack.IsMovement);
        f.Host.Step(3);
        Assert.Equal(expected, pack.Transform.Position.X, 3);
        Assert.Equal(Vector3.UnitZ, pack.MoveDirection);
    }

    [Fact]
    public void A_pack_meeting_the_belt_while_moving_along_it_is_not_moved_across()
    {
        var f = Fixture(Layout.AlongZ, Rows, 0, 0);
        f.WaitForInput();
        var pack = f.Packs()[0];
        pack.Transform.Position = new Vector3(-0.5f, 1, -20);
        pack.MoveSetting(new Vector3(0, -1, 0));
        pack.BantTrigger();
        f.Host.Step(3);
        Assert.Equal(-0.5f, pack.Transform.Position.X, 3);
    }

    [Fact]
    public void A_pair_along_z_rides_the_belt_hands_over_its_front_item_and_releases_the_last_as_a_single_item()
    {
        var f = Fixture(Layout.AlongZ, Rows, 0, 0, new[] { "Bread", "Bread" });
        f.WaitForInput();
        var pack = f.Packs()[0];
        var items = LevelFixture.ItemsOf(pack);
        f.SwipePack(pack, 1, 0);
        Assert.True(f.StepUntil(() => items[1].isClosed, 5), "the front item was never taken");
        // Both rode on the belt line; the front one was taken first and the pack let its last item go.
        Assert.False(items[0].isClosed);
        Assert.False(items[0].multiSystem);
        Assert.Null(items[0].Transform.Parent);
        Assert.False(pack.GameObject.ActiveSelf);
        Assert.Equal(0f, items[0].Transform.Position.X, 3);
        // As a single item it advances to the gate by itself and is taken too.
        Assert.True(f.StepUntil(() => items[0].isClosed, 5), "the released item was never taken");
        Assert.True(f.StepUntil(() => f.Refs.UIManager!.isContinueOrFailed, 3));
    }

    [Fact]
    public void A_pair_along_x_from_the_left_rides_beside_the_belt_and_its_outer_item_stays_on_the_shelf()
    {
        var f = Fixture(Layout.AlongX, Rows, 0, 0, new[] { "Bread", "Tuna" });
        f.WaitForInput();
        var pack = f.Packs()[0];
        var items = LevelFixture.ItemsOf(pack);
        f.SwipePack(pack, 1, 0);
        Assert.True(f.StepUntil(() => items[1].isClosed, 5), "the belt-side item was never taken");
        f.Host.Step(5);
        Assert.False(items[0].multiSystem);
        Assert.False(items[0].BantCheck());
        Assert.Equal(-1.2f, items[0].Transform.Position.X, 3);
        Assert.False(items[0].IsMovement);
    }

    [Fact]
    public void A_pack_whose_front_item_is_not_wanted_waits_at_the_gate_and_is_taken_by_the_next_customer()
    {
        var rows = (string[])Rows.Clone();
        rows[4] = ". . B . Tuna";
        var f = Fixture(Layout.AlongZ, rows, 0, 0, new[] { "Tuna" }, new[] { "Bread" });
        f.WaitForInput();
        var pack = f.Packs()[0];
        var items = LevelFixture.ItemsOf(pack);
        f.SwipePack(pack, 1, 0);
        f.Host.StepSeconds(2);
        Assert.All(items, i => Assert.False(i.isClosed));
        Assert.True(items[1]._playableObjectColliderDetech.exitCollider);
        // The first customer gets its tuna straight from the shelf; the second arrives and is offered the waiting pack.
        f.ItemAt(4, 4).OnRelease(true);
        Assert.True(f.StepUntil(() => items[1].isClosed, 3));
        Assert.False(items[0].isClosed);
    }

    public static TheoryData<Layout, int, bool, int> Splits => new()
    {
        // layout built, slot taken, whether the pair left counts as along z, the outline shown
        { Layout.Three, 1, true, PlayableObjectMultiSprite.ALONG_Z },
        { Layout.Three, 2, false, PlayableObjectMultiSprite.ALONG_X },
        { Layout.ThreeFlagged, 2, false, PlayableObjectMultiSprite.ALONG_X },
        { Layout.ThreeFlagged, 1, true, PlayableObjectMultiSprite.ALONG_Z },
        { Layout.Three, 0, false, PlayableObjectMultiSprite.ALONG_X },      // the outer pair keeps the flag
        { Layout.ThreeFlagged, 0, true, PlayableObjectMultiSprite.ALONG_Z },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void An_L_that_loses_an_item_becomes_the_pair_that_is_left(Layout layout, int slot, bool alongZ, int outline)
    {
        var f = Fixture(layout, Rows, 0, 0, new[] { "Bread" });
        f.WaitForInput();
        var pack = f.Packs()[0];
        var taken = pack.ItemInSlot(slot)!;
        taken.OnRelease(true);
        Assert.True(taken.isClosed);
        Assert.Equal(2, pack.GetChildCount());
        Assert.False(pack.HasSlot(slot));
        Assert.Equal(alongZ, pack.rotationBool);
        Assert.Equal(outline, pack._playableObjectMultiSprite.Shown);
        Assert.Equal(2, LevelFixture.ItemsOf(pack).Count(i => i.multiSystem));
        foreach (var dir in new[] { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX })
            Assert.DoesNotContain(taken.GetRayCaster(), pack._objectMultiRayCasterSetting.CastersFor(dir)!);
    }
}
