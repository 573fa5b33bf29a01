/*
 * Plays three-row levels in a headless host and checks what happens to an item when OnRelease
 * offers it: taken, aligned first, or left alone. The tests reach a state either with real input
 * (Swipe, Hold and Release) or by setting the detector's exitCollider flag directly, and then step
 * the host to let flights and alignments run. Being closed is the common sign that an item is out
 * of play, whether for good after a delivery or only for the length of a shuffle jump.
 */
using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Rules;

/// <summary>The ways an item is offered for delivery, and what a closed item ignores.</summary>
public class ItemRules
{
    // The belt runs along x = 0; the cola and milk stand on the shelf beside it.
    private static LevelFixture Shelf() => new(LevelFixture.Parse(new[]
    {
        "Cola B Milk",
        ". B .",
        ". B .",
    }, 60, new[] { "Cola" }, new[] { "Milk" }));

    [Fact]
    public void A_booster_offer_hands_the_item_over_from_the_shelf_with_the_trail_and_no_laser()
    {
        var f = Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        var trail = cola._playableObjectBasketMovement._trailObject!;
        // Passing true skips the gate condition: exitCollider is not set here, yet the item is
        // closed before a single frame runs.
        cola.OnRelease(true);
        Assert.True(cola.isClosed);
        Assert.True(trail.ActiveSelf);
        f.Host.StepSeconds(0.75f);
        Assert.DoesNotContain("Laser", f.World.Audio.Played);
        Assert.Contains("Hole", f.World.Audio.Played);
        Assert.False(trail.ActiveSelf);
    }

    [Fact]
    public void An_ordinary_offer_away_from_the_gate_does_nothing()
    {
        var f = Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        cola.OnRelease(false);
        f.Host.Step(10);
        Assert.False(cola.isClosed);
        // The order still holds its one entry, so the offer was dropped before it reached the
        // customer.
        Assert.Single(f.Customers.GetPlayableCharacter()!.OrderList);
        Assert.Equal(f.CellPosition(0, 0), cola.Transform.Position);
    }

    /// <summary>
    /// The two offsets lie on either side of x = 0, so the tolerance has to work on the distance
    /// from the line and not on the signed value.
    /// </summary>
    [Theory]
    [InlineData(0.0005f)]
    [InlineData(-0.0005f)]
    public void An_item_at_the_gate_on_the_belt_line_is_handed_over_at_once(float x)
    {
        var f = Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        cola.Transform.Position = new Vector3(x, 1, cola.Transform.Position.Z);
        cola._playableObjectColliderDetech.exitCollider = true;
        cola.OnRelease(false);
        // No frame is stepped after the offer, so the handover has to happen inside OnRelease
        // itself.
        Assert.True(cola.isClosed);
    }

    [Fact]
    public void An_item_at_the_gate_off_the_belt_line_is_aligned_in_a_tenth_of_a_second_then_handed_over()
    {
        var f = Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        var milk = f.ItemAt(2, 0);
        cola._playableObjectColliderDetech.exitCollider = true;
        milk._playableObjectColliderDetech.exitCollider = true;
        cola.OnRelease(false);
        milk.OnRelease(false);
        Assert.False(cola.isClosed);
        // The alignment does not count as movement, so code that waits on IsMovement will not see
        // it.
        Assert.False(cola.IsMovement || milk.IsMovement);
        f.Host.StepSeconds(0.05f);
        Assert.False(cola.isClosed);
        // Halfway through the tenth of a second the cola must still be left of the line; the upper
        // bound of -0.01 rules out an instant snap to 0.
        Assert.InRange(cola.Transform.Position.X, -1.19f, -0.01f);
        // 0.05 + 0.07 = 0.12 s, just past the end of the alignment, and only then is the item
        // offered to the customer.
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
        // The pack has to be in the level before the fixture is built from it. Its position is
        // given relative to the level's own.
        level.multipleSettings.Add(new MultipleSetting { type = ExampleEnum.Bread, count = 2, spawnPos = level.position + new Vector3(0, 1, 1.2f) });
        var f = new LevelFixture(level);
        f.WaitForInput();
        var item = f.Items().Where(i => i.multiSystem).OrderBy(i => i.id).Last();
        var customer = f.Customers.GetPlayableCharacter()!;
        item._playableObjectColliderDetech.exitCollider = true;
        item.OnRelease(false);
        Assert.True(item.isClosed);
        Assert.Empty(customer.OrderList);
        // The item already hangs under the customer's order transform although no frame has run,
        // which shows that the alignment step was skipped.
        Assert.Same(customer._orderTransform, item.Transform.Parent);
    }

    [Fact]
    public void A_closed_item_ignores_selection_scaling_and_movement()
    {
        var f = Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        // This closes the item and starts its flight. The three calls that follow must leave both
        // the flags and the flight untouched.
        cola.OnRelease(true);
        cola.OnSelectable();
        cola.MovementSetting(new Vector2(-1, 0));
        cola.ScaleAnim(1.6f);
        Assert.False(cola.isSelectable);
        Assert.False(cola.IsMovement);
        f.Host.StepSeconds(0.75f);
        // The flight's shrink was not replaced by the scale request.
        Assert.Equal(0.75f, cola.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Touching_an_item_that_waits_in_the_gate_offers_it_again_on_the_next_physics_step()
    {
        var f = Shelf();
        f.WaitForInput();
        var milk = f.ItemAt(2, 0);
        var detector = milk._playableObjectColliderDetech;
        f.Swipe(milk, -1, 0);
        Assert.True(f.StepUntil(() => detector.exitCollider, 2), "the milk never reached the gate");
        f.Host.Step(5);
        // The screen point is taken only after five more steps, once the milk has come to rest, so
        // that the touch lands on it.
        var at = InputRules.ScreenOf(milk.Transform.Position);
        f.Host.Input.Hold(at, 2).Release(at);
        f.Host.Step();
        // The touch selects the milk and clears the flag. The step after that sets the flag again,
        // which is what makes the new offer. The milk stays open because the current order is for
        // cola.
        Assert.False(detector.exitCollider);
        Assert.True(milk.isSelectable);
        f.Host.Step();
        Assert.True(detector.exitCollider);
        Assert.False(milk.isClosed);
        f.Host.Step(3);
    }
    [Fact]
    public void During_a_shuffle_jump_the_item_cannot_be_touched_and_its_collider_is_off_until_it_lands()
    {
        var f = Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        var target = f.CellPosition(0, 2);
        cola.ShuffleSystem(target);
        var collider = cola._playableObjectBasketMovement._collider!;
        // Closed is only a temporary lock here: it is set within the ShuffleSystem call and lifted
        // on landing, unlike after a delivery.
        Assert.True(cola.isClosed);
        Assert.False(collider.ActiveSelf);
        var at = InputRules.ScreenOf(cola.Transform.Position);
        f.Host.Input.Hold(at, 2).Release(at);
        f.Host.Step(3);
        Assert.False(cola.isSelectable);
        // The missing sound shows that the touch was ignored altogether, and not selected and then
        // quickly released.
        Assert.DoesNotContain("Selectable", f.World.Audio.Played);
        f.Host.StepSeconds(0.2f);
        Assert.False(cola.isClosed);
        Assert.True(collider.ActiveSelf);
        Assert.True(Vector3.Distance(target, cola.Transform.Position) < 1e-3f, $"landed at {cola.Transform.Position}");
    }
    [Fact]
    public void An_item_with_no_rays_for_its_direction_slides_to_the_constraint_box_and_rests_there_still_moving()
    {
        // The only order is for Tuna, which no item on this map provides, so a delivery cannot end
        // the slide early.
        var f = new LevelFixture(LevelFixture.Parse(new[] { "B . Cola", "B . .", "B . ." }, 60, new[] { "Tuna" }));
        f.WaitForInput();
        var cola = f.ItemAt(2, 0);
        // Without rays to the right nothing can report an obstacle, which leaves maxPosX as the
        // only limit on the slide.
        cola._playableObjectRayCaster._rayCastSettings.RemoveAll(r => r.direction == Vector3.UnitX);
        f.Swipe(cola, 1, 0);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(f.Level.constraintPosition.maxPosX, cola.Transform.Position.X, 4);
        // The box limits the position but does not end the move, so the item keeps its direction
        // and still counts as moving.
        Assert.True(cola.IsMovement);
        Assert.Equal(Vector3.UnitX, cola.MoveDirection);
    }
    [Fact]
    public void A_touched_item_standing_on_the_belt_waits_until_it_is_swiped_again()
    {
        // The customer wants milk, so the cola swiped in first stays at the gate and blocks the
        // belt for the milk behind it.
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola B Milk", ". B .", ". B ." }, 60, new[] { "Milk" }));
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        var milk = f.ItemAt(2, 0);
        f.Swipe(cola, 1, 0);
        Assert.True(f.StepUntil(() => cola._playableObjectColliderDetech.exitCollider, 2));
        f.Swipe(milk, -1, 0);
        // On the belt, not moving and no longer selected: the three together mean that the milk is
        // queued.
        Assert.True(f.StepUntil(() => milk.BantCheck() && !milk.IsMovement && !milk.isSelectable, 2), "the milk never queued behind the cola");
        f.Host.Step(5);

        var at = InputRules.ScreenOf(milk.Transform.Position);
        f.Host.Input.Hold(at, 2).Release(at);
        f.Host.Step(4);
        Assert.True(milk.isSelectable);
        f.Swipe(cola, 1, 0); // the cola leaves the belt, the way ahead is clear
        f.Host.StepSeconds(1f);
        // A whole second with a clear way has passed and the milk is still in the middle row. The
        // touch left it selected, and it goes on only with the swipe below.
        Assert.Equal(f.CellPosition(1, 1).Z, milk.Transform.Position.Z, 2);
        Assert.False(milk.isClosed);

        f.Swipe(milk, 0, 1);
        Assert.True(f.StepUntil(() => milk.isClosed, 2), "the milk swiped on was not taken");
    }
}
