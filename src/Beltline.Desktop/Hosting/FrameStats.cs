using System.Diagnostics;
using System.Globalization;

namespace Beltline.Desktop.Hosting;

/// <summary>CPU time per frame (update and draw); the first frames (start-up, first-use work) are reported apart.</summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 10;
    private long _total, _worst, _warmWorst;
    private int _count, _warm;

    public int Frames => _count + _warm;

    public void Add(long ticks)
    {
        if (_warm < WarmUpFrames) { _warm++; _warmWorst = Math.Max(_warmWorst, ticks); return; }
        _count++;
        _total += ticks;
        _worst = Math.Max(_worst, ticks);
    }

    public double AverageMs => _count == 0 ? 0 : Ms(_total) / _count;
    public double WorstMs => Ms(_worst);

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>One line for stderr.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"Frames: {Frames}. CPU frame time (update + draw): average {AverageMs:0.000} ms, worst {WorstMs:0.000} ms over {_count} frames after {_warm} warm-up frames (warm-up worst {Ms(_warmWorst):0.0} ms).");
}
