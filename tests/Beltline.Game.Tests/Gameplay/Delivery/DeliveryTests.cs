/*
 * Plays deliveries in a stepped host and checks what the gate, the customer queue and the item
 * show at set moments. A wanted item closes and leaves the order list at once, flies for 0.7 s,
 * and its landing can send the customer away so that the next one walks in. Some tests swipe and
 * wait on a condition; others call OnRelease(true) directly, which skips the belt and makes exact
 * times measurable. The gate, the belt and the UI are reached through static instances, so the
 * fixture is built before they are read.
 */
using _Main.Scripts.GamePlay;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Physics;
using Beltline.Game.Tests.Support;
using Zando.Halyx.SceneManagement;
using Zando.Halyx.UI;

namespace Beltline.Game.Tests.Gameplay.Delivery;

/// <summary>Items on the belt reach the gate and are taken, refused or kept for the next customer: the gate's colours, the
/// flight into the basket, the landing and the belt itself.</summary>
public class DeliveryTests
{
    [Fact]
    public void A_swipe_onto_the_belt_delivers_a_wanted_item()
    {
        var f = LevelFixture.Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        var first = f.Customers.GetPlayableCharacter()!;
        f.Swipe(cola, 1, 0);
        Assert.True(f.StepUntil(() => cola.isClosed, 3), "cola was not taken");
        Assert.True(BaseGateSystem.Instance!.IsGreen);
        // The order is struck off at the take, not at the landing, so an empty list does not yet
        // mean that the customer is done.
        Assert.Empty(first.OrderList);
        Assert.Equal(first._orderTransform, cola.Transform.Parent);
        // The customer leaves only once the item has landed, 0.7 s after it was taken.
        Assert.False(first.IsClosed);
        Assert.True(f.StepUntil(() => first.IsClosed, 1));
        Assert.False(BaseGateSystem.Instance!.IsGreen);
        Assert.Equal(1, f.Customers.GetCount());
        Assert.Contains("Laser", f.World.Audio.Played);
        Assert.Contains("Hole", f.World.Audio.Played);
        Assert.Equal(1, f.Input.moveCount);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void An_unwanted_item_waits_at_the_gate_and_is_taken_when_the_next_customer_arrives()
    {
        var f = LevelFixture.Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        var milk = f.ItemAt(2, 0);
        var first = f.Customers.GetPlayableCharacter()!;
        f.Swipe(cola, 1, 0);
        f.Swipe(milk, -1, 0);
        // The milk reaches the gate while the first customer is still served: refused, it stays on the belt.
        Assert.True(f.StepUntil(() => milk._playableObjectColliderDetech.exitCollider, 2), "milk never reached the gate");
        // A refusal leaves the item open, and that is what lets a later customer still take it.
        Assert.False(milk.isClosed);
        Assert.True(milk.BantCheck());
        Assert.Equal(first, f.Customers.GetPlayableCharacter());
        var second = f.Customers.Characters[1];
        // The second customer wants milk, but the refusal happened on the first one's turn, so the
        // counter in the waiting bubble still stands at 1.
        Assert.Equal(1, second._orderUI.Lines[0].Counter);
        // There is no second swipe here: the arrival of the next customer has to make the gate
        // look again at the item standing in it.
        Assert.True(f.StepUntil(() => milk.isClosed, 4), "the second customer did not take the milk");
        Assert.False(second.isMovement);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_wanted_item_at_the_gate_while_the_customer_walks_in_is_taken_on_arrival()
    {
        var f = LevelFixture.Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        var milk = f.ItemAt(2, 0);
        f.Swipe(cola, 1, 0);
        // The cola was the whole first order, so its landing frees the place and starts the second
        // customer walking; the milk is swiped during that walk.
        var second = f.Customers.Characters[1];
        Assert.True(f.StepUntil(() => second.isMovement, 3), "the second customer never started walking");
        f.Swipe(milk, -1, 0);
        Assert.True(f.StepUntil(() => milk._playableObjectColliderDetech.exitCollider, 1), "milk never reached the gate");
        Assert.True(second.isMovement, "the milk should arrive before the customer");
        Assert.False(milk.isClosed);
        Assert.Equal(new[] { _Main.Scripts.GamePlay.Data.ExampleEnum.Milk }, second.OrderList);
        Assert.True(f.StepUntil(() => !second.isMovement, 1));
        // No step runs between the end of the walk and this check, so the take has to fall in the
        // very step in which the customer arrives.
        Assert.True(milk.isClosed);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Two_wanted_items_queued_on_the_belt_are_taken_one_after_the_other()
    {
        var f = LevelFixture.Shelf(new[] { "Cola", "Cola" }, new[] { "Milk" });
        f.WaitForInput();
        // The names follow the shelf rows, not the queue: "back" is the one that gets to the gate
        // first.
        var front = f.ItemAt(0, 0);
        var back = f.ItemAt(0, 1);
        // The row-1 cola reaches the gate first; the row-0 cola queues behind it and moves up once it is taken.
        f.Swipe(back, 1, 0);
        f.Swipe(front, 1, 0);
        Assert.True(f.StepUntil(() => front.isClosed && back.isClosed, 4), "the second cola was never taken");
        Assert.True(f.StepUntil(() => f.Customers.Characters[0].IsClosed, 1));
        // The two swipes count as moves; the queued cola moving up on its own adds none.
        Assert.Equal(2, f.Input.moveCount);
    }

    [Fact]
    public void The_gate_turns_green_on_a_take_red_on_a_refusal_even_mid_flight_and_red_after_the_landing()
    {
        var f = LevelFixture.Shelf(new[] { "Cola" }, new[] { "Milk" });
        f.WaitForInput();
        var gate = BaseGateSystem.Instance!;
        f.ItemAt(0, 0).OnRelease(true);
        Assert.True(gate.IsGreen);
        Assert.Same(gate._greenMaterial, gate._meshRenderer!.Material);
        // At 0.2 s the cola is still in the air. The milk is refused although the next customer
        // wants it, because the gate asks the current one.
        f.Host.StepSeconds(0.2f);
        f.ItemAt(2, 0).OnRelease(true);
        Assert.False(gate.IsGreen);
        Assert.Same(gate._redMaterial, gate._meshRenderer.Material);
        f.ItemAt(0, 1).OnRelease(true); // the first customer wants no second cola
        Assert.False(gate.IsGreen);
        // This brings the clock to 0.8 s, past the cola's landing at 0.7 s, which must not turn
        // the gate green again.
        f.Host.StepSeconds(0.6f);
        Assert.False(gate.IsGreen);
        Assert.Same(gate._redMaterial, gate._meshRenderer.Material);
    }

    [Fact]
    public void The_flight_shrinks_in_half_a_second_lands_after_seven_tenths_and_then_falls_under_physics()
    {
        var f = LevelFixture.Shelf(new[] { "Cola" }, new[] { "Milk" });
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        var body = cola._objectRigidbody;
        var delivery = cola._playableObjectBasketMovement;
        cola.OnRelease(true);
        Assert.True(body.IsKinematic);
        Assert.False(delivery._collider!.ActiveSelf);
        // The three waits straddle the two deadlines: 0.52 s is just past the shrink at 0.5 s,
        // 0.65 s is still before the landing, and 0.72 s is just after it. Changing one wait
        // shifts the later checks too.
        f.Host.StepSeconds(0.52f);
        Assert.Equal(0.75f, cola.Transform.LocalScale.X, 3);
        f.Host.StepSeconds(0.13f);
        Assert.DoesNotContain("Hole", f.World.Audio.Played);
        Assert.True(body.IsKinematic);
        f.Host.StepSeconds(0.07f);
        Assert.Contains("Hole", f.World.Audio.Played);
        // In flight the body is kinematic and moved by the animation; from the landing on physics
        // owns it, so the constraints are lifted and the mesh collider is on.
        Assert.False(body.IsKinematic);
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.True(delivery._meshCollider!.Enabled);
    }

    [Fact]
    public void A_landed_item_drops_into_the_basket_and_stays_there()
    {
        // The milk stays on the order, so the customer does not leave and the basket stands still
        // while the cola settles.
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola B Milk", ". B .", ". B ." }, 60, new[] { "Cola", "Milk" }));
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        var customer = f.Customers.GetPlayableCharacter()!;
        f.Swipe(cola, 1, 0);
        Assert.True(f.StepUntil(() => !cola._objectRigidbody.IsKinematic, 3), "the cola never landed");
        f.Host.StepSeconds(1.5f);
        var basket = customer.Transform.Find("Basket")!.Position;
        var p = cola.Transform.Position;
        Assert.InRange(p.Y, basket.Y, basket.Y + 0.6f);
        Assert.InRange(p.X, basket.X - 0.55f, basket.X + 0.55f);
        Assert.InRange(p.Z, basket.Z - 0.55f, basket.Z + 0.55f);
        // The item now hangs under the customer, so the world scale is compared: a scaled parent
        // would show here and not in the local scale.
        Assert.Equal(0.75f, cola.Transform.LossyScale.X, 2);
        Assert.False(cola._spriteObject!.ActiveSelf);
    }

    [Fact]
    public void Two_items_landing_in_one_step_send_the_customer_away_once()
    {
        var f = LevelFixture.Shelf(new[] { "Cola", "Cola" }, new[] { "Milk" }, new[] { "Bread" });
        f.WaitForInput();
        var customers = f.Customers.Characters;
        f.ItemAt(0, 0).OnRelease(true);
        // Both releases come before the next step, so both flights end together. Whichever landing
        // is handled second finds the order already empty and must not dismiss the next customer
        // as well.
        f.ItemAt(0, 1).OnRelease(true);
        Assert.Empty(customers[0].OrderList);
        Assert.True(f.StepUntil(() => customers[0].IsClosed, 1));
        f.Host.Step(3);
        Assert.Same(customers[1], f.Customers.GetPlayableCharacter());
        // Three customers less one leaves two; a double dismissal would leave one and set the
        // third walking from its place at x = -9.
        Assert.Equal(2, f.Customers.GetCount());
        Assert.True(customers[1].isMovement);
        Assert.False(customers[2].isMovement);
        Assert.Equal(-9f, customers[2].Transform.Position.X, 3);
    }

    [Fact]
    public void The_last_landing_wins_in_the_step_the_customer_leaves()
    {
        // One customer with one item makes this landing the end of the level. The checks below run
        // without another step, so the win has to be complete in the step that closes the
        // customer.
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola B .", ". B ." }, 60, new[] { "Cola" }));
        f.WaitForInput();
        var customer = f.Customers.GetPlayableCharacter()!;
        f.Swipe(f.ItemAt(0, 0), 1, 0);
        Assert.True(f.StepUntil(() => customer.IsClosed, 3), "the customer never left");
        var ui = UIManager.Instance!;
        Assert.True(ui.isContinueOrFailed);
        Assert.True(ui.InGameUI!.successPanel!.ActiveInHierarchy);
        Assert.False(ui.InGameUI!.failPanel!.ActiveInHierarchy);
        Assert.False(LevelManager.IsLevelPlaying);
        Assert.False(f.Timer.timerIsRunning);
        Assert.Null(f.Customers.GetPlayableCharacter());
        // Input is left as it was by a success.
        Assert.True(f.Input.isPlayable);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void The_belt_texture_scrolls_two_units_a_second_without_restarting()
    {
        var f = LevelFixture.Shelf(new[] { "Cola" });
        f.Host.Step();
        var material = BantObject.Instance!._bantMesh!.Material;
        var start = material.TextureOffset;
        f.Host.FrameTime = 0.25f;
        // At two units a second 7.5 s make 15 units. A scroll that jumped back at the end of its 5
        // s loop would show 5 instead.
        f.Host.Step(30); // 7.5 s: one and a half loops
        Assert.Equal(start.Y - 15f, material.TextureOffset.Y, 1);
    }
}
