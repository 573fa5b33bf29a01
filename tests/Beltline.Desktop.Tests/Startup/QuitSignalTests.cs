using Beltline.Telemetry.Tests;

namespace Beltline.Desktop.Tests;

/// <summary>SIGTERM, SIGINT and SIGHUP end the game through its quit path: the session report is sent and the
/// report queue saved, and the exit code is 0.</summary>
public class QuitSignalTests
{
    [SkippableTheory]
    [InlineData(GameProcess.SIGTERM)]
    [InlineData(GameProcess.SIGINT)]
    [InlineData(GameProcess.SIGHUP)]
    public async Task A_quit_signal_runs_the_quit_path(int signal)
    {
        await using var collector = await TestCollector.StartAsync();
        string dir = ExeRunner.TempDir("signal");
        using var game = GameProcess.Start(["--headless", "--realtime", "--data-dir", dir], null, CollectorRun.Environment(collector));
        CollectorRun.AssertHandshakeDone(collector, game);
        Skip.If(game.Ignores(signal), $"signal {signal} is ignored by processes this test run starts (a shell's background job)");

        game.Signal(signal);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), $"still running after signal {signal}:\n{game.Log}");
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{game.Log}");
        CollectorRun.AssertSessionArrived(collector, game, $"signal {signal}");
        Assert.True(File.Exists(Path.Combine(dir, PelkoSDK.RequestQueueSystem.QUEUE_DATA_FILE)), "the report queue was not saved");
    }
}
