/*
 * Plays small hand-written levels by swiping items onto the belt and stepping until the gate, the
 * customer or the item reaches an awaited state. Being taken and landing are separate moments: an
 * item is closed when the gate takes it, and its customer leaves only after it has landed. The
 * tests cover a wanted item, an item that comes too early for its customer, the win on the last
 * landing, the order bubble and the item's rest in the basket.
 */
using _Main.Scripts.GamePlay;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Game.Tests.Support;
using Zando.Halyx.SceneManagement;
using Zando.Halyx.UI;

namespace Beltline.Game.Tests;

/// <summary>Items swiped onto the belt reach the gate and are taken, refused or kept for the next customer.</summary>
public class DeliveryTests
{
    /// <summary>
    /// Each text line is a board row and B marks the belt column. ItemAt takes column then row, so
    /// the Cola is at (0, 0) and is swiped by +1 to reach the belt, while the Milk is at (2, 0) and
    /// goes by -1.
    /// </summary>
    private static LevelFixture ColaThenMilk() => new(LevelFixture.Parse(new[]
    {
        "Cola B Milk",
        ". B .",
        ". B .",
    }, 60, new[] { "Cola" }, new[] { "Milk" }));

    [Fact]
    public void A_swipe_onto_the_belt_delivers_a_wanted_item()
    {
        var f = ColaThenMilk();
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        var first = f.Customers.GetPlayableCharacter()!;
        f.Swipe(cola, 1, 0);
        Assert.True(f.StepUntil(() => cola.isClosed, 3), "cola was not taken");
        // These hold at the moment of taking: the gate is green, the order is already empty and
        // the item hangs on the customer, though it is still in flight.
        Assert.True(BaseGateSystem.Instance!.IsGreen);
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
        var f = ColaThenMilk();
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        var milk = f.ItemAt(2, 0);
        var first = f.Customers.GetPlayableCharacter()!;
        f.Swipe(cola, 1, 0);
        // Swiped right after the Cola, with no wait between, so that the Milk gets to the gate
        // before the first customer has left.
        f.Swipe(milk, -1, 0);
        // The milk reaches the gate while the first customer is still served: refused, it stays on the belt.
        Assert.True(f.StepUntil(() => milk._playableObjectColliderDetech.exitCollider, 2), "milk never reached the gate");
        Assert.False(milk.isClosed);
        Assert.True(milk.BantCheck());
        Assert.Equal(first, f.Customers.GetPlayableCharacter());
        var second = f.Customers.Characters[1];
        // The waiting customer's line still reads 1, so a refused item is not booked in advance to
        // the one who wants it.
        Assert.Equal(1, second._orderUI.Lines[0].Counter);
        Assert.True(f.StepUntil(() => milk.isClosed, 4), "the second customer did not take the milk");
        Assert.False(second.isMovement);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_wanted_item_at_the_gate_while_the_customer_walks_in_is_taken_on_arrival()
    {
        var f = ColaThenMilk();
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        var milk = f.ItemAt(2, 0);
        f.Swipe(cola, 1, 0);
        // Fetched while the first customer is still in the list, when index 1 is the second one.
        var second = f.Customers.Characters[1];
        Assert.True(f.StepUntil(() => second.isMovement, 3), "the second customer never started walking");
        f.Swipe(milk, -1, 0);
        Assert.True(f.StepUntil(() => milk._playableObjectColliderDetech.exitCollider, 1), "milk never reached the gate");
        Assert.True(second.isMovement, "the milk should arrive before the customer");
        Assert.False(milk.isClosed);
        // The order is still open although the wanted item lies at the gate, because a customer
        // who is walking takes nothing.
        Assert.Equal(new[] { _Main.Scripts.GamePlay.Data.ExampleEnum.Milk }, second.OrderList);
        Assert.True(f.StepUntil(() => !second.isMovement, 1));
        // Checked without another step, so the item must be taken in the same step in which the
        // walk ends.
        Assert.True(milk.isClosed);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void The_last_landing_wins_in_the_step_the_customer_leaves()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola B .", ". B ." }, 60, new[] { "Cola" }));
        f.WaitForInput();
        var customer = f.Customers.GetPlayableCharacter()!;
        f.Swipe(f.ItemAt(0, 0), 1, 0);
        // StepUntil stops in the step the customer closes and nothing is stepped after it. The
        // success panel, the stopped timer and the ended level must therefore all come in that
        // very step.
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
    public void A_bubble_lists_lines_in_first_appearance_order_and_ticks_a_finished_line()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Milk B Cola", "Milk B .", ". B ." }, 60, new[] { "Milk", "Cola", "Milk" }));
        f.WaitForInput();
        var lines = f.Customers.GetPlayableCharacter()!._orderUI.Lines;
        // Milk, Cola, Milk folds into two lines: Milk with 2, since it appears first, then Cola
        // with 1.
        Assert.Equal(2, lines.Count);
        Assert.Equal((_Main.Scripts.GamePlay.Data.ExampleEnum.Milk, 2), (lines[0].type, lines[0].Counter));
        Assert.Equal((_Main.Scripts.GamePlay.Data.ExampleEnum.Cola, 1), (lines[1].type, lines[1].Counter));
        f.Swipe(f.ItemAt(2, 0), -1, 0);
        Assert.True(f.StepUntil(() => lines[1].Counter == 0, 2));
        Assert.True(lines[1]._tickObject!.ActiveSelf);
        // A finished line shows its tick and an empty text in place of a 0, and the Milk line
        // keeps its 2.
        Assert.Equal("", lines[1]._orderCountText!.Content);
        Assert.Equal("2", lines[0]._orderCountText!.Content);
    }

    [Fact]
    public void A_landed_item_drops_into_the_basket_and_stays_there()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola B Milk", ". B .", ". B ." }, 60, new[] { "Cola", "Milk" }));
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        var customer = f.Customers.GetPlayableCharacter()!;
        f.Swipe(cola, 1, 0);
        // The body stops being kinematic when the item lands and physics takes over. The next 1.5
        // s let it fall and settle before its place is measured.
        Assert.True(f.StepUntil(() => !cola._objectRigidbody.IsKinematic, 3), "the cola never landed");
        f.Host.StepSeconds(1.5f);
        var basket = customer.Transform.Find("Basket")!.Position;
        var p = cola.Transform.Position;
        // The limits are taken from the basket's own position: up to 0.6 above it and 0.55 to each
        // side, so an item that fell through or bounced out would fail.
        Assert.InRange(p.Y, basket.Y, basket.Y + 0.6f);
        Assert.InRange(p.X, basket.X - 0.55f, basket.X + 0.55f);
        Assert.InRange(p.Z, basket.Z - 0.55f, basket.Z + 0.55f);
        Assert.Equal(0.75f, cola.Transform.LossyScale.X, 2);
        Assert.False(cola._spriteObject!.ActiveSelf);
    }
}
