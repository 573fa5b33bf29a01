/*
 * Checks what happens when an item is offered to the customer at the gate: whether it is taken,
 * how the gate is coloured, and when the flight lands. Most tests build a level with `Shelf`, wait
 * for input and call `OnRelease` on items directly, which skips the ride on the belt. An item is
 * claimed, and the order reduced, at the moment of the offer; the landing comes later, and only
 * then does a served customer leave. Many checks therefore look at the state both before and after
 * time is stepped.
 */
using _Main.Scripts.GamePlay;
using Beltline.Engine.Physics;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Rules;

/// <summary>The hand-over at the gate: gate colours, the flight, and items sharing one customer.</summary>
public class DeliveryRules
{
    /// <summary>
    /// Each array is one customer's order, served in the sequence given. The colas stand at (0, 0)
    /// and (0, 1), the milk at (2, 0) and the bread at (2, 1), with the belt in column 1.
    /// </summary>
    private static LevelFixture Shelf(params string[][] orders) => new(LevelFixture.Parse(new[]
    {
        "Cola B Milk",
        "Cola B Bread",
        ". B .",
    }, 60, orders));

    [Fact]
    public void The_gate_turns_green_on_a_take_red_on_a_refusal_even_mid_flight_and_red_after_the_landing()
    {
        var f = Shelf(new[] { "Cola" }, new[] { "Milk" });
        f.WaitForInput();
        var gate = BaseGateSystem.Instance!;
        f.ItemAt(0, 0).OnRelease(true);
        Assert.True(gate.IsGreen);
        Assert.Same(gate._greenMaterial, gate._meshRenderer!.Material);
        f.Host.StepSeconds(0.2f);
        // Offered 0.2 s into the cola's flight. The first customer ordered no milk, so the refusal
        // must recolour the gate without waiting for the landing.
        f.ItemAt(2, 0).OnRelease(true);
        Assert.False(gate.IsGreen);
        Assert.Same(gate._redMaterial, gate._meshRenderer.Material);
        f.ItemAt(0, 1).OnRelease(true); // the first customer wants no second cola
        Assert.False(gate.IsGreen);
        // Brings the total to 0.8 s, past the landing at 0.7 s.
        f.Host.StepSeconds(0.6f);
        Assert.False(gate.IsGreen);
        Assert.Same(gate._redMaterial, gate._meshRenderer.Material);
    }

    public static TheoryData<float, bool, string> BeltLineCases() => new()
    {
        // belt x, the item stands on the belt line (else on its own cell, mirrored across x = 0), case
        { -1.2f, true, "belt left of centre, item on it" },
        { 1.2f, true, "belt right of centre, item on it" },
        { 1.2f, false, "item off the belt at minus the belt's x" },
    };

    [Theory]
    [MemberData(nameof(BeltLineCases))]
    public void An_item_at_the_gate_is_handed_over_at_once_only_when_it_is_on_the_belt_line(float beltX, bool onBelt, string caseName)
    {
        // "Cola . B": the belt in column 2, the cola two columns left of it.
        var level = LevelFixture.Parse(new[] { "Cola . B", ". . B" }, 60, new[] { "Cola" });
        // The level and its position limits move by the same amount, which puts the belt at
        // `beltX`. Columns are 1.2 apart, so with `beltX` 1.2 the cola stands at 1.2 - 2.4 = -1.2.
        // A comparison of distances from the centre alone would mistake that for the belt line.
        level.position.X += beltX;
        level.constraintPosition.minPosX += beltX;
        level.constraintPosition.maxPosX += beltX;
        var f = new LevelFixture(level);
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        if (onBelt) cola.Transform.Position = cola.Transform.Position with { X = beltX };
        else Assert.Equal(-beltX, cola.Transform.Position.X, 3);

        // Set by hand, so the item counts as having reached the gate without riding there.
        cola._playableObjectColliderDetech.exitCollider = true;
        cola.OnRelease(false);

        Assert.True(cola.isClosed == onBelt, $"{caseName}: taken at once = {cola.isClosed}");
        // Off the line the item is first pulled onto it (0.1 s), then offered.
        f.Host.StepSeconds(0.15f);
        Assert.True(cola.isClosed, caseName);
    }

    [Fact]
    public void Offering_an_item_whose_delivery_has_started_changes_nothing()
    {
        // Two units are wanted, so a repeated offer that counted twice would empty the order
        // instead of leaving one unit.
        var f = Shelf(new[] { "Cola", "Cola" });
        f.WaitForInput();
        var customer = f.Customers.GetPlayableCharacter()!;
        var cola = f.ItemAt(0, 0);
        cola.OnRelease(true);
        cola.OnRelease(true);
        // Tries the other way in as well: the release of an item that has reached the gate.
        cola._playableObjectColliderDetech.exitCollider = true;
        cola.OnRelease(false);
        Assert.Single(customer.OrderList);
        Assert.Equal(1, customer._orderUI.Lines[0].Counter);
    }

    [Fact]
    public void Two_items_offered_at_once_for_one_wanted_unit_give_the_customer_only_one()
    {
        var f = Shelf(new[] { "Cola" }, new[] { "Milk" });
        f.WaitForInput();
        var first = f.ItemAt(0, 0);
        var second = f.ItemAt(0, 1);
        first.OnRelease(true);
        // The first cola is still in flight here, so the refusal must rest on the order already
        // reduced by the claim, not on a landing.
        second.OnRelease(true);
        Assert.True(first.isClosed);
        Assert.False(second.isClosed);
        Assert.False(second._playableObjectBasketMovement.IsDelivering);
        f.Host.StepSeconds(1f);
        Assert.False(second.isClosed);
        // The refused item also stays on its own cell.
        Assert.Equal(f.CellPosition(0, 1), second.Transform.Position);
    }

    [Fact]
    public void Two_items_landing_in_one_step_send_the_customer_away_once()
    {
        var f = Shelf(new[] { "Cola", "Cola" }, new[] { "Milk" }, new[] { "Bread" });
        f.WaitForInput();
        var customers = f.Customers.Characters;
        f.ItemAt(0, 0).OnRelease(true);
        f.ItemAt(0, 1).OnRelease(true);
        // The order is empty as soon as both are claimed, but the customer closes only after the
        // landing.
        Assert.Empty(customers[0].OrderList);
        Assert.True(f.StepUntil(() => customers[0].IsClosed, 1));
        f.Host.Step(3);
        Assert.Same(customers[1], f.Customers.GetPlayableCharacter());
        // Two of the three customers remain. Had the first been sent away twice, the third would
        // have been called in too; instead it still waits at x = -9.
        Assert.Equal(2, f.Customers.GetCount());
        Assert.True(customers[1].isMovement);
        Assert.False(customers[2].isMovement);
        Assert.Equal(-9f, customers[2].Transform.Position.X, 3);
    }

    [Fact]
    public void The_flight_shrinks_in_half_a_second_lands_after_seven_tenths_and_then_falls_under_physics()
    {
        var f = Shelf(new[] { "Cola" }, new[] { "Milk" });
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        var body = cola._objectRigidbody;
        var delivery = cola._playableObjectBasketMovement;
        cola.OnRelease(true);
        Assert.True(body.IsKinematic);
        Assert.False(delivery._collider!.ActiveSelf);
        // Just past the half second of shrinking. The scale ends at 0.75 and does not go to zero.
        f.Host.StepSeconds(0.52f);
        Assert.Equal(0.75f, cola.Transform.LocalScale.X, 3);
        // Now at 0.65 s, shrunk but not landed: no sound yet, and physics still has no hold on the
        // body.
        f.Host.StepSeconds(0.13f);
        Assert.DoesNotContain("Hole", f.World.Audio.Played);
        Assert.True(body.IsKinematic);
        // At 0.72 s the landing has happened, which plays the sound and hands the body to physics
        // with its constraints lifted.
        f.Host.StepSeconds(0.07f);
        Assert.Contains("Hole", f.World.Audio.Played);
        Assert.False(body.IsKinematic);
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.True(delivery._meshCollider!.Enabled);
    }

    [Fact]
    public void With_every_customer_served_an_offered_item_is_not_taken()
    {
        var f = Shelf(new[] { "Cola" });
        f.WaitForInput();
        f.ItemAt(0, 0).OnRelease(true);
        // A null character means that nobody is left to serve; both kinds of release below have to
        // cope with that.
        Assert.True(f.StepUntil(() => f.Customers.GetPlayableCharacter() is null, 2));
        var milk = f.ItemAt(2, 0);
        milk.OnRelease(true);
        milk._playableObjectColliderDetech.exitCollider = true;
        milk.OnRelease(false);
        f.Host.Step(10);
        Assert.False(milk.isClosed);
        Assert.Equal(0, f.Customers.GetCount());
        Assert.Empty(f.Errors);
    }
    [Fact]
    public void While_the_customer_walks_in_an_offer_changes_nothing_not_even_the_gate()
    {
        var f = Shelf(new[] { "Cola" }, new[] { "Milk" });
        f.WaitForInput();
        f.ItemAt(0, 0).OnRelease(true);
        var second = f.Customers.Characters[1];
        Assert.True(f.StepUntil(() => second.isMovement, 1));
        var gate = BaseGateSystem.Instance!;
        // Painted green by hand, because a refusal would turn it red. A gate that stays green
        // shows that the offer was ignored, not refused, although this customer does want the
        // milk.
        gate.SetGateMeshMaterial(true);
        var milk = f.ItemAt(2, 0);
        milk.OnRelease(true);
        Assert.False(milk.isClosed);
        Assert.True(gate.IsGreen);
        Assert.Single(second.OrderList);
    }
    [Fact]
    public void Two_wanted_items_queued_on_the_belt_are_taken_one_after_the_other()
    {
        var f = Shelf(new[] { "Cola", "Cola" }, new[] { "Milk" });
        f.WaitForInput();
        var front = f.ItemAt(0, 0);
        var back = f.ItemAt(0, 1);
        // The row-1 cola reaches the gate first; the row-0 cola queues behind it and moves up once it is taken.
        f.Swipe(back, 1, 0);
        f.Swipe(front, 1, 0);
        Assert.True(f.StepUntil(() => front.isClosed && back.isClosed, 4), "the second cola was never taken");
        Assert.True(f.StepUntil(() => f.Customers.Characters[0].IsClosed, 1));
        // One move for each swipe; moving up in the queue and being taken add none.
        Assert.Equal(2, f.Input.moveCount);
    }

    [Fact]
    public void The_belt_texture_scrolls_two_units_a_second_without_restarting()
    {
        var f = Shelf(new[] { "Cola" });
        f.Host.Step();
        var material = BantObject.Instance!._bantMesh!.Material;
        var start = material.TextureOffset;
        f.Host.FrameTime = 0.25f;
        f.Host.Step(30); // 7.5 s: one and a half loops
        // At two units a second, 7.5 s lowers the offset by 15. Each loop lasts 5 s, so an offset
        // that jumped back at the end of a loop would have dropped by only 5.
        Assert.Equal(start.Y - 15f, material.TextureOffset.Y, 1);
    }
}
