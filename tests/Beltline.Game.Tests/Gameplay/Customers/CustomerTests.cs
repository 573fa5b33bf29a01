/*
 * Follows customers from spawn point to exit, along with the order bubble each one carries. Most
 * tests build the same board through Shelf and vary only the orders. They either release an item
 * straight to the customer with OnRelease or swipe it onto the belt, then read the bubble's lines,
 * the queue's count and the positions. Walks, punches and bubble growth are tweens, so the amounts
 * of time stepped between checks matter.
 */
using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Tweening;
using Beltline.Game.Tests.Support;
using Zando.Halyx.UI;

namespace Beltline.Game.Tests.Gameplay.Customers;

/// <summary>The customer queue: walking in and out, the bubble's lines and ticks, and the count of customers left.</summary>
public class CustomerTests
{
    /// <summary>
    /// Each array is one customer's order, in queue order. Column 0 holds Milk, Milk and Tuna,
    /// column 2 holds Cola and Bread, and the tests address items by these cells.
    /// </summary>
    private static LevelFixture Shelf(params string[][] orders)
    {
        var level = LevelFixture.Parse(new[]
        {
            "Milk B Cola",
            "Milk B Bread",
            "Tuna B .",
        }, 60, orders);
        level.orderUiScale = 0.8f;
        return new LevelFixture(level);
    }

    /// <summary>
    /// The bubble is the parent of the order UI, and it is this parent whose scale grows from zero.
    /// </summary>
    private static Transform Bubble(BaseCharacter c) => c._orderUI.Transform.Parent!;

    [Fact]
    public void A_bubble_uses_one_slot_per_kind_in_first_appearance_order_and_hides_the_rest()
    {
        var f = Shelf(new[] { "Milk", "Cola", "Bread", "Milk" }, new[] { "Tuna" });
        f.Host.Step();
        var design = LevelDesignManager.Instance!;
        var first = f.Customers.Characters[0]._orderUI;
        // Four units give three lines: the second Milk raises the count of the first line instead
        // of opening a new one.
        Assert.Equal(new[] { (ExampleEnum.Milk, "2"), (ExampleEnum.Cola, "1"), (ExampleEnum.Bread, "1") },
            first.Lines.Select(l => (l.type, l._orderCountText!.Content)));
        Assert.All(first.Lines, l => Assert.Same(design.GetSprite(l.type), l._orderImage!.Sprite));

        var second = f.Customers.Characters[1]._orderUI;
        Assert.Equal(ExampleEnum.Tuna, Assert.Single(second.Lines).type);
        var slots = new List<OrderObject>();
        // The flag takes in inactive objects as well, without which the two hidden slots would not
        // be counted.
        second.GameObject.GetComponentsInChildren(slots, true);
        Assert.Equal(3, slots.Count);
        Assert.Equal(2, slots.Count(s => !s.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_bubble_lists_lines_in_first_appearance_order_and_ticks_a_finished_line()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Milk B Cola", "Milk B .", ". B ." }, 60, new[] { "Milk", "Cola", "Milk" }));
        f.WaitForInput();
        var lines = f.Customers.GetPlayableCharacter()!._orderUI.Lines;
        Assert.Equal(2, lines.Count);
        Assert.Equal((_Main.Scripts.GamePlay.Data.ExampleEnum.Milk, 2), (lines[0].type, lines[0].Counter));
        Assert.Equal((_Main.Scripts.GamePlay.Data.ExampleEnum.Cola, 1), (lines[1].type, lines[1].Counter));
        // The Cola is swiped left onto the belt and rides to the customer, so its line only falls
        // to zero some time later.
        f.Swipe(f.ItemAt(2, 0), -1, 0);
        Assert.True(f.StepUntil(() => lines[1].Counter == 0, 2));
        Assert.True(lines[1]._tickObject!.ActiveSelf);
        Assert.Equal("", lines[1]._orderCountText!.Content);
        Assert.Equal("2", lines[0]._orderCountText!.Content);
    }

    [Fact]
    public void A_line_punches_icon_and_label_while_units_remain_and_only_the_icon_when_it_completes()
    {
        var f = Shelf(new[] { "Milk", "Milk" }, new[] { "Tuna" });
        f.WaitForInput();
        var line = f.Customers.GetPlayableCharacter()!._orderUI.Lines[0];
        var icon = line._orderImage!.Transform;
        var label = line._orderCountText!.Transform;

        // The line is updated during the release itself, so it can be checked without a step in
        // between.
        f.ItemAt(0, 0).OnRelease(true);
        Assert.True(Tweens.IsTweening(icon));
        Assert.True(Tweens.IsTweening(label));
        Assert.Equal("1", line._orderCountText.Content);
        Assert.False(line._tickObject!.ActiveSelf);
        // The first punch must be over before the second release, or its tween would be mistaken
        // for a new one on the label.
        f.Host.StepSeconds(0.3f);
        Assert.False(Tweens.IsTweening(label));

        f.ItemAt(0, 1).OnRelease(true);
        Assert.True(Tweens.IsTweening(icon));
        Assert.False(Tweens.IsTweening(label));
        // A finished line shows its tick and an empty label, not a zero.
        Assert.Equal("", line._orderCountText.Content);
        Assert.True(line._tickObject.ActiveSelf);
    }

    [Fact]
    public void The_first_customer_walks_in_for_three_quarters_of_a_second_and_its_bubble_grows_on_arrival()
    {
        var f = Shelf(new[] { "Milk" }, new[] { "Cola" });
        f.Host.Step();
        var c = f.Customers.Characters[0];
        var spawn = f.Level.orderSpawnPosition;
        Assert.True(c.isMovement);
        // 0.7 s is just short of the 0.75 s walk; the 0.1 s allowed below carries it past the end.
        f.Host.StepSeconds(0.7f);
        Assert.True(c.isMovement);
        Assert.False(f.Input.isPlayable);
        Assert.Equal(Vector3.Zero, Bubble(c).LocalScale);
        Assert.True(f.StepUntil(() => !c.isMovement, 0.1f));
        Assert.True(f.Input.isPlayable);
        // Only x changes on the way in, while height and depth stay those of the spawn point.
        Assert.Equal(new Vector3(f.Level.destinationPos, spawn.Y, spawn.Z), c.Transform.Position);
        f.Host.StepSeconds(0.12f);
        // The bubble grows to the level's orderUiScale, set to 0.8 in Shelf, not to 1.
        Assert.Equal(0.8f, Bubble(c).LocalScale.X, 3);
        // The second customer waits, bubble hidden, at the spawn point.
        var next = f.Customers.Characters[1];
        Assert.Equal(spawn, next.Transform.Position);
        Assert.Equal(Vector3.Zero, Bubble(next).LocalScale);
    }

    [Fact]
    public void A_served_customer_walks_off_to_x_20_with_its_items_while_the_next_walks_in_and_the_last_one_wins()
    {
        var f = Shelf(new[] { "Milk" }, new[] { "Cola" });
        f.WaitForInput();
        var (first, second) = (f.Customers.Characters[0], f.Customers.Characters[1]);
        Assert.Equal(2, f.Customers.GetCount());
        var milk = f.ItemAt(0, 0);
        milk.OnRelease(true);
        Assert.True(f.StepUntil(() => first.IsClosed, 1));
        Assert.Equal(1, f.Customers.GetCount());
        Assert.Same(second, f.Customers.GetPlayableCharacter());
        // The next customer sets off as soon as the first is closed, without waiting for it to
        // leave the scene.
        Assert.True(second.isMovement);
        f.Host.StepSeconds(0.4f);
        // A place between start and exit shows that the customer walks there and does not jump.
        Assert.InRange(first.Transform.Position.X, 1f, 19f);
        Assert.True(f.StepUntil(() => !first.GameObject.ActiveSelf, 0.5f), "the served customer was never put away");
        Assert.True(first.Transform.Position.X > 19.9f);
        // The delivered milk goes out of sight along with the customer that carries it.
        Assert.False(milk.GameObject.ActiveInHierarchy);

        f.WaitForInput();
        // A customer that is still walking refuses items, so the Cola must not be released before
        // it stands still.
        Assert.True(f.StepUntil(() => !second.isMovement, 1));
        f.ItemAt(2, 0).OnRelease(true);
        Assert.True(f.StepUntil(() => second.IsClosed, 1));
        Assert.Equal(0, f.Customers.GetCount());
        Assert.Null(f.Customers.GetPlayableCharacter());
        Assert.True(UIManager.Instance!.InGameUI!.successPanel!.ActiveSelf);
    }

    [Fact]
    public void A_customers_random_need_is_one_of_its_wanted_units_and_Empty_once_served()
    {
        var f = Shelf(new[] { "Milk", "Cola" }, new[] { "Tuna" });
        f.WaitForInput();
        var c = f.Customers.GetPlayableCharacter()!;
        // Twenty draws give a wrong kind a fair chance to show up.
        for (int i = 0; i < 20; i++) Assert.Contains(c.GetNeedOrder(), new[] { ExampleEnum.Milk, ExampleEnum.Cola });
        f.ItemAt(0, 0).OnRelease(true);
        f.ItemAt(2, 0).OnRelease(true);
        // Both units came off the order at release, so the answer is already Empty while the items
        // are still flying.
        Assert.Equal(ExampleEnum.Empty, c.GetNeedOrder());
    }
}
