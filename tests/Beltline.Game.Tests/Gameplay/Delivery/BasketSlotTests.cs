/*
 * Checks that a basket keeps delivered items apart, once through simulated play and once on the
 * slot arithmetic alone. The first test hands five items to a single customer through a level
 * fixture and measures where physics leaves them; the second calls BasketSlots.Slot directly and
 * needs no fixture. The two meet at the fifth item, the first one that has to lie in the upper
 * layer.
 */
using System.Numerics;
using _Main.Scripts.GamePlay;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Gameplay.Delivery;

/// <summary>Items delivered to one customer lie side by side in the basket instead of in one heap.</summary>
public class BasketSlotTests
{
    [Fact]
    public void Five_items_for_one_customer_settle_apart_and_inside_the_basket()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[]
        {
            "Cola B Milk",
            "Bread B Tuna",
            "Cup B .",
        }, 60, new[] { "Cola", "Milk", "Bread", "Tuna", "Cup" }, new[] { "Hat" }));
        f.WaitForInput();
        var items = new[] { f.ItemAt(0, 0), f.ItemAt(2, 0), f.ItemAt(0, 1), f.ItemAt(2, 1), f.ItemAt(0, 2) };
        var customer = f.Customers.GetPlayableCharacter()!;
        foreach (var item in items)
        {
            item.OnRelease(true);
            // The releases are 0.15 s apart, so a later item sets off while earlier ones are still
            // in the air.
            f.Host.StepSeconds(0.15f);
        }
        Assert.True(f.StepUntil(() => items.All(i => i._playableObjectBasketMovement.HasLanded), 3));
        f.Host.StepSeconds(0.5f);
        var basket = customer.Transform.Find("Basket")!.Position;
        for (int a = 0; a < items.Length; a++)
        {
            var p = items[a].Transform.Position;
            Assert.InRange(p.X, basket.X - 0.55f, basket.X + 0.55f);
            Assert.InRange(p.Z, basket.Z - 0.55f, basket.Z + 0.55f);
            for (int b = a + 1; b < items.Length; b++)
                Assert.True(Vector3.Distance(p, items[b].Transform.Position) > 0.3f, $"items {a} and {b} overlap");
        }
    }

    [Fact]
    public void Slots_fill_the_floor_s_corners_then_the_layer_above()
    {
        var corners = Enumerable.Range(0, 4).Select(BasketSlots.Slot).ToList();
        Assert.Equal(4, corners.Distinct().Count());
        Assert.All(corners, c => Assert.Equal(BasketSlots.FLOOR, c.Y));
        // Index 4 comes back to the corner of index 0 with the same X and Z; just Y rises, by one
        // layer.
        Assert.Equal(corners[0] with { Y = BasketSlots.FLOOR + BasketSlots.LAYER }, BasketSlots.Slot(4));
        // The second item goes to the opposite corner of the first.
        Assert.Equal(-corners[0].X, corners[1].X);
        Assert.Equal(-corners[0].Z, corners[1].Z);
    }
}
