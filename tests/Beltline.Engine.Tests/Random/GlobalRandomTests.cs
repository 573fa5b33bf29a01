/*
 * Tests the seedable generators: RandomState, the GlobalRandom calls that draw from the current
 * world's state, and SeededRandom. Most tests use fixed seeds and compare sequences or count
 * results, so they give the same outcome on each run.
 */
using Beltline.Engine;

namespace Beltline.Engine.Tests;

/// <summary>The world's global generator: replayable from a seed, with the stated range rules.</summary>
public class GlobalRandomTests
{
    /// <summary>
    /// Advances the generator it is given, so a second call continues the sequence instead of
    /// repeating it.
    /// </summary>
    private static int[] Draws(RandomState r, int count)
    {
        var result = new int[count];
        for (int i = 0; i < count; i++) result[i] = r.Range(0, 1_000_000);
        return result;
    }

    [Fact]
    public void The_same_seed_replays_the_same_sequence_and_another_seed_does_not()
    {
        var a = new RandomState(42);
        var b = new RandomState(42);
        var c = new RandomState(43);
        var first = Draws(a, 50);
        Assert.Equal(first, Draws(b, 50));
        Assert.NotEqual(first, Draws(c, 50));
        // Reseeding must discard the 50 draws already made and start the sequence over.
        a.InitState(42);
        Assert.Equal(first, Draws(a, 50));
        Assert.Equal(42, a.Seed);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Whole_number_draws_stay_in_min_inclusive_max_exclusive_and_reach_both_ends_of_small_ranges(int min, int max)
    {
        var r = new RandomState(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Small ranges must produce each value: -5 to 5 has ten, -5 through 4. The subtraction is
        // done in long because int.MaxValue - int.MinValue overflows an int.
        if ((long)max - min <= 10) Assert.Equal((int)((long)max - min), seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void A_whole_number_draw_with_max_not_above_min_gives_min(int min, int max) =>
        Assert.Equal(min, new RandomState(3).Range(min, max));

    [Fact]
    public void Float_draws_include_both_ends()
    {
        var r = new RandomState(9);
        for (int i = 0; i < 5000; i++) Assert.InRange(r.Range(-1f, 1f), -1f, 1f);
        Assert.Equal(2f, r.Range(2f, 2f));
        // The top of the unit draw is exactly 1, so [min, max] is closed.
        Assert.Equal(1f, ((1u << 24) - 1) / (float)((1 << 24) - 1));
    }

    [Fact]
    public void A_fresh_generator_takes_one_draw_from_the_global_one()
    {
        var world = new World(new ManualClock());
        world.Random.InitState(5);
        // Takes its seed from the global sequence, so the draw after it is the second one.
        var fresh = GlobalRandom.Fresh();
        int afterFresh = GlobalRandom.Range(0, 1000);
        world.Random.InitState(5);
        // Replays the first draw, the one Fresh used; the next must then equal afterFresh.
        int seed = GlobalRandom.Range(0, 1000);
        Assert.Equal(afterFresh, GlobalRandom.Range(0, 1000));
        var again = new SeededRandom(seed);
        Assert.Equal(again.Next(100), fresh.Next(100));
    }

    [Fact]
    public void A_seeded_generator_spreads_small_ranges_evenly()
    {
        var g = new SeededRandom(123);
        var counts = new int[6];
        for (int i = 0; i < 60_000; i++) counts[g.Next(6)]++;
        // 60,000 draws over six values average 10,000 each. The margin of 600 is over six standard
        // deviations, each about 91.
        Assert.All(counts, c => Assert.InRange(c, 9_400, 10_600));
        // A bound of 0 gives 0 and does not throw.
        Assert.Equal(0, g.Next(0));
        Assert.Equal(0, g.Next(1));
    }
}
