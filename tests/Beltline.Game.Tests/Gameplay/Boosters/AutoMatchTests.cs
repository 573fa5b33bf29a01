/*
 * Plays the auto-match booster on small boards whose orders are chosen to give a match, no match,
 * no customer left, a pack or a customer still walking. Each test builds a LevelFixture, steps its
 * host to the wanted moment, calls AutoMatch and reads items, orders and input straight after the
 * call, then steps on where a flight matters. Seeds must be set before play starts, because the
 * booster's choice draws on the world's random state.
 */
using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Gameplay.Boosters;

/// <summary>The auto-match booster sends one open item the current customer still wants straight to its basket.</summary>
public class AutoMatchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void One_wanted_item_flies_along_the_belt_with_its_trail_into_the_basket(int seed)
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola . B . Milk", ". Tuna B . .", ". . B Tuna ." }, 60, new[] { "Cola", "Milk" }));
        f.World.Random.InitState(seed);
        f.WaitForInput();
        var customer = f.Customers.GetPlayableCharacter()!;
        f.Input.isPlayable = false;
        f.Refs.BoosterManager!.AutoMatch();
        Assert.True(f.Input.isPlayable);
        var sent = Assert.Single(f.Items(), i => i.isClosed);
        // Tuna is on the board too but nobody ordered it, so it must not be picked.
        Assert.Contains(sent.playableType, new[] { ExampleEnum.Cola, ExampleEnum.Milk });
        Assert.Single(customer.OrderList);
        // The order shrinks as soon as the item is sent, not when it lands: of Cola and Milk only
        // the kind that was not sent is left.
        Assert.DoesNotContain(sent.playableType, customer.OrderList);
        var trail = sent._playableObjectBasketMovement._trailObject!;
        Assert.True(trail.ActiveSelf);
        // Half way through the 0.7 s flight it streaks over the belt's line, above the shelf.
        f.Host.StepSeconds(0.35f);
        Assert.True(MathF.Abs(sent.Transform.Position.X) < 0.3f || sent.Transform.Position.Y > 1.2f, $"at {sent.Transform.Position}");
        Assert.True(sent.Transform.Position.Y > 1.2f);
        // 0.35 + 0.4 = 0.75 s, just past the 0.7 s flight, so the item now hangs under the
        // customer and its trail is off.
        f.Host.StepSeconds(0.4f);
        Assert.False(trail.ActiveSelf);
        Assert.Same(customer._orderTransform, sent.Transform.Parent);
    }

    [Fact]
    public void A_wanted_kind_that_is_not_on_the_board_moves_nothing_and_input_comes_back()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola . B . Milk", ". . B . ." }, 60, new[] { "Hat", "Hat" }));
        f.WaitForInput();
        f.Input.isPlayable = false;
        f.Refs.BoosterManager!.AutoMatch();
        Assert.True(f.Input.isPlayable);
        Assert.All(f.Items(), i => Assert.False(i.isClosed));
        // Both Hat units are still wanted, so a failed search takes nothing off the order.
        Assert.Equal(2, f.Customers.GetPlayableCharacter()!.OrderList.Count);
    }

    [Fact]
    public void With_every_customer_served_it_does_nothing_but_give_input_back()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola . B . Milk", ". . B . ." }, 60, new[] { "Cola" }));
        f.WaitForInput();
        f.Refs.BoosterManager!.AutoMatch();
        // One second outlasts the 0.7 s flight, so the only customer is served before the second
        // call.
        f.Host.StepSeconds(1f);
        Assert.Null(f.Customers.GetPlayableCharacter());
        f.Input.isPlayable = false;
        f.Refs.BoosterManager!.AutoMatch();
        Assert.True(f.Input.isPlayable);
        // Column 4 of the first row holds the Milk, the one item left that the booster could have
        // taken by mistake.
        Assert.False(f.ItemAt(4, 0).isClosed);
    }

    [Fact]
    public void An_item_taken_from_a_pack_leaves_the_rest_of_the_pack_in_place()
    {
        var level = LevelFixture.WithPacks(LevelFixture.Parse(new[] { ". . . B .", ". . . B .", ". . . B ." }, 60, new[] { "Bread" }),
            (0, 0, ExampleEnum.Bread, 3, false));
        var f = new LevelFixture(level);
        f.WaitForInput();
        var pack = f.Packs()[0];
        var at = pack.Transform.Position;
        f.Refs.BoosterManager!.AutoMatch();
        // One of the three Breads leaves the pack's children during the call itself, so two remain
        // before any time is stepped.
        Assert.Equal(2, pack.GetChildCount());
        Assert.True(pack.GameObject.ActiveSelf);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(at, pack.Transform.Position);
    }

    [Fact]
    public void While_the_customer_is_still_walking_in_the_item_is_refused_and_stays()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola . B . Milk", ". . B . ." }, 60, new[] { "Cola" }));
        // Two steps are enough to spawn the customer but far too few for it to finish walking in.
        f.Host.Step(2);
        Assert.True(f.Customers.GetPlayableCharacter()!.isMovement);
        f.Refs.BoosterManager!.AutoMatch();
        Assert.True(f.Input.isPlayable);
        var cola = f.ItemAt(0, 0);
        Assert.False(cola.isClosed);
    }

    [Fact]
    public void The_customers_pick_follows_the_seed()
    {
        string Picks(int seed)
        {
            // The board has no items and the customer wants five different kinds, so the picks
            // depend on the random state alone.
            var f = new LevelFixture(LevelFixture.Parse(new[] { ". B ." }, 60, new[] { "Cola", "Milk", "Tuna", "Hat", "Bag" }));
            f.World.Random.InitState(seed);
            f.WaitForInput();
            var customer = f.Customers.GetPlayableCharacter()!;
            // Twelve draws in a row make it very unlikely that two seeds give the same list by
            // chance.
            return string.Join(",", Enumerable.Range(0, 12).Select(_ => customer.GetNeedOrder()));
        }
        Assert.Equal(Picks(4), Picks(4));
        Assert.NotEqual(Picks(4), Picks(5));
    }
}
