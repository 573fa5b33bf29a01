using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Beltline.Engine.Prefs;

/// <summary>
/// Preferences in an SQLite file ("prefs.db") in the data directory. Reads come from an in-memory cache;
/// every change is written at once, so a value that was set survives the process being killed.
/// A damaged file is moved aside and a failing disk only costs durability, never the game. When the file cannot be
/// written (a read-only directory, another copy of the game, a lock held by another program) the saved values are
/// still read and <see cref="SaveProblem"/> says that changes are not saved. Main thread only.
/// </summary>
public sealed partial class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    /// <summary>Name of the store file inside the data directory.</summary>
    public const string FileName = "prefs.db";

    private readonly Dictionary<string, PrefValue> _cache = new(StringComparer.Ordinal);
    private SqliteConnection? _db;
    private SqliteCommand? _upsert, _delete, _deleteAll;
    private SqliteParameter? _upsertKey, _upsertType, _upsertValue, _deleteKey;
    // Set when a write failed: the file is behind the cache and is rewritten whole once writing works again.
    private bool _diskBehind;
    private bool _writeErrorReported;
    // Why writes fail now, and the player's sentence for it (kept, so the same text is the same object).
    private string? _writeWhy, _writeProblem;
    // Set when the store only reads this session; changes stay in memory.
    private string? _readOnlyWhy, _readOnlyProblem;
    private bool _changedWhileReadOnly;

    /// <summary>Full path of the store file.</summary>
    public string FilePath { get; }

    /// <summary>Whether changes reach the file (false when it is read only or could not be opened: memory only).</summary>
    public bool IsPersistent => _db is not null;

    public string? SaveProblem => _readOnlyProblem ?? _writeProblem;

    /// <summary>Where a damaged store file was moved at start-up, if that happened.</summary>
    public string? DamagedFileMovedTo { get; private set; }

    /// <summary>Opens (or creates) the store in the given data directory; never throws for a bad file or disk.</summary>
    public SqlitePreferenceStore(string dataDirectory)
    {
        FilePath = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
        Open();
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _cache.TryGetValue(key, out var v) && v.Type == PrefType.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _cache.TryGetValue(key, out var v) && v.Type == PrefType.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _cache.TryGetValue(key, out var v) && v.Type == PrefType.Text ? v.Text : defaultValue;

    public bool HasKey(string key) => _cache.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, PrefValue.OfInt(value));
    public void SetFloat(string key, float value) => Set(key, PrefValue.OfFloat(value));
    public void SetString(string key, string value) => Set(key, PrefValue.OfText(value ?? ""));

    public void DeleteKey(string key)
    {
        if (!_cache.Remove(key)) return;
        if (_db is null) { _changedWhileReadOnly = true; return; }
        if (_diskBehind) { RewriteAll(); return; }
        _deleteKey!.Value = key;
        TryExecute(_delete!);
    }

    public void DeleteAll()
    {
        _cache.Clear();
        if (_db is null) { _changedWhileReadOnly = true; return; }
        if (_diskBehind) { RewriteAll(); return; }
        TryExecute(_deleteAll!);
    }

    /// <summary>Writes anything still pending and checkpoints the journal into the main file.</summary>
    public void Flush()
    {
        if (_db is null) return;
        if (_diskBehind && !RewriteAll()) return;
        try
        {
            using var cmd = _db.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
            cmd.ExecuteNonQuery();
        }
        catch (Exception e) { ReportWriteFailure(e); }
    }

    /// <summary>Flushes and closes the file; the values stay readable from memory.</summary>
    public void Dispose()
    {
        Flush();
        // Said once more at the end: the session's progress is gone, not merely late.
        if (_diskBehind)
            Log.Error($"Changes of this session were not saved to {FilePath}: {_writeWhy}.");
        else if (_changedWhileReadOnly && _readOnlyWhy is not null)
            Log.Warning($"Changes of this session were not saved to {FilePath}: {_readOnlyWhy}.");
        _changedWhileReadOnly = false;
        Close();
        ReleaseOwnership();
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_cache.TryGetValue(key, out var old) && old.SameAs(value)) return;
        _cache[key] = value;
        if (_db is null) { _changedWhileReadOnly = true; return; }
        if (_diskBehind) { RewriteAll(); return; }
        BindUpsert(key, value);
        TryExecute(_upsert!);
    }

    private void BindUpsert(string key, in PrefValue value)
    {
        _upsertKey!.Value = key;
        _upsertType!.Value = PrefValue.TypeName(value.Type);
        // SQLite turns NaN into NULL; loading maps NULL floats back to NaN.
        _upsertValue!.Value = value.Type switch
        {
            PrefType.Int => value.Int,
            PrefType.Float => float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float,
            _ => value.Text,
        };
    }

    private void TryExecute(SqliteCommand cmd)
    {
        try
        {
            cmd.ExecuteNonQuery();
            NoteWriteWorks();
        }
        catch (Exception e)
        {
            _diskBehind = true;
            ReportWriteFailure(e);
        }
    }

    /// <summary>Replaces the file's contents with the cache in one transaction.</summary>
    private bool RewriteAll()
    {
        SqliteTransaction? tx = null;
        try
        {
            tx = _db!.BeginTransaction();
            _deleteAll!.Transaction = tx;
            _upsert!.Transaction = tx;
            _deleteAll.ExecuteNonQuery();
            foreach (var (key, value) in _cache)
            {
                BindUpsert(key, value);
                _upsert.ExecuteNonQuery();
            }
            tx.Commit();
            _diskBehind = false;
            NoteWriteWorks();
            return true;
        }
        catch (Exception e)
        {
            try { tx?.Rollback(); } catch (Exception) { /* the failure is already being reported */ }
            _diskBehind = true;
            ReportWriteFailure(e);
            return false;
        }
        finally
        {
            tx?.Dispose();
            _deleteAll!.Transaction = null;
            _upsert!.Transaction = null;
        }
    }

    private void ReportWriteFailure(Exception e)
    {
        bool locked = IsLock(e);
        string why = locked ? "the preferences file is locked by another program" : "the preferences file cannot be written";
        if (why != _writeWhy)
        {
            _writeWhy = why;
            _writeProblem = $"Progress is not being saved: {why}. It is saved once {(locked ? "the file is free" : "writing works again")}.";
        }
        if (_writeErrorReported) return;
        _writeErrorReported = true;
        Log.Error($"Cannot save preferences to {FilePath}: {e.Message} Changes are kept for this session and saved once writing works again.");
    }

    private void NoteWriteWorks()
    {
        _writeWhy = _writeProblem = null;
        if (!_writeErrorReported) return;
        _writeErrorReported = false;
        Log.Info($"Preferences are saved to {FilePath} again.");
    }

    private void Load(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, type, value FROM prefs;";
        using var reader = cmd.ExecuteReader();
        int skipped = 0;
        while (reader.Read())
        {
            if (reader.IsDBNull(0)) { skipped++; continue; }
            string key = reader.GetString(0);
            string type = reader.IsDBNull(1) ? "" : reader.GetString(1);
            bool isNull = reader.IsDBNull(2);
            switch (type)
            {
                case "int":
                    long l = isNull ? 0 : reader.GetInt64(2);
                    if (l < int.MinValue || l > int.MaxValue) { skipped++; break; }
                    _cache[key] = PrefValue.OfInt((int)l);
                    break;
                case "float":
                    _cache[key] = PrefValue.OfFloat(isNull ? float.NaN : (float)reader.GetDouble(2));
                    break;
                case "text":
                    _cache[key] = PrefValue.OfText(isNull ? "" : reader.GetString(2));
                    break;
                default:
                    skipped++;
                    break;
            }
        }
        if (skipped > 0) Log.Warning($"Ignored {skipped} unreadable entries in the preferences file {FilePath}.");
    }

    private void PrepareCommands(SqliteConnection db)
    {
        _upsert = db.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
                              "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value;";
        _upsertKey = _upsert.Parameters.AddWithValue("$key", "");
        _upsertType = _upsert.Parameters.AddWithValue("$type", "");
        // No fixed type: each value keeps its own storage class.
        _upsertValue = _upsert.Parameters.AddWithValue("$value", DBNull.Value);
        _upsert.Prepare();

        _delete = db.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
        _deleteKey = _delete.Parameters.AddWithValue("$key", "");
        _delete.Prepare();

        _deleteAll = db.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs;";
        _deleteAll.Prepare();
    }

    private string Execute(string sql)
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    private void Close()
    {
        _upsert?.Dispose(); _delete?.Dispose(); _deleteAll?.Dispose();
        _upsert = _delete = _deleteAll = null;
        try { _db?.Dispose(); } catch (Exception) { /* closing a broken file must not stop the game */ }
        _db = null;
    }
}
