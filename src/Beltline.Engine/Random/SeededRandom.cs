namespace Beltline.Engine;

/// <summary>A small pseudo-random generator (xoshiro128**) kept in a value, so a fresh one costs no allocation.</summary>
/// <remarks>The same seed always gives the same sequence, on every machine and runtime.</remarks>
public struct SeededRandom
{
    private uint _s0, _s1, _s2, _s3;

    public SeededRandom(int seed)
    {
        // SplitMix32 spreads one seed over the four state words (never all zero).
        uint x = unchecked((uint)seed);
        _s0 = Mix(ref x);
        _s1 = Mix(ref x);
        _s2 = Mix(ref x);
        _s3 = Mix(ref x);
    }

    private static uint Mix(ref uint x)
    {
        unchecked
        {
            uint z = x += 0x9E3779B9u;
            z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
            z = (z ^ (z >> 13)) * 0xC2B2AE35u;
            return z ^ (z >> 16);
        }
    }

    /// <summary>32 random bits.</summary>
    public uint NextUInt()
    {
        unchecked
        {
            uint result = RotateLeft(_s1 * 5, 7) * 9;
            uint t = _s1 << 9;
            _s2 ^= _s0;
            _s3 ^= _s1;
            _s1 ^= _s2;
            _s0 ^= _s3;
            _s2 ^= t;
            _s3 = RotateLeft(_s3, 11);
            return result;
        }
    }

    private static uint RotateLeft(uint v, int k) => (v << k) | (v >> (32 - k));

    /// <summary>A whole number in [0, n); 0 when n is 0 or less.</summary>
    public int Next(int n)
    {
        if (n <= 1) return 0;
        // Multiply-shift keeps the draw within range without a division.
        return (int)((ulong)NextUInt() * (uint)n >> 32);
    }

    /// <summary>A whole number in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        long span = (long)max - min;
        return (int)(min + (long)((ulong)NextUInt() * (ulong)span >> 32));
    }

    /// <summary>A number in [0, 1], both ends included.</summary>
    public float Value() => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    /// <summary>A number in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();
}
