namespace Beltline.Engine;

/// <summary>The world's global random generator: one seedable sequence, so a run can be replayed.</summary>
public sealed class RandomState
{
    private SeededRandom _generator;

    /// <summary>A generator seeded from the machine's tick count.</summary>
    public RandomState() : this(Environment.TickCount) { }

    public RandomState(int seed) => InitState(seed);

    /// <summary>The seed the sequence last started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from a seed.</summary>
    public void InitState(int seed)
    {
        Seed = seed;
        _generator = new SeededRandom(seed);
    }

    /// <summary>A whole number in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max) => _generator.Range(min, max);

    /// <summary>A number in [min, max], both ends included.</summary>
    public float Range(float min, float max) => _generator.Range(min, max);

    /// <summary>A number in [0, 1], both ends included.</summary>
    public float Value => _generator.Value();
}

/// <summary>The current world's global random generator.</summary>
public static class GlobalRandom
{
    private static RandomState S => World.Current.Random;

    /// <summary>A whole number in [min, max); min when max ≤ min.</summary>
    public static int Range(int min, int max) => S.Range(min, max);

    /// <summary>A number in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => S.Range(min, max);

    /// <summary>A number in [0, 1], both ends included.</summary>
    public static float Value => S.Value;

    /// <summary>Starts the current world's sequence again from a seed.</summary>
    public static void InitState(int seed) => S.InitState(seed);

    /// <summary>A fresh generator seeded with a draw over [0, 1000) from the global one.</summary>
    public static SeededRandom Fresh() => new(Range(0, 1000));
}
