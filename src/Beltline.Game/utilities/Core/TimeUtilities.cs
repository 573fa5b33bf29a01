using Beltline.Game;

namespace _Main.Scripts.Utilities;

/// <summary>Time stamps for reports.</summary>
public static class TimeUtilities
{
    /// <summary>The wall clock read by <see cref="Timestamp"/> (UTC); tests put their own in its place.</summary>
    public static Func<DateTime> Clock { get => ClassWideState.Utilities.utcNow; set => ClassWideState.Utilities.utcNow = value; }

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC, with fractions.</summary>
    public static double Timestamp() => (Clock() - DateTime.UnixEpoch).TotalMilliseconds;
}
