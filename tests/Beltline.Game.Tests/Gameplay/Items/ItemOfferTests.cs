/*
 * Checks what OnRelease does with an item in each state it can be offered from. A test builds a
 * LevelFixture, waits for input, calls OnRelease with true for a booster offer or false for an
 * ordinary one, and reads isClosed as the sign that delivery has started. Gate cases mostly set
 * exitCollider by hand, so the item's position and its gate state can be chosen separately.
 * Asserts placed before the next Step see what the call did itself; those after it see the outcome
 * of movement and physics.
 */
using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Gameplay.Items;

/// <summary>Offering an item for delivery: at the gate on or off the belt line, from the shelf by a booster, as part of a pack,
/// again after a touch, twice, and when no customer can take it.</summary>
public class ItemOfferTests
{
    [Fact]
    public void A_booster_offer_hands_the_item_over_from_the_shelf_with_the_trail_and_no_laser()
    {
        var f = LevelFixture.Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        var trail = cola._playableObjectBasketMovement._trailObject!;
        cola.OnRelease(true);
        Assert.True(cola.isClosed);
        Assert.True(trail.ActiveSelf);
        // Long enough for the whole hand-over, so the sound list checked next covers the complete
        // delivery and the trail must already be off again.
        f.Host.StepSeconds(0.75f);
        Assert.DoesNotContain("Laser", f.World.Audio.Played);
        Assert.Contains("Hole", f.World.Audio.Played);
        Assert.False(trail.ActiveSelf);
    }

    [Fact]
    public void An_ordinary_offer_away_from_the_gate_does_nothing()
    {
        var f = LevelFixture.Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        cola.OnRelease(false);
        f.Host.Step(10);
        Assert.False(cola.isClosed);
        // The customer still wants its one unit, so the refused offer did not use up the order.
        Assert.Single(f.Customers.GetPlayableCharacter()!.OrderList);
        Assert.Equal(f.CellPosition(0, 0), cola.Transform.Position);
    }

    /// <summary>
    /// The 0.0005 rows need a tolerance on both sides of the line. In the last row belt and item
    /// are 2.4 apart, yet a check on absolute x would call them equal.
    /// </summary>
    public static TheoryData<float, float, bool, string> BeltLineCases() => new()
    {
        // belt x, item x, handed over at once (else first pulled onto the line in 0.1 s), case
        { 0f, 0.0005f, true, "a hair right of a centred belt" },
        { 0f, -0.0005f, true, "a hair left of a centred belt" },
        { -1.2f, -1.2f, true, "belt left of centre, item on it" },
        { 1.2f, 1.2f, true, "belt right of centre, item on it" },
        { 1.2f, -1.2f, false, "item off the belt at minus the belt's x" },
    };

    [Theory]
    [MemberData(nameof(BeltLineCases))]
    public void An_item_at_the_gate_is_handed_over_at_once_only_when_it_is_on_the_belt_line(float beltX, float itemX, bool atOnce, string caseName)
    {
        // "Cola . B": the belt in column 2, the cola two columns left of it.
        var level = LevelFixture.Parse(new[] { "Cola . B", ". . B" }, 60, new[] { "Cola" });
        // Shelf cells and belt limits are separate level values, so all three shift together;
        // moving only one would put the belt column and its line at different x.
        level.position.X += beltX;
        level.constraintPosition.minPosX += beltX;
        level.constraintPosition.maxPosX += beltX;
        var f = new LevelFixture(level);
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        cola.Transform.Position = cola.Transform.Position with { X = itemX };

        // Stands in for reaching the gate; without it an ordinary offer is ignored.
        cola._playableObjectColliderDetech.exitCollider = true;
        cola.OnRelease(false);

        Assert.True(cola.isClosed == atOnce, $"{caseName}: taken at once = {cola.isClosed}");
        // Longer than the 0.1 s alignment, so both kinds of row must end with the cola taken.
        f.Host.StepSeconds(0.15f);
        Assert.True(cola.isClosed, caseName);
    }

    [Fact]
    public void An_item_at_the_gate_off_the_belt_line_is_aligned_in_a_tenth_of_a_second_then_handed_over()
    {
        var f = LevelFixture.Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        var milk = f.ItemAt(2, 0);
        cola._playableObjectColliderDetech.exitCollider = true;
        milk._playableObjectColliderDetech.exitCollider = true;
        cola.OnRelease(false);
        milk.OnRelease(false);
        Assert.False(cola.isClosed);
        Assert.False(cola.IsMovement || milk.IsMovement);
        // About halfway through the alignment: the range excludes both the start near -1.2 and the
        // line at 0, so a jump would fail.
        f.Host.StepSeconds(0.05f);
        Assert.False(cola.isClosed);
        Assert.InRange(cola.Transform.Position.X, -1.19f, -0.01f);
        // Brings the total to 0.12 s, just past the end of the alignment.
        f.Host.StepSeconds(0.07f);
        Assert.True(cola.isClosed, "the wanted cola was not taken after its alignment");
        // The unwanted milk ends on the belt line and stays in play.
        Assert.Equal(0f, milk.Transform.Position.X, 4);
        Assert.False(milk.isClosed);
    }

    [Fact]
    public void A_pack_item_at_the_gate_is_handed_over_at_once_without_alignment()
    {
        var level = LevelFixture.Parse(new[] { ". . B .", "M . B .", ". . B ." }, 60, new[] { "Bread" });
        // The pack's origin is column 0 of row 1 and neither of its two items reaches belt column
        // 2, so a single item standing there would have been aligned first.
        level.multipleSettings.Add(new MultipleSetting { type = ExampleEnum.Bread, count = 2, spawnPos = level.position + new Vector3(0, 1, 1.2f) });
        var f = new LevelFixture(level);
        f.WaitForInput();
        var item = f.Items().Where(i => i.multiSystem).OrderBy(i => i.id).Last();
        var customer = f.Customers.GetPlayableCharacter()!;
        item._playableObjectColliderDetech.exitCollider = true;
        item.OnRelease(false);
        Assert.True(item.isClosed);
        Assert.Empty(customer.OrderList);
        // The hand-over moves the item from its pack to the customer's order transform within the
        // call.
        Assert.Same(customer._orderTransform, item.Transform.Parent);
    }

    [Fact]
    public void Touching_an_item_that_waits_in_the_gate_offers_it_again_on_the_next_physics_step()
    {
        var f = LevelFixture.Shelf();
        f.WaitForInput();
        var milk = f.ItemAt(2, 0);
        var detector = milk._playableObjectColliderDetech;
        // The milk is not what the customer wants, so it stays waiting in the gate instead of
        // being taken.
        f.Swipe(milk, -1, 0);
        Assert.True(f.StepUntil(() => detector.exitCollider, 2), "the milk never reached the gate");
        f.Host.Step(5);
        var at = LevelFixture.ScreenOf(milk.Transform.Position);
        // Press and release share one point, so this is a touch without a drag.
        f.Host.Input.Hold(at, 2).Release(at);
        f.Host.Step();
        // The touch clears the gate flag, and the flag coming back one step later is what shows
        // the new offer.
        Assert.False(detector.exitCollider);
        Assert.True(milk.isSelectable);
        f.Host.Step();
        Assert.True(detector.exitCollider);
        Assert.False(milk.isClosed);
        f.Host.Step(3);
    }

    [Fact]
    public void Offering_an_item_whose_delivery_has_started_changes_nothing()
    {
        // Two wanted colas leave one unit open after the first offer, so a repeated hand-over
        // would show as an empty order.
        var f = LevelFixture.Shelf(new[] { "Cola", "Cola" });
        f.WaitForInput();
        var customer = f.Customers.GetPlayableCharacter()!;
        var cola = f.ItemAt(0, 0);
        cola.OnRelease(true);
        cola.OnRelease(true);
        // Meets the gate condition, so only the started delivery can stop the third offer.
        cola._playableObjectColliderDetech.exitCollider = true;
        cola.OnRelease(false);
        Assert.Single(customer.OrderList);
        Assert.Equal(1, customer._orderUI.Lines[0].Counter);
    }

    [Fact]
    public void Two_items_offered_at_once_for_one_wanted_unit_give_the_customer_only_one()
    {
        var f = LevelFixture.Shelf(new[] { "Cola" }, new[] { "Milk" });
        f.WaitForInput();
        var first = f.ItemAt(0, 0);
        var second = f.ItemAt(0, 1);
        first.OnRelease(true);
        // The first offer claims the unit within its own call, so this one finds nothing left to
        // fill even though no step has run.
        second.OnRelease(true);
        Assert.True(first.isClosed);
        Assert.False(second.isClosed);
        Assert.False(second._playableObjectBasketMovement.IsDelivering);
        f.Host.StepSeconds(1f);
        Assert.False(second.isClosed);
        Assert.Equal(f.CellPosition(0, 1), second.Transform.Position);
    }

    [Fact]
    public void With_every_customer_served_an_offered_item_is_not_taken()
    {
        var f = LevelFixture.Shelf(new[] { "Cola" });
        f.WaitForInput();
        f.ItemAt(0, 0).OnRelease(true);
        Assert.True(f.StepUntil(() => f.Customers.GetPlayableCharacter() is null, 2));
        var milk = f.ItemAt(2, 0);
        // Both kinds of offer are tried with no customer present; neither may take the milk or log
        // an error.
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
        var f = LevelFixture.Shelf(new[] { "Cola" }, new[] { "Milk" });
        f.WaitForInput();
        f.ItemAt(0, 0).OnRelease(true);
        var second = f.Customers.Characters[1];
        Assert.True(f.StepUntil(() => second.isMovement, 1));
        var gate = BaseGateSystem.Instance!;
        // Set to green beforehand so that an offer which touched the gate would show.
        gate.SetGateMeshMaterial(true);
        // Milk is exactly what the arriving customer wants, so only the walk can be the reason it
        // is refused.
        var milk = f.ItemAt(2, 0);
        milk.OnRelease(true);
        Assert.False(milk.isClosed);
        Assert.True(gate.IsGreen);
        Assert.Single(second.OrderList);
    }
}
