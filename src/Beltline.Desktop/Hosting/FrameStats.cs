using System.Diagnostics;
using System.Globalization;

namespace Beltline.Desktop.Hosting;

/// <summary>Time per frame spent on update and draw: the main thread's CPU time and the wall-clock time (which also
/// counts waiting for the graphics driver). The first frames (start-up, first-use work) are reported apart; a run
/// too short to have frames after them reports the warm-up frames themselves.</summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 10;
    private Span _warm, _steady;

    public int Frames => _warm.Count + _steady.Count;

    /// <summary>Whether the figures below cover the warm-up frames, because no frame came after them.</summary>
    public bool OnlyWarmUp => _steady.Count == 0;

    /// <summary>Adds one frame: CPU nanoseconds of the main thread and wall-clock stopwatch ticks.</summary>
    public void Add(long cpuNanoseconds, long wallTicks)
    {
        if (_warm.Count < WarmUpFrames) _warm.Add(cpuNanoseconds, wallTicks);
        else _steady.Add(cpuNanoseconds, wallTicks);
    }

    private Span Reported => OnlyWarmUp ? _warm : _steady;
    public double CpuAverageMs => Reported.Count == 0 ? 0 : Reported.CpuTotal / 1e6 / Reported.Count;
    public double CpuWorstMs => Reported.CpuWorst / 1e6;
    public double WallAverageMs => Reported.Count == 0 ? 0 : Ms(Reported.WallTotal) / Reported.Count;
    public double WallWorstMs => Ms(Reported.WallWorst);

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>One line for stderr.</summary>
    public string Summary()
    {
        string over = OnlyWarmUp
            ? $"over all {_warm.Count} frames, which are warm-up frames with start-up work"
            : string.Create(CultureInfo.InvariantCulture,
                $"over {_steady.Count} frames after {_warm.Count} warm-up frames; warm-up worst {Ms(_warm.WallWorst):0.0} ms");
        return string.Create(CultureInfo.InvariantCulture,
            $"Frames: {Frames}. CPU frame time (update + draw): average {CpuAverageMs:0.000} ms, worst {CpuWorstMs:0.000} ms; wall clock: average {WallAverageMs:0.000} ms, worst {WallWorstMs:0.000} ms ({over}).");
    }

    private struct Span
    {
        public int Count;
        public long CpuTotal, CpuWorst, WallTotal, WallWorst;

        public void Add(long cpu, long wall)
        {
            Count++;
            CpuTotal += cpu;
            CpuWorst = Math.Max(CpuWorst, cpu);
            WallTotal += wall;
            WallWorst = Math.Max(WallWorst, wall);
        }
    }
}
