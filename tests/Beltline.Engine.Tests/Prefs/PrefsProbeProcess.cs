using System.Diagnostics;

namespace Beltline.Engine.Tests.Prefs;

/// <summary>The probe program in a child process: it opens a store on a directory, sets a few values
/// (level = the given number), says "ready" and waits, holding the store open until it is killed.</summary>
internal sealed class PrefsProbeProcess : IAsyncDisposable
{
    private readonly Process _child;

    private PrefsProbeProcess(Process child) => _child = child;

    public int ExitCode => _child.ExitCode;

    public static async Task<PrefsProbeProcess> StartAsync(string dataDirectory, int level)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "Beltline.PrefsProbe.dll");
        Assert.True(File.Exists(probe), $"probe not built next to the tests: {probe}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { probe, dataDirectory, level.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        var running = new PrefsProbeProcess(Process.Start(start)!);
        // A generous limit only so a broken probe cannot hang the run.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        string? ready = await running._child.StandardOutput.ReadLineAsync(limit.Token);
        Assert.Equal("ready", ready);
        return running;
    }

    /// <summary>On Unix this sends SIGKILL: no finalisers, no Dispose, no clean close of the store.</summary>
    public async Task KillAsync()
    {
        if (!_child.HasExited) _child.Kill();
        await _child.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await KillAsync();
        _child.Dispose();
    }
}
