using Beltline.Desktop.Startup;

namespace Beltline.Desktop.Tests;

/// <summary>The window child, started by the launcher, marks when its first frame was shown on the clock the caller
/// shares, so that a start can be timed apart from the process's teardown.</summary>
[Collection(WindowCollection.Name)]
public class FirstFrameMarkTests(XvfbDisplay display)
{
    [SkippableFact]
    public void The_first_frame_is_marked_between_the_start_and_the_exit()
    {
        Skip.If(display.Display is null, display.Problem);
        string dir = ExeRunner.TempDir("first-frame");
        string mark = Path.Combine(dir, "first-frame.mark");
        long before = FirstFrameMark.NowNanoseconds();
        var r = ExeRunner.Run(["--data-dir", dir, "--frames", "3", "--first-frame-mark", mark], display.Display);
        long after = FirstFrameMark.NowNanoseconds();
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Stderr}");
        long? shown = FirstFrameMark.Read(mark);
        Assert.NotNull(shown);
        Assert.InRange(shown.Value, before, after);
    }
}
