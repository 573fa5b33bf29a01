using Beltline.Engine.Physics;

namespace Beltline.Engine.Tests.Physics;

public class PairKeySetTests
{
    // Random adds and removes against the library's set: few distinct keys make long probe runs (removal must shift
    // the right entries back, also across the end of the table); many make the table grow while it holds keys.
    [Theory]
    [InlineData(1, 40, 2000)]
    [InlineData(2, 300, 5000)]
    [InlineData(3, 5000, 20000)]
    [InlineData(4, long.MaxValue, 5000)]
    public void Behaves_as_a_set_of_longs(int seed, long keyRange, int operations)
    {
        var random = new Random(seed);
        var set = new PairKeySet();
        var reference = new HashSet<long>();
        for (int n = 0; n < operations; n++)
        {
            long key = keyRange == long.MaxValue ? random.NextInt64(long.MinValue, long.MaxValue) : random.NextInt64(keyRange) << 32 | random.NextInt64(3);
            if (random.Next(3) == 0) Assert.Equal(reference.Remove(key), set.Remove(key));
            else Assert.Equal(reference.Add(key), set.Add(key));
            Assert.Equal(reference.Count, set.Count);
        }
        foreach (var key in reference) Assert.True(set.Contains(key), $"{key} was lost");
        foreach (var key in reference.ToList()) Assert.True(set.Remove(key));
        Assert.Equal(0, set.Count);
        Assert.False(set.Contains(0));
    }

    [Fact]
    public void Zero_is_a_key_like_any_other()
    {
        var set = new PairKeySet();
        Assert.False(set.Contains(0));
        Assert.True(set.Add(0));
        Assert.False(set.Add(0));
        Assert.True(set.Contains(0));
        Assert.True(set.Remove(0));
        Assert.False(set.Remove(0));
    }
}
