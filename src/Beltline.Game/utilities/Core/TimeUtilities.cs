namespace _Main.Scripts.Utilities;

/// <summary>Time stamps for reports.</summary>
public static class TimeUtilities
{
    /// <summary>Milliseconds since 1970-01-01 00:00 UTC, with fractions.</summary>
    public static double Timestamp() => (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
}
