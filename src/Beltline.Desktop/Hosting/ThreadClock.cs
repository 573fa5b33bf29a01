/*
 * Reads the calling thread's clock through libc, so only differences between two readings on one
 * thread are meaningful, as the frame loops take them.
 */
using System.Runtime.InteropServices;

namespace Beltline.Desktop.Hosting;

/// <summary>CPU time used by the calling thread (not time spent waiting), in nanoseconds; 0 where unavailable.</summary>
internal static class ThreadClock
{
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds; public long Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static bool s_unavailable = !OperatingSystem.IsLinux();

    public static long NowNanoseconds()
    {
        if (s_unavailable) return 0;
        try
        {
            // A non-zero return means the call failed and gives 0; 2 s and 5 ns give
            // 2,000,000,005.
            return ClockGetTime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanoseconds : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Remembered so that later calls return 0 at once instead of throwing again in each
            // frame.
            s_unavailable = true;
            return 0;
        }
    }
}
