using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Beltline.Engine.Prefs;

// Opening: one writing copy per data directory, a damaged file set aside, and a read-only session (saved values
// read, nothing written) whenever the file cannot be written.
public sealed partial class SqlitePreferenceStore
{
    /// <summary>Held by the copy of the game that writes the store; a second copy on the same directory only reads.</summary>
    public const string OwnerLockFileName = "prefs.lock";

    private const int SqliteError = 1, SqliteBusy = 5, SqliteLocked = 6, SqliteCorrupt = 11, SqliteNotADatabase = 26;

    private FileStream? _ownerLock;

    private string DataDirectory => Path.GetDirectoryName(FilePath)!;

    private void Open()
    {
        if (!TakeOwnership())
        {
            // Both copies writing would each overwrite the other's progress with its own; reading keeps it whole.
            OpenReadOnly("another copy of the game is using the same data directory",
                $"another copy of the game is using {DataDirectory}", LogKind.Warning);
            return;
        }
        try
        {
            OpenAndLoad();
            return;
        }
        catch (Exception e) when (IsDamage(e))
        {
            // Moved while still open: closing first would let SQLite delete (or replay) the journal files.
            DamagedFileMovedTo = MoveAside();
            Close();
            _cache.Clear();
            if (DamagedFileMovedTo is null)
            {
                SetReadOnly("the preferences file is damaged and could not be set aside");
                Log.Error($"The preferences file {FilePath} is damaged ({Reason(e)}) and could not be moved aside. Preferences are kept in memory for this session only.");
                return;
            }
            Log.Warning($"The preferences file {FilePath} is damaged ({Reason(e)}). It was moved to {DamagedFileMovedTo}; preferences start fresh.");
        }
        catch (Exception e)
        {
            Close();
            _cache.Clear();
            OpenReadOnly(e);
            return;
        }

        try { OpenAndLoad(); }
        catch (Exception e)
        {
            Close();
            _cache.Clear();
            OpenReadOnly(e);
        }
    }

    private void OpenAndLoad()
    {
        Directory.CreateDirectory(DataDirectory);
        _db = new SqliteConnection(ConnectionString(SqliteOpenMode.ReadWriteCreate));
        _db.Open();
        // Checked before anything is written, so a damaged file is kept aside exactly as it was found.
        string check = Execute("PRAGMA quick_check;");
        if (check != "ok") throw new DamagedStoreException(check);
        // A read-only file system lets SQLite open the file, for reading only.
        if (SQLitePCL.raw.sqlite3_db_readonly(_db.Handle, "main") == 1) throw new ReadOnlyStoreException();
        try
        {
            Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value);");
            Load(_db);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteError)
        {
            throw new DamagedStoreException("unexpected table layout: " + e.Message);
        }
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=NORMAL;");
        PrepareCommands(_db);
        try
        {
            // Said now rather than at the first level's end; the values are saved once the lock is gone.
            Execute("BEGIN IMMEDIATE; ROLLBACK;");
        }
        catch (SqliteException e) when (IsLock(e))
        {
            ReportWriteFailure(e);
        }
    }

    private void OpenReadOnly(Exception e)
    {
        if (IsLock(e))
            OpenReadOnly("the preferences file is locked by another program", $"{FilePath} is locked by another program ({Reason(e)})", LogKind.Error);
        else if (e is ReadOnlyStoreException || !CanCreateFiles(DataDirectory))
            OpenReadOnly("the data directory cannot be written", $"the data directory {DataDirectory} cannot be written ({Reason(e)})", LogKind.Error);
        else
            OpenReadOnly("the preferences file cannot be opened for writing", $"{FilePath} cannot be opened for writing ({Reason(e)})", LogKind.Error);
    }

    /// <summary>Reads what is saved, without writing anything, and says why nothing will be saved.</summary>
    private void OpenReadOnly(string why, string whyInDetail, LogKind kind)
    {
        SetReadOnly(why);
        string message = LoadReadOnly(out string problem)
            ? $"Progress will not be saved: {whyInDetail}. The saved preferences were read from {FilePath}; changes stay in memory for this session."
            : $"Progress will not be saved: {whyInDetail}. No saved preferences could be read from {FilePath} ({problem}); the game starts from the defaults and changes stay in memory for this session.";
        if (kind == LogKind.Warning) Log.Warning(message);
        else Log.Error(message);
    }

    private void SetReadOnly(string why)
    {
        _readOnlyWhy = why;
        _readOnlyProblem = $"Progress will not be saved: {why}.";
    }

    /// <summary>Loads the saved values through a connection that never writes; false (and the reason) if none could be read.</summary>
    private bool LoadReadOnly(out string problem)
    {
        problem = "there is no preferences file yet";
        if (!File.Exists(FilePath)) return false;
        // The plain read sees the journal too; the immutable one needs no journal files, which a read-only
        // directory cannot create, and ignores locks (it reads the main file as it stands).
        foreach (string source in new[] { ConnectionString(SqliteOpenMode.ReadOnly), ImmutableConnectionString() })
        {
            try
            {
                using var db = new SqliteConnection(source);
                db.Open();
                Load(db);
                return true;
            }
            catch (Exception e)
            {
                _cache.Clear();
                problem = Reason(e);
            }
        }
        return false;
    }

    private string ConnectionString(SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = FilePath,
        Mode = mode,
        // Pooling would keep the file open after Dispose.
        Pooling = false,
        // Another program may hold the write lock briefly; never stall a frame for long.
        DefaultTimeout = 1,
    }.ToString();

    private string ImmutableConnectionString() => new SqliteConnectionStringBuilder
    {
        DataSource = new Uri(FilePath).AbsoluteUri + "?immutable=1",
        Mode = SqliteOpenMode.ReadOnly,
        Pooling = false,
    }.ToString();

    /// <summary>False when another copy of the game holds the data directory.</summary>
    private bool TakeOwnership()
    {
        try
        {
            Directory.CreateDirectory(DataDirectory);
            // FileShare.None takes an advisory lock (flock on Unix) that the system drops when the process ends,
            // however it ends.
            _ownerLock = new FileStream(Path.Combine(DataDirectory, OwnerLockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException e) when (e.HResult is 11 or unchecked((int)0x80070020))
        {
            // EWOULDBLOCK on Unix, a sharing violation on Windows: the lock is held.
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No lock file in a directory that cannot be written: the store finds that out as it opens.
            return true;
        }
    }

    private void ReleaseOwnership()
    {
        _ownerLock?.Dispose();
        _ownerLock = null;
    }

    private static bool CanCreateFiles(string directory)
    {
        string probe = Path.Combine(directory, $"{FileName}.probe-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write)) { }
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Moves the damaged file and its journal files aside; returns the new name, or null if that failed.</summary>
    private string? MoveAside()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{FilePath}.damaged-{stamp}-{n}";
        try
        {
            File.Move(FilePath, aside);
            // Journal files keep the same suffixes so the moved copy can still be opened with them;
            // left in place, an old journal would be replayed into the fresh file.
            foreach (string suffix in new[] { "-wal", "-shm" })
            {
                string journal = FilePath + suffix;
                if (File.Exists(journal)) File.Move(journal, aside + suffix);
            }
            return aside;
        }
        catch (Exception e)
        {
            Log.Warning($"Cannot move the damaged preferences file {FilePath} aside: {e.Message}");
            return null;
        }
    }

    private static bool IsDamage(Exception e) =>
        e is DamagedStoreException ||
        e is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    private static bool IsLock(Exception e) => e is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked };

    private static string Reason(Exception e) => e is DamagedStoreException or ReadOnlyStoreException ? e.Message : e.Message.TrimEnd('.');

    private sealed class DamagedStoreException(string message) : Exception(message);

    private sealed class ReadOnlyStoreException() : Exception("the file system allows reading only");
}
