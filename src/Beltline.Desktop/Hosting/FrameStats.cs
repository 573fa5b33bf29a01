using System.Diagnostics;
using System.Globalization;

namespace Beltline.Desktop.Hosting;

/// <summary>Time per frame spent on update and draw: the main thread's CPU time and the wall-clock time (which also
/// counts waiting for the graphics driver). The first frames (start-up, first-use work) are reported apart.</summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 10;
    private long _cpuTotal, _cpuWorst, _wallTotal, _wallWorst, _warmWorst;
    private int _count, _warm;

    public int Frames => _count + _warm;

    /// <summary>Adds one frame: CPU nanoseconds of the main thread and wall-clock stopwatch ticks.</summary>
    public void Add(long cpuNanoseconds, long wallTicks)
    {
        if (_warm < WarmUpFrames) { _warm++; _warmWorst = Math.Max(_warmWorst, wallTicks); return; }
        _count++;
        _cpuTotal += cpuNanoseconds;
        _cpuWorst = Math.Max(_cpuWorst, cpuNanoseconds);
        _wallTotal += wallTicks;
        _wallWorst = Math.Max(_wallWorst, wallTicks);
    }

    public double CpuAverageMs => _count == 0 ? 0 : _cpuTotal / 1e6 / _count;
    public double CpuWorstMs => _cpuWorst / 1e6;
    public double WallAverageMs => _count == 0 ? 0 : Ms(_wallTotal) / _count;
    public double WallWorstMs => Ms(_wallWorst);

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>One line for stderr.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"Frames: {Frames}. CPU frame time (update + draw): average {CpuAverageMs:0.000} ms, worst {CpuWorstMs:0.000} ms; wall clock: average {WallAverageMs:0.000} ms, worst {WallWorstMs:0.000} ms (over {_count} frames after {_warm} warm-up frames; warm-up worst {Ms(_warmWorst):0.0} ms).");
}
