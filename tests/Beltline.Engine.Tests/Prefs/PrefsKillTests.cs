using System.Diagnostics;
using Beltline.Engine.Prefs;

namespace Beltline.Engine.Tests.Prefs;

public class PrefsKillTests
{
    [Fact]
    public async Task Values_set_by_a_process_killed_with_sigkill_are_still_there()
    {
        using var dir = new ScratchDirectory();
        string probe = Path.Combine(AppContext.BaseDirectory, "Beltline.PrefsProbe.dll");
        Assert.True(File.Exists(probe), $"probe not built next to the tests: {probe}");

        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { probe, dir.Path, "42" }) start.ArgumentList.Add(arg);

        using var child = Process.Start(start)!;
        try
        {
            // A generous limit only so a broken probe cannot hang the run.
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            string? ready = await child.StandardOutput.ReadLineAsync(limit.Token);
            Assert.Equal("ready", ready);
        }
        finally
        {
            // On Unix this sends SIGKILL: no finalisers, no Dispose, no clean close of the store.
            child.Kill();
            await child.WaitForExitAsync();
        }
        Assert.Equal(128 + 9, child.ExitCode);
        Assert.True(File.Exists(Path.Combine(dir.Path, SqlitePreferenceStore.FileName + "-wal")), "the store was closed cleanly, not killed");

        using var store = new SqlitePreferenceStore(dir.Path);
        Assert.Equal(42, store.GetInt("level"));
        Assert.Equal(0.25f, store.GetFloat("volume"));
        Assert.Equal("probe", store.GetString("name"));
    }
}
