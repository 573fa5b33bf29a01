/*
 * Checks that preferences outlive a process that dies without closing its store, and that a second
 * process cannot disturb the first. The probe reports ready only after setting its values, so the
 * tests can kill it or open the directory straight away.
 */
using Beltline.Engine.Prefs;

namespace Beltline.Engine.Tests.Prefs;

public class PrefsKillTests
{
    [Fact]
    public async Task Values_set_by_a_process_killed_with_sigkill_are_still_there()
    {
        using var dir = new ScratchDirectory();
        await using (var probe = await PrefsProbeProcess.StartAsync(dir.Path, 42))
        {
            await probe.KillAsync();
            // A process ended by a signal reports 128 plus the signal number, and SIGKILL is 9.
            Assert.Equal(128 + 9, probe.ExitCode);
        }
        // SQLite deletes its write-ahead log on a clean last close, so a remaining one proves the
        // kill.
        Assert.True(File.Exists(Path.Combine(dir.Path, SqlitePreferenceStore.FileName + "-wal")), "the store was closed cleanly, not killed");

        using var store = new SqlitePreferenceStore(dir.Path);
        Assert.True(store.IsPersistent, "the killed process still owns the directory");
        Assert.Equal(42, store.GetInt("level"));
        Assert.Equal(0.25f, store.GetFloat("volume"));
        Assert.Equal("probe", store.GetString("name"));
    }

    [Fact]
    public async Task A_store_opened_while_another_process_writes_the_directory_reads_its_values_and_leaves_them()
    {
        using var dir = new ScratchDirectory();
        await using var probe = await PrefsProbeProcess.StartAsync(dir.Path, 42);

        using (var second = new SqlitePreferenceStore(dir.Path))
        {
            Assert.False(second.IsPersistent);
            Assert.Contains("another copy", second.SaveProblem);
            Assert.Equal(42, second.GetInt("level"));
            Assert.Equal("probe", second.GetString("name"));
            // Must stay in this store's memory: the final read expects 42, not 1.
            second.SetInt("level", 1);
        }
        await probe.KillAsync();

        using var store = new SqlitePreferenceStore(dir.Path);
        Assert.Equal(42, store.GetInt("level"));
    }
}
