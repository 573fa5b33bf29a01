namespace Beltline.Desktop.Tests;

/// <summary>The real executable's command line and exit codes.</summary>
public class ExeTests
{
    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        var r = ExeRunner.Run(["--help"]);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--data-dir DIR", r.Stdout);
        Assert.Contains("--exit-on-level-end", r.Stdout);
    }

    // A window run's command line is read by the window child; a headless or help one by the program itself.
    // Either way the fault is told once.
    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--frames", "lots")]
    [InlineData("--headless", "--frames", "lots")]
    [InlineData("--data-dir", "--headless")]
    public void A_bad_command_line_prints_the_usage_and_exits_2(params string[] args)
    {
        var r = ExeRunner.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Single(r.Stderr.Split('\n'), l => l.StartsWith("Beltline: ", StringComparison.Ordinal));
        Assert.Contains("Usage:", r.Stderr);
    }

    // A run no longer than the warm-up reports the warm-up frames rather than nothing.
    [Theory]
    [InlineData(5)]
    [InlineData(60)]
    public void Headless_frames_run_and_report_frame_times(int frames)
    {
        string dir = ExeRunner.TempDir("headless");
        var r = ExeRunner.Run(["--headless", "--frames", frames.ToString(), "--data-dir", dir]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains($"Frames: {frames}. CPU frame time", r.Stderr);
        Assert.DoesNotContain("average 0.000 ms, worst 0.000 ms", r.Stderr);
        Assert.True(File.Exists(Path.Combine(dir, "logs", "beltline.log")));
    }

    [Fact]
    public void An_unusable_data_directory_is_one_clear_line_and_exit_1()
    {
        string file = Path.Combine(ExeRunner.TempDir("baddir"), "plain-file");
        File.WriteAllText(file, "not a directory");
        var r = ExeRunner.Run(["--headless", "--frames", "5", "--data-dir", Path.Combine(file, "sub")]);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("data directory", r.Stderr);
        Assert.DoesNotContain("   at ", r.Stderr);
    }

    [Fact]
    public void A_window_without_a_display_is_one_clear_line_and_exit_1()
    {
        var r = ExeRunner.Run(["--frames", "5", "--data-dir", ExeRunner.TempDir("nodisplay")], display: null);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("Cannot open a window", r.Stderr);
        Assert.DoesNotContain("   at ", r.Stderr);
    }
}
