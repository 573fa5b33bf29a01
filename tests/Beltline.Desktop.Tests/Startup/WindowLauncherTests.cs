using Beltline.Telemetry.Tests;

namespace Beltline.Desktop.Tests;

/// <summary>The window game runs in a child of the launcher; the child ends with the launcher, through its quit path,
/// whether the launcher is asked to quit or killed outright.</summary>
[Collection(WindowCollection.Name)]
public class WindowLauncherTests(XvfbDisplay display)
{
    [SkippableTheory]
    [InlineData(GameProcess.SIGTERM)]
    [InlineData(GameProcess.SIGKILL)]
    public async Task The_window_child_ends_with_its_launcher(int signal)
    {
        Skip.If(display.Display is null, display.Problem);
        await using var collector = await TestCollector.StartAsync();
        using var launcher = GameProcess.Start(["--data-dir", ExeRunner.TempDir("launcher")], display.Display, CollectorRun.Environment(collector));
        CollectorRun.AssertHandshakeDone(collector, launcher);
        int child = Assert.Single(launcher.Children());

        launcher.Signal(signal);

        Assert.True(GameProcess.Until(() => !GameProcess.IsRunning(child), TimeSpan.FromSeconds(30)),
            $"the window child still runs after signal {signal} to its launcher:\n{launcher.Log}");
        Assert.True(launcher.WaitForExit(TimeSpan.FromSeconds(10)), "the launcher still runs");
        if (signal != GameProcess.SIGKILL) Assert.Equal(0, launcher.ExitCode);
        CollectorRun.AssertSessionArrived(collector, launcher, $"signal {signal} to the launcher");
    }
}
