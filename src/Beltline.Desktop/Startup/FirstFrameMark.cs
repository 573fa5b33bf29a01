using System.Diagnostics;
using System.Globalization;

namespace Beltline.Desktop.Startup;

/// <summary>When the first frame reached the screen, on the monotonic clock every process on the machine shares, so
/// that bench/ can time a start to its first frame apart from the process's teardown.</summary>
internal static class FirstFrameMark
{
    /// <summary>The monotonic clock in nanoseconds (Stopwatch's clock; on Linux CLOCK_MONOTONIC, one for all processes).</summary>
    public static long NowNanoseconds() => (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));

    /// <summary>Writes the clock's reading of now to <paramref name="path"/>; false when the file cannot be written.</summary>
    public static bool TryWrite(string path)
    {
        long now = NowNanoseconds();
        try
        {
            File.WriteAllText(path, now.ToString(CultureInfo.InvariantCulture));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The reading written by <see cref="TryWrite"/>, or null when there is none.</summary>
    public static long? Read(string path) =>
        File.Exists(path) && long.TryParse(File.ReadAllText(path).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long ns) ? ns : null;
}
