namespace Beltline.Engine;

/// <summary>A source of real (wall-clock) seconds; injectable so tests control real time.</summary>
public interface IClock
{
    /// <summary>Seconds since some fixed start.</summary>
    double Seconds { get; }
}

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly System.Diagnostics.Stopwatch _sw = System.Diagnostics.Stopwatch.StartNew();
    public double Seconds => _sw.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told; used by headless runs and tests.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; set; }
    public void Advance(double seconds) => Seconds += seconds;
}

/// <summary>Per-world time state, advanced once per frame.</summary>
public sealed class TimeState
{
    /// <summary>Length of one physics step in game seconds.</summary>
    public const float FixedStepLength = 0.02f;
    /// <summary>Longest frame delta accepted, so a stall never spirals.</summary>
    public const float MaxFrameDelta = 0.25f;

    internal bool inFixedStep;
    private readonly IClock _clock;
    private readonly double _clockStart;

    public TimeState(IClock clock)
    {
        _clock = clock;
        _clockStart = clock.Seconds;
    }

    public float Delta { get; internal set; }
    public float UnscaledDelta { get; internal set; }
    /// <summary>Global time scale; never negative (0 pauses game time).</summary>
    public float Scale { get => _scale; set => _scale = value > 0 ? value : 0; }
    private float _scale = 1f;
    public double Now { get; internal set; }
    public double UnscaledNow { get; internal set; }
    public double FixedNow { get; internal set; }
    public int FrameCount { get; internal set; }
    public float RealTime => (float)(_clock.Seconds - _clockStart);
    public double RealTimeDouble => _clock.Seconds - _clockStart;
}

/// <summary>Time of the current world: frame delta, scaled and unscaled clocks, fixed step, frame count.</summary>
public static class Time
{
    private static TimeState S => World.Current.Time;

    /// <summary>Game seconds since the last frame (the fixed step inside fixed-step callbacks).</summary>
    public static float Delta => S.inFixedStep ? FixedStep : S.Delta;
    /// <summary>Real seconds since the last frame, unaffected by the time scale.</summary>
    public static float UnscaledDelta => S.UnscaledDelta;
    /// <summary>Global time scale; 0 pauses game time.</summary>
    public static float Scale { get => S.Scale; set => S.Scale = value < 0 ? 0 : value; }
    /// <summary>Game clock in seconds (follows the time scale).</summary>
    public static float Now => (float)(S.inFixedStep ? S.FixedNow : S.Now);
    /// <summary>Game clock as a double.</summary>
    public static double NowDouble => S.inFixedStep ? S.FixedNow : S.Now;
    /// <summary>Sum of unscaled frame deltas.</summary>
    public static float UnscaledNow => (float)S.UnscaledNow;
    /// <summary>Real seconds since the world started, from the injected clock.</summary>
    public static float RealTime => S.RealTime;
    /// <summary>Length of a physics step: 0.02 s.</summary>
    public static float FixedStep => TimeState.FixedStepLength;
    /// <summary>Frames completed since the world started.</summary>
    public static int FrameCount => S.FrameCount;
}
