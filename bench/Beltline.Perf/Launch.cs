/*
 * Runs one program to its end and reports its output, wall time and CPU time. Run reads the total
 * CPU of finished children before the start and after the exit and takes the difference, so runs
 * must not overlap within this process. A timeout kills the whole process tree and throws; a
 * non-zero exit code is simply returned for the caller to judge.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Beltline.Perf;

/// <summary>One finished process: exit code, output, wall-clock and CPU milliseconds (its own and its children's), and
/// the monotonic clock in nanoseconds just before it was started.</summary>
internal sealed record LaunchResult(int ExitCode, string Stdout, string Stderr, double WallMs, double CpuMs, long StartNs);

/// <summary>Starts a program and measures it; CPU comes from the kernel's account of waited-for children.</summary>
internal static class Launch
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeVal { public long Seconds, Microseconds; }

    /// <summary>
    /// Must match the C library's layout field for field on 64-bit Linux; the counters not read
    /// here still need their space, because getrusage fills the whole struct.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct RUsage
    {
        public TimeVal User, System;
        public long MaxRss, Ixrss, Idrss, Isrss, Minflt, Majflt, Nswap, Inblock, Oublock, Msgsnd, Msgrcv, Nsignals, Nvcsw, Nivcsw;
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRUsage(int who, out RUsage usage);

    private const int Children = -1;

    private static double ChildrenCpuMs()
    {
        GetRUsage(Children, out var u);
        // Seconds and microseconds both become milliseconds: 1 s and 250,000 microseconds give
        // 1250.
        return (u.User.Seconds + u.System.Seconds) * 1000.0 + (u.User.Microseconds + u.System.Microseconds) / 1000.0;
    }

    public static LaunchResult Run(string exe, IEnumerable<string> args, string? display, int timeoutSeconds = 600)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display is not null) psi.Environment["DISPLAY"] = display;
        double cpu0 = ChildrenCpuMs();
        long startNs = Beltline.Desktop.Startup.FirstFrameMark.NowNanoseconds();
        long t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"Cannot start {exe}.");
        // Both pipes are read while the process runs; a full pipe would block it and the wait
        // would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(exe)} {string.Join(' ', args)} took over {timeoutSeconds} s.");
        }
        p.WaitForExit();
        double wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // A child's CPU joins the account only once it has been waited for, so the second reading
        // has to follow the exit.
        return new LaunchResult(p.ExitCode, stdout.Result, stderr.Result, wall, ChildrenCpuMs() - cpu0, startNs);
    }
}
