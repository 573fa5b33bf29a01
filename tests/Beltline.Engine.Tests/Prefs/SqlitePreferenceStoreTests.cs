/*
 * Exercises SqlitePreferenceStore on real files: round trips, damaged files, directories that
 * cannot be written, second stores and locks held by other SQLite connections. Many tests write
 * through one store, dispose it and open another on the same directory, so that the values read
 * come from disk and not from memory. The log capture runs for the whole test, which lets tests
 * count warnings and errors; where setup or earlier steps log too, the lines are cleared first.
 * Raw connections turn pooling off so that disposing them really closes the file and frees its
 * locks.
 */
using Beltline.Engine.Prefs;
using Microsoft.Data.Sqlite;
using Beltline.Tests.Shared;

namespace Beltline.Engine.Tests.Prefs;

public class SqlitePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so directory and log are not
    /// shared between cases.
    /// </summary>
    private readonly ScratchDirectory _dir = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // Detaches from the static log event; otherwise the capture would go on collecting lines
        // from later tests.
        _log.Dispose();
        _dir.Dispose();
    }

    private SqlitePreferenceStore Open() => new(_dir.Path);

    [Fact]
    public void Values_of_every_type_survive_reopening()
    {
        using (var store = Open())
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            // Compared for exact equality after reopening, so the stored form must not round the
            // float.
            store.SetFloat("third", 1f / 3f);
            // SQLite has no NaN and turns one into NULL, so this value needs its own handling to
            // come back.
            store.SetFloat("nan", float.NaN);
            store.SetFloat("inf", float.NegativeInfinity);
            store.SetString("empty", "");
            // The quotes and the SQL text would break or change a statement that had the value
            // pasted into it; the whole string must come back as data.
            store.SetString("text", "Grüße, 世界 'quoted'; DROP TABLE prefs; --");
            // A null string is kept as an empty one: the key exists afterwards, so the read gives
            // "" and not "default".
            store.SetString("null", null!);
        }

        using var again = Open();
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal(1f / 3f, again.GetFloat("third"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("inf"));
        Assert.True(again.HasKey("empty"));
        Assert.Equal("", again.GetString("empty", "default"));
        Assert.Equal("Grüße, 世界 'quoted'; DROP TABLE prefs; --", again.GetString("text"));
        Assert.Equal("", again.GetString("null", "default"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_key_holds_one_type_and_other_types_read_as_the_default()
    {
        using (var store = Open())
        {
            store.SetInt("k", 5);
            // No conversion takes place: the int 5 is not read as 5f, and the caller's default is
            // returned.
            Assert.Equal(9f, store.GetFloat("k", 9f));
            Assert.Equal("d", store.GetString("k", "d"));

            // Setting another type replaces the old value, so the int 5 is gone and GetInt falls
            // back to -1, also after reopening.
            store.SetString("k", "now text");
            Assert.Equal(-1, store.GetInt("k", -1));
            Assert.Equal("now text", store.GetString("k"));
        }

        using var again = Open();
        Assert.Equal(-1, again.GetInt("k", -1));
        Assert.Equal("now text", again.GetString("k"));
    }

    [Fact]
    public void Missing_keys_give_the_defaults()
    {
        using var store = Open();
        Assert.False(store.HasKey("none"));
        Assert.Equal(7, store.GetInt("none", 7));
        // Without a given default, the fallback is 0 for numbers and "" for strings, not null.
        Assert.Equal(0, store.GetInt("none"));
        Assert.Equal(2.5f, store.GetFloat("none", 2.5f));
        Assert.Equal("x", store.GetString("none", "x"));
        Assert.Equal("", store.GetString("none"));
    }

    [Fact]
    public void Deletes_are_written_at_once()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.DeleteKey("a");
            // Deleting a key that was never set must do nothing and must not disturb the others.
            store.DeleteKey("never-there");
            Assert.False(store.HasKey("a"));
        }
        using (var store = Open())
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(2, store.GetInt("b"));
            // Checked twice: b is gone from this store at once, and the reopened one must find
            // neither b nor c.
            store.DeleteAll();
            Assert.False(store.HasKey("b"));
        }
        using var again = Open();
        Assert.False(again.HasKey("b"));
        Assert.False(again.HasKey("c"));
    }

    [Fact]
    public void A_second_store_sees_values_of_a_first_that_was_never_disposed()
    {
        // Stays open until the end, so whatever the second store finds was written by the calls
        // themselves and not by Dispose.
        var first = Open();
        first.SetInt("coins", 120);
        first.SetFloat("volume", 0.5f);
        first.SetString("name", "Ada");
        first.DeleteKey("name");
        // Set, delete and set again on one key must reach the file in that order, or the second
        // store would see "Ada" or nothing.
        first.SetString("name", "Bea");

        using var second = Open();
        Assert.Equal(120, second.GetInt("coins"));
        Assert.Equal(0.5f, second.GetFloat("volume"));
        Assert.Equal("Bea", second.GetString("name"));
        GC.KeepAlive(first);
        first.Dispose();
    }

    [Fact]
    public void Reads_do_not_allocate()
    {
        using var store = Open();
        store.SetInt("i", 1);
        store.SetFloat("f", 1f);
        store.SetString("s", "text");
        long sum = 0;
        // One round before measuring, so that one-time costs such as compiling the methods are not
        // counted.
        sum += store.GetInt("i") + (long)store.GetFloat("f") + store.GetString("s").Length + (store.HasKey("x") ? 1 : 0);

        // Repeats the reads 1000 times so that even a small allocation per read shows. GetInt("s",
        // 2) covers the wrong-type path and HasKey("x") the missing key.
        long allocated = ThreadAllocations.Of(() =>
        {
            for (int n = 0; n < 1000; n++)
                sum += store.GetInt("i") + (long)store.GetFloat("f") + store.GetString("s").Length + store.GetInt("s", 2) + (store.HasKey("x") ? 1 : 0);
        });

        Assert.Equal(0, allocated);
        // Using the sum keeps the reads from being dropped as dead code.
        Assert.True(sum > 0);
    }

    public static TheoryData<string> DamagedFiles => new() { "garbage", "garbage with journal", "truncated", "foreign table" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_fresh(string damage)
    {
        string path = _dir.File(SqlitePreferenceStore.FileName);
        WriteDamagedFile(path, damage);
        // Taken before the store opens the file, to prove later that the copy set aside is byte
        // for byte the same.
        byte[] damagedBytes = File.ReadAllBytes(path);

        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            // The truncated and foreign cases both contain the text key0, so its absence shows
            // that nothing was salvaged into the new store.
            Assert.False(store.HasKey("key0"));
            Assert.NotNull(store.DamagedFileMovedTo);
            Assert.StartsWith(path + ".damaged-", store.DamagedFileMovedTo);
            Assert.Equal(damagedBytes, File.ReadAllBytes(store.DamagedFileMovedTo!));
            // The journal has to move with its database; left in place it would lie beside the new
            // file under a matching name.
            if (damage == "garbage with journal") Assert.True(File.Exists(store.DamagedFileMovedTo + "-wal"));
            var warning = Assert.Single(_log.OfKind(LogKind.Warning));
            Assert.Contains(path, warning.Message);
            Assert.Contains(store.DamagedFileMovedTo!, warning.Message);
            // Shows that the replacement file can be written; the next opening must find it sound
            // and move nothing.
            store.SetInt("fresh", 1);
        }

        using var again = Open();
        Assert.Null(again.DamagedFileMovedTo);
        Assert.Equal(1, again.GetInt("fresh"));
    }

    [Fact]
    public void An_empty_file_is_a_new_store_and_needs_no_repair()
    {
        // SQLite takes a zero-length file for an empty database, so it must not be treated as
        // damage or logged.
        File.WriteAllBytes(_dir.File(SqlitePreferenceStore.FileName), []);
        using (var store = Open())
        {
            Assert.Null(store.DamagedFileMovedTo);
            store.SetInt("a", 3);
        }
        using var again = Open();
        Assert.Equal(3, again.GetInt("a"));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("unwritable directory")]
    [InlineData("store path is a directory")]
    public void An_unopenable_store_keeps_values_in_memory_after_one_error(string problem)
    {
        string dir = _dir.Path;
        // The second case puts a directory where the database file belongs, so opening fails
        // although the parent is writable.
        if (problem == "unwritable directory") dir = _dir.Unwritable();
        else Directory.CreateDirectory(_dir.File(SqlitePreferenceStore.FileName));
        using var store = new SqlitePreferenceStore(dir);

        Assert.False(store.IsPersistent);
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.DeleteKey("a");
        // With no file behind the store, a flush must neither throw nor log a second error.
        store.Flush();
        Assert.False(store.HasKey("a"));
        Assert.Equal("two", store.GetString("b"));
        var error = Assert.Single(_log.OfKind(LogKind.Error));
        Assert.Contains(store.FilePath, error.Message);
    }

    /// <summary>
    /// Skippable because not every machine lets the test make a directory read-only, for example as
    /// root on a file system without the immutable attribute.
    /// </summary>
    [SkippableTheory]
    [InlineData("directory without write access")]
    [InlineData("journal files cannot be created")]
    public void Saved_values_are_read_from_a_directory_that_cannot_be_written_and_nothing_is_saved(string problem)
    {
        // The values are saved while the directory still works, so the later store has something
        // to read.
        using (var store = Open())
        {
            store.SetInt("CurrentLevel", 7);
            store.SetString("name", "Ada");
        }
        if (problem == "directory without write access")
        {
            string? cannot = _dir.TryMakeReadOnly();
            Skip.If(cannot is not null, $"cannot make a read-only directory here: {cannot}");
        }
        else
        {
            // SQLite needs both beside a file in its journal mode, even only to read it.
            Directory.CreateDirectory(_dir.File(SqlitePreferenceStore.FileName + "-wal"));
            Directory.CreateDirectory(_dir.File(SqlitePreferenceStore.FileName + "-shm"));
        }

        using (var store = Open())
        {
            Assert.False(store.IsPersistent);
            Assert.Equal(7, store.GetInt("CurrentLevel"));
            Assert.Equal("Ada", store.GetString("name"));
            Assert.StartsWith("Progress will not be saved", store.SaveProblem);
            var error = Assert.Single(_log.OfKind(LogKind.Error));
            Assert.Contains(store.FilePath, error.Message);
            Assert.Contains("will not be saved", error.Message);
            Assert.Contains("were read", error.Message);
            // Both changes apply in memory only; the reopened store below must still give 7 and
            // "Ada".
            store.SetInt("CurrentLevel", 1);
            store.DeleteKey("name");
            Assert.Equal(1, store.GetInt("CurrentLevel"));
        }

        // Both obstacles are cleared before the last opening, so that store works under normal
        // conditions and shows what the file holds.
        _dir.MakeWritable();
        foreach (string journal in new[] { "-wal", "-shm" })
            if (Directory.Exists(_dir.File(SqlitePreferenceStore.FileName + journal))) Directory.Delete(_dir.File(SqlitePreferenceStore.FileName + journal));
        using var again = Open();
        Assert.Equal(7, again.GetInt("CurrentLevel"));
        Assert.Equal("Ada", again.GetString("name"));
    }

    [Fact]
    public void A_second_store_on_the_same_directory_reads_everything_and_writes_nothing()
    {
        // Stays open through the block below and so keeps ownership of the directory.
        var first = Open();
        first.SetInt("CurrentLevel", 5);
        first.SetString("name", "Ada");

        using (var second = Open())
        {
            Assert.False(second.IsPersistent);
            Assert.Equal(5, second.GetInt("CurrentLevel"));
            Assert.Equal("Ada", second.GetString("name"));
            Assert.Contains("another copy", second.SaveProblem);
            var warning = Assert.Single(_log.OfKind(LogKind.Warning));
            Assert.Contains(_dir.Path, warning.Message);
            Assert.Contains("will not be saved", warning.Message);
            // An overwrite and a full delete are the strongest changes to try; neither may reach
            // the file of the first store.
            second.SetInt("CurrentLevel", 1);
            second.DeleteAll();
        }

        // The second store has been disposed by now, and that must not have cost the first its
        // ability to save.
        first.SetInt("coins", 3);
        Assert.Null(first.SaveProblem);
        first.Dispose();
        using var again = Open();
        Assert.Null(again.SaveProblem);
        Assert.Equal(5, again.GetInt("CurrentLevel"));
        Assert.Equal("Ada", again.GetString("name"));
        Assert.Equal(3, again.GetInt("coins"));
    }

    [Fact]
    public void A_file_another_program_holds_locked_is_read_and_left_as_it_is()
    {
        using (var first = Open())
            first.SetInt("CurrentLevel", 4);

        // The statement run on this connection sets each value to itself, so it takes the lock
        // without changing the data.
        using (var other = new SqliteConnection($"Data Source={_dir.File(SqlitePreferenceStore.FileName)};Pooling=False"))
        {
            other.Open();
            // Held the whole time: nobody else may even read.
            Run(other, "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE prefs SET value = value;");

            // Declared inside the block, so it is disposed before the other connection and the
            // lock is still held at that point. The 1 set below therefore cannot slip into the
            // file on closing.
            using var store = Open();
            Assert.False(store.IsPersistent);
            Assert.Equal(4, store.GetInt("CurrentLevel"));
            Assert.Contains("locked by another program", store.SaveProblem);
            Assert.Contains("will not be saved", Assert.Single(_log.OfKind(LogKind.Error)).Message);
            store.SetInt("CurrentLevel", 1);
        }

        using var again = Open();
        Assert.Equal(4, again.GetInt("CurrentLevel"));
    }

    [Fact]
    public void A_write_lock_held_at_start_is_reported_at_once_and_changes_are_saved_when_it_is_freed()
    {
        using (var first = Open())
            first.SetInt("CurrentLevel", 4);

        var other = new SqliteConnection($"Data Source={_dir.File(SqlitePreferenceStore.FileName)};Pooling=False");
        other.Open();
        // Takes SQLite's write lock but leaves reading open, so the store can load 4 while its own
        // writes are refused.
        Run(other, "BEGIN IMMEDIATE;");
        using var store = Open();
        Assert.Equal(4, store.GetInt("CurrentLevel"));
        Assert.Contains("locked by another program", store.SaveProblem);
        store.SetInt("CurrentLevel", 5);
        // The 5 is now held back in memory, and the problem stays reported until a write succeeds.
        Assert.NotNull(store.SaveProblem);

        Run(other, "ROLLBACK;");
        other.Dispose();
        // This write also carries the pending one: after it the file must hold CurrentLevel 5 as
        // well as the coins.
        store.SetInt("coins", 10);

        Assert.Null(store.SaveProblem);
        // Looks into the file with a plain read-only connection while the store is still open, so
        // nothing done on Dispose can help the result.
        using var again = new SqliteConnection($"Data Source={store.FilePath};Mode=ReadOnly;Pooling=False");
        again.Open();
        using var cmd = again.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'CurrentLevel';";
        // SQLite integers arrive as long, hence 5L; an int 5 would not be equal.
        Assert.Equal(5L, cmd.ExecuteScalar());
    }

    [Fact]
    public void Changes_that_could_not_be_saved_by_the_end_of_the_session_are_reported_as_lost()
    {
        var store = Open();
        store.SetInt("CurrentLevel", 4);
        using (var other = new SqliteConnection($"Data Source={store.FilePath};Pooling=False"))
        {
            other.Open();
            Run(other, "BEGIN IMMEDIATE;");
            store.SetInt("CurrentLevel", 5);
            // Drops what the failed write logged, so the single error counted below comes from
            // Dispose.
            _log.Lines.Clear();
            // Disposed while the lock is held, which makes the last attempt to save fail too.
            store.Dispose();
            Run(other, "ROLLBACK;");
        }

        var error = Assert.Single(_log.OfKind(LogKind.Error));
        Assert.Contains("not saved", error.Message);
        Assert.Contains(store.FilePath, error.Message);
        using var again = Open();
        // The 5 is lost, and the last value that was saved, 4, remains.
        Assert.Equal(4, again.GetInt("CurrentLevel"));
    }

    [Fact]
    public void Failing_writes_report_once_and_everything_is_saved_when_writing_works_again()
    {
        using var store = Open();
        store.SetInt("before", 1);

        using (var other = new SqliteConnection($"Data Source={store.FilePath};Pooling=False"))
        {
            other.Open();
            // The triggers make inserts, updates and deletes of rows fail on demand while the file
            // stays open and readable.
            Run(other, "CREATE TRIGGER no_insert BEFORE INSERT ON prefs BEGIN SELECT RAISE(FAIL, 'disk full'); END;" +
                       "CREATE TRIGGER no_update BEFORE UPDATE ON prefs BEGIN SELECT RAISE(FAIL, 'disk full'); END;" +
                       "CREATE TRIGGER no_delete BEFORE DELETE ON prefs BEGIN SELECT RAISE(FAIL, 'disk full'); END;");

            store.SetInt("during", 2);
            store.SetString("before", "changed");
            store.DeleteKey("nothing");
            store.Flush();
            Assert.Equal(2, store.GetInt("during"));
            Assert.Equal("changed", store.GetString("before"));
            // Two failed sets, a delete and a flush have run, yet only one error may be logged.
            var error = Assert.Single(_log.OfKind(LogKind.Error));
            Assert.Contains(store.FilePath, error.Message);

            Run(other, "DROP TRIGGER no_insert; DROP TRIGGER no_update; DROP TRIGGER no_delete;");
        }

        // The first write after the triggers are gone must also bring in "during" and the changed
        // "before".
        store.SetInt("after", 3);

        // The first store is still open, so this one is a second copy. It logs a warning for that,
        // not an error, and the error count stays at one.
        using var again = new SqlitePreferenceStore(_dir.Path);
        Assert.Equal(2, again.GetInt("during"));
        Assert.Equal("changed", again.GetString("before"));
        Assert.Equal(3, again.GetInt("after"));
        Assert.Single(_log.OfKind(LogKind.Error));
    }

    /// <summary>
    /// Runs all statements in the text, separated by semicolons, on the given open connection, so a
    /// transaction begun here lasts until a later call ends it.
    /// </summary>
    private static void Run(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void WriteDamagedFile(string path, string damage)
    {
        var garbage = new byte[8192];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(path, garbage);
                break;
            case "garbage with journal":
                File.WriteAllBytes(path, garbage);
                File.WriteAllBytes(path + "-wal", garbage[..1000]);
                break;
            case "truncated":
                // 400 values of 200 characters make at least 80,000 bytes, so a third of the file
                // keeps the header but lacks most pages. The store is closed before the file is
                // read, which brings journalled data into it.
                using (var store = Open())
                    for (int i = 0; i < 400; i++) store.SetString("key" + i, new string('x', 200));
                byte[] whole = File.ReadAllBytes(path);
                File.WriteAllBytes(path, whole[..(whole.Length / 3)]);
                break;
            case "foreign table":
                // A sound SQLite file whose prefs table lacks the key and value columns, so the
                // fault lies in the schema and not in the bytes.
                using (var db = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    db.Open();
                    Run(db, "CREATE TABLE prefs (name TEXT); INSERT INTO prefs VALUES ('key0');");
                }
                break;
        }
        // Removes lines logged while the file was prepared, so the caller can expect exactly one
        // warning.
        _log.Lines.Clear();
    }
}
