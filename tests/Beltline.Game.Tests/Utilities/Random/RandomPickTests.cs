/*
 * Exercises four helpers: a bag that draws without replacement, a weighted pick, a list of
 * routines sorted by priority, and an array indexed alongside an enum. The tests that draw at
 * random first create a host and seed its generator, so each run sees the same sequence. The other
 * two are deterministic and need no host.
 */
using System.Collections;
using _Main.Scripts.Utilities;
using Beltline.Engine.Hosting;

namespace Beltline.Game.Tests.Utilities.Random;

/// <summary>The draw-without-replacement bag, weighted picks, the priority list of routines and the enum pairing.</summary>
public class RandomPickTests
{
    [Fact]
    public void A_marble_bag_gives_each_marble_once_from_the_list_itself_then_the_default()
    {
        var host = new HeadlessHost();
        host.World.Random.InitState(8);
        var marbles = new List<int> { 1, 1, 2 };
        var bag = new MarbleBag<int>(marbles);
        var drawn = new List<int> { bag.PickRandom(), bag.PickRandom(), bag.PickRandom() };
        Assert.Equal(new[] { 1, 1, 2 }, drawn.Order());
        // The bag takes marbles out of the caller's own list, so passing a list in gives it up to
        // be emptied.
        Assert.Empty(marbles);
        Assert.Equal(0, bag.PickRandom());
        Assert.Null(new MarbleBag<string>(new List<string>()).PickRandom());
    }

    /// <summary>
    /// Each row holds the weights and the only index that may be picked.
    /// </summary>
    public static TheoryData<int[], int> OnlyChoice => new()
    {
        { new[] { 0, 5 }, 1 },
        { new[] { 3, 0, 0 }, 0 },
        { new[] { 0, 0, 0 }, 0 },   // no positive weight: the first item
        { new[] { 0, 0, 4 }, 2 },
    };

    [Theory]
    [MemberData(nameof(OnlyChoice))]
    public void A_weighted_pick_never_takes_an_item_of_weight_zero(int[] weights, int expected)
    {
        var host = new HeadlessHost();
        host.World.Random.InitState(1);
        var items = Enumerable.Range(0, weights.Length).ToArray();
        for (int i = 0; i < 200; i++) Assert.Equal(expected, RandomExtensions.GetWeightedRandomItem(items, weights));
    }

    [Fact]
    public void A_weighted_pick_follows_the_weights()
    {
        var host = new HeadlessHost();
        host.World.Random.InitState(4);
        var counts = new int[2];
        for (int i = 0; i < 8000; i++) counts[RandomExtensions.GetWeightedRandomItem(new[] { 0, 1 }, new[] { 1, 3 })]++;
        // Weights 1 and 3 should give about 2000 and 6000 of the 8000 draws, a ratio near 3; the
        // range leaves room for chance.
        Assert.InRange(counts[1] / (double)counts[0], 2.6, 3.4);
    }

    [Fact]
    public void Equal_priorities_move_up_to_the_next_free_one_and_keep_their_order()
    {
        var list = new SortedEnumerator();
        Assert.True(list.IsNull);
        Assert.Empty(list.GetInvocationList());
        IEnumerator A() { yield break; }
        IEnumerator B() { yield break; }
        IEnumerator C() { yield break; }
        // The delegates are stored once so the same ones can be added and then compared in order.
        Func<IEnumerator> a = A, b = B, c = C;
        list.AddListener(a, 5);
        list.AddListener(b, 5);
        list.AddListener(c, 6);
        Assert.False(list.IsNull);
        // The second listener asks for 5, finds it taken and gets 6; the third asks for 6, now
        // taken too, and gets 7.
        Assert.Equal(new[] { 5, 6, 7 }, list.GetPriorities());
        Assert.Equal(new[] { a, b, c }, list.GetInvocationList());
        list.SetNull();
        Assert.True(list.IsNull);
    }

    /// <summary>
    /// Declared out of numeric order on purpose: ordering by value would put First at index 0,
    /// while declaration order puts Third there.
    /// </summary>
    private enum Declared { Third = 3, First = 1, Second = 2 }

    [Fact]
    public void An_enum_container_pairs_entries_with_the_declared_order_of_the_enum()
    {
        var box = new EnumDataContainer<string, Declared> { content = new[] { "t", "f", "s" } };
        Assert.Equal(3, box.Length);
        Assert.Equal("f", box[1]);
        Assert.Equal(new[] { Declared.Third, Declared.First, Declared.Second }, new[] { box.GetEnumType(0), box.GetEnumType(1), box.GetEnumType(2) });
    }
}
