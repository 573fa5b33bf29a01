/*
 * Checks the text that the frame log writes, the managed memory that logging costs and the error
 * raised when the file cannot be made. The first test disposes the log before reading it back, so
 * that it compares the finished file. The others measure the logging thread or stop at
 * FrameLog.Create.
 */
using System.Diagnostics;
using Beltline.Desktop.Hosting;
using Beltline.Tests.Shared;

namespace Beltline.Desktop.Tests;

/// <summary>The per-frame log that bench/ reads to count slow frames.</summary>
public class FrameLogTests
{
    [Fact]
    public void Each_frame_is_one_line_of_its_times_garbage_collections_scene_and_phases()
    {
        string path = Path.Combine(ExeRunner.TempDir("framelog"), "frames.log");
        using (var log = FrameLog.Create(path))
        {
            // Argument two is in nanoseconds and argument three in Stopwatch ticks: 2,500,000 ns
            // prints as 2.500 ms, a hundredth of Stopwatch.Frequency as 10.000 ms. A frame added
            // without phases prints five zeros.
            log.Add(0, 2_500_000, Stopwatch.Frequency / 100, 120, "Startup");
            long ms = Stopwatch.Frequency / 1000;
            log.Add(1, 1_000, ms * 9, 0, "level_05", new FramePhases(ms, ms * 3, ms * 5, ms * 2, ms * 17));
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(FrameLog.Header, lines[0]);
        Assert.Matches(@"^0 2\.500 10\.000 120 \d+ Startup 0\.000 0\.000 0\.000 0\.000 0\.000$", lines[1]);
        Assert.Matches(@"^1 0\.001 9\.000 0 \d+ level_05 1\.000 3\.000 5\.000 2\.000 17\.000$", lines[2]);
        Assert.Equal(3, lines.Length);
    }

    [Fact]
    public void Logging_a_frame_allocates_nothing_even_when_the_buffer_is_written_out()
    {
        string path = Path.Combine(ExeRunner.TempDir("framelog"), "frames.log");
        using var log = FrameLog.Create(path);
        for (int i = 0; i < 10; i++) log.Add(i, 1, 1, 0, "level_01");
        Assert.Equal(0, ThreadAllocations.Of(() =>
        {
            for (int i = 0; i < 5000; i++) log.Add(i, 1_234_567, 98_765, 0, "level_01", new FramePhases(1, 2, 3, 4, 5));
        }));
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_one_clear_error()
    {
        // A regular file takes the place of the parent directory, so creation fails whatever
        // rights the tests run with.
        string file = Path.Combine(ExeRunner.TempDir("framelog"), "a-file");
        File.WriteAllText(file, "");
        var e = Assert.Throws<Beltline.Desktop.Backend.DesktopException>(() => FrameLog.Create(Path.Combine(file, "frames.log")));
        Assert.Contains("frame log", e.Message);
    }
}
