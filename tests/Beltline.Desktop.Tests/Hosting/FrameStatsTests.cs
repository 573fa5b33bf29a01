/*
 * Feeds FrameStats frames of known length and checks how its averages, worst times and summary
 * treat the warm-up. Run builds each case from two constant times, so a warm-up frame that leaked
 * into the steady figures would shift them visibly.
 */
using System.Diagnostics;
using Beltline.Desktop.Hosting;

namespace Beltline.Desktop.Tests;

/// <summary>The frame-time line of --frames runs.</summary>
public class FrameStatsTests
{
    private static FrameStats Run(int frames, double warmMs, double steadyMs)
    {
        var stats = new FrameStats();
        for (int i = 0; i < frames; i++)
        {
            double ms = i < FrameStats.WarmUpFrames ? warmMs : steadyMs;
            // The first time goes in as nanoseconds and the second as Stopwatch ticks, both made
            // from the same milliseconds: 2 ms is 2,000,000 ns.
            stats.Add((long)(ms * 1e6), (long)(ms * Stopwatch.Frequency / 1000));
        }
        return stats;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(FrameStats.WarmUpFrames)]
    public void A_run_of_warm_up_frames_only_reports_them(int frames)
    {
        var stats = Run(frames, warmMs: 40, steadyMs: 2);
        Assert.True(stats.OnlyWarmUp);
        Assert.Equal(40, stats.CpuAverageMs, 3);
        Assert.Equal(40, stats.WallWorstMs, 3);
        Assert.Contains($"over all {frames} frames, which are warm-up frames", stats.Summary());
    }

    [Fact]
    public void A_longer_run_reports_the_frames_after_the_warm_up()
    {
        // Ten frames of 40 ms and five of 2 ms would average about 27.3 ms together, so 2 proves
        // the warm-up is left out.
        var stats = Run(FrameStats.WarmUpFrames + 5, warmMs: 40, steadyMs: 2);
        Assert.False(stats.OnlyWarmUp);
        Assert.Equal(2, stats.CpuAverageMs, 3);
        Assert.Equal(2, stats.WallWorstMs, 3);
        Assert.Contains("over 5 frames after 10 warm-up frames; warm-up worst 40.0 ms", stats.Summary());
    }
}
