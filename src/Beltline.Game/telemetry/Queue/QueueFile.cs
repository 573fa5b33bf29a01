using System.Security.Cryptography;
using System.Text;
using Beltline.Engine;
using Beltline.Engine.Serialization;
using PelkoSDK.DataModels;

namespace PelkoSDK;

/// <summary>The saved copy of every report not yet delivered, so that no way of ending the game loses one.</summary>
/// <remarks>
/// Two files in the data directory: the saved queue "PELKO_REQUEST_QUEUE" (a <see cref="QueueData"/> JSON text,
/// written whole, beside and moved over) and its journal, to which each report is appended when it is made ("+" and
/// its JSON) and when it is delivered or dropped ("-" and its key). An append is one small write, done at once on
/// the main thread, so even a kill a moment later keeps it; rewriting the saved queue is the big write, and runs on
/// a worker thread. Reading back is the saved queue with the journal replayed over it, which gives the same whatever
/// moment a kill came at: at most the reports in flight at that moment are sent again.
/// </remarks>
internal sealed class QueueFile : IDisposable
{
    public const string JournalSuffix = ".journal";
    public const string DamagedSuffix = ".damaged";
    public const string LockSuffix = ".lock";
    private const string WritingSuffix = ".writing";
    /// <summary>Largest queue file read; a bigger one is set aside unread (the queue it could hold is far smaller).</summary>
    public const long MaxFileBytes = 32L << 20;
    /// <summary>The journal is folded into the saved queue once it holds this many lines or bytes.</summary>
    public const int CompactAfterLines = 1000;
    public const long CompactAfterBytes = 4L << 20;

    private readonly string _savedPath, _journalPath;
    private readonly LinkedList<PelkoRequest> _pending = new();
    private readonly Dictionary<string, LinkedListNode<PelkoRequest>> _byKey = new(StringComparer.Ordinal);
    private readonly object _lock = new(); // the journal stream and the tail, shared with a compaction
    private FileStream? _journal;
    private int _journalLines;
    private long _journalBytes;
    private bool _savedIsCurrent;
    private List<string>? _tail; // journal lines appended while a compaction runs
    private Task? _compaction;
    private bool _writeFailureReported;
    private FileStream? _owner; // the lock that keeps a second copy of the game out of these files
    private bool _memoryOnly;

    private QueueFile(string directory, string name)
    {
        _savedPath = Path.Combine(directory, name);
        _journalPath = _savedPath + JournalSuffix;
    }

    /// <summary>Reports not yet delivered, oldest first.</summary>
    public int Count => _pending.Count;
    public PelkoRequest? Oldest => _pending.First?.Value;
    public IEnumerable<PelkoRequest> Pending => _pending;

    /// <summary>The key of a report in the files: a hash of its JSON text, which never changes after it is made.</summary>
    public static string KeyOf(PelkoRequest request)
    {
        if (request.queueKey is not null) return request.queueKey;
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(request.data ?? ""));
        return request.queueKey = Convert.ToHexStringLower(hash, 0, 16);
    }

    /// <summary>Reads what earlier runs left: the saved queue, then the journal over it. Problems (a damaged or huge
    /// file, which is kept aside with <see cref="DamagedSuffix"/>; another copy of the game owning the files) are
    /// added as one line each; a saved queue that cannot be decoded also gives its decoding error.</summary>
    public static QueueFile Open(string directory, string name, List<string> problems, out string? readError)
    {
        var file = new QueueFile(directory, name);
        readError = null;
        if (!file.TakeOwnership())
        {
            // Its queue is the other copy's to send and to rewrite: this one neither reads nor writes the files.
            file._memoryOnly = true;
            problems.Add("(Pelko) Another copy of the game keeps its request queue in this data directory: this copy " +
                         "sends its reports while it runs but saves none for a later run.");
            return file;
        }
        bool setAside = file.Read(problems, ref readError, mayWrite: true);
        // What was read from a file now set aside is in memory only: write it down before anything else happens.
        if (setAside) file.CompactNow(TimeSpan.Zero);
        return file;
    }

    /// <summary>What <see cref="Open"/> would read, oldest first, touching nothing (for a look from outside).</summary>
    public static List<PelkoRequest> Inspect(string directory, string name)
    {
        var file = new QueueFile(directory, name);
        string? readError = null;
        file.Read([], ref readError, mayWrite: false);
        return [.. file._pending];
    }

    // Gives whether a file was set aside.
    private bool Read(List<string> problems, ref string? readError, bool mayWrite)
    {
        var pending = new OrderedDictionary<string, PelkoRequest>(StringComparer.Ordinal);
        bool setAside = false;
        if (ReadWhole(_savedPath, problems, mayWrite, ref setAside, ref readError) is { } saved)
        {
            var requests = QueueFileReader.ReadSaved(saved, out string? problem);
            if (problem is not null)
            {
                readError = problem;
                if (mayWrite)
                {
                    SetAside(_savedPath, problems, requests.Count == 0
                        ? $"it cannot be read ({problem}); no report in it could be"
                        : $"it cannot be read ({problem}); the {requests.Count} whole report{(requests.Count == 1 ? "" : "s")} before the damage {(requests.Count == 1 ? "is" : "are")} kept");
                    setAside = true;
                }
            }
            foreach (var r in requests) pending.TryAdd(KeyOf(r), r);
        }
        string? journalError = null;
        if (ReadWhole(_journalPath, problems, mayWrite, ref setAside, ref journalError) is { } journal)
        {
            int damaged = QueueFileReader.Replay(journal, pending);
            if (damaged > 0) problems.Add($"(Pelko) {damaged} damaged lines of {Path.GetFileName(_journalPath)} were skipped.");
            _journalBytes = journal.Length;
        }
        foreach (var r in pending.Values) _byKey[KeyOf(r)] = _pending.AddLast(r);
        _savedIsCurrent = !setAside && _journalBytes == 0 && File.Exists(_savedPath);
        return setAside;
    }

    /// <summary>False when another copy of the game holds the queue files.</summary>
    private bool TakeOwnership()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_savedPath)!);
            // FileShare.None takes an advisory lock (flock on Unix) that the system drops when the process ends,
            // however it ends.
            _owner = new FileStream(_savedPath + LockSuffix, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException e) when (e.HResult is 11 or unchecked((int)0x80070020))
        {
            return false; // EWOULDBLOCK on Unix, a sharing violation on Windows: the lock is held
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true; // no lock file in a directory that cannot be written: writing fails later and says so
        }
    }

    /// <summary>Keeps a report until it is delivered or dropped; a new one goes into the journal at once. Gives the
    /// oldest report, let go of to make room, when the queue already holds <paramref name="capacity"/>.</summary>
    public PelkoRequest? Track(PelkoRequest request, int capacity)
    {
        string key = KeyOf(request);
        if (_byKey.TryGetValue(key, out var node))
        {
            node.Value = request; // the same report, maybe another copy of it
            return null;
        }
        PelkoRequest? evicted = null;
        if (_pending.Count >= capacity && _pending.First is { } oldest)
        {
            evicted = oldest.Value;
            Forget(evicted);
        }
        _byKey[key] = _pending.AddLast(request);
        Append("+" + Json.ToJson(request));
        return evicted;
    }

    /// <summary>Lets go of a report for good (delivered or dropped).</summary>
    public void Forget(PelkoRequest request)
    {
        string key = KeyOf(request);
        if (!_byKey.Remove(key, out var node)) return;
        _pending.Remove(node);
        Append("-" + key);
    }

    public bool Contains(PelkoRequest request) => _byKey.ContainsKey(KeyOf(request));

    /// <summary>Folds the journal into the saved queue on a worker thread, unless that is under way or not needed.</summary>
    public void CompactInBackground()
    {
        if (_memoryOnly || _compaction is { IsCompleted: false } || _savedIsCurrent) return;
        var copy = CopyPending();
        lock (_lock) _tail = new List<string>();
        _compaction = Task.Run(() => Compact(copy));
    }

    /// <summary>Waits up to a limit for a compaction under way, then writes the saved queue here and now (at quit).</summary>
    public void CompactNow(TimeSpan wait)
    {
        WaitForCompaction(wait);
        if (_memoryOnly || _compaction is { IsCompleted: false } || _savedIsCurrent) return;
        var copy = CopyPending();
        lock (_lock) _tail = new List<string>();
        Compact(copy);
    }

    /// <summary>Waits up to a limit for a compaction under way; true when none is left running.</summary>
    public bool WaitForCompaction(TimeSpan limit)
    {
        var running = _compaction;
        if (running is null || running.IsCompleted) return true;
        try { return running.Wait(limit); }
        catch (AggregateException) { return true; }
    }

    // A copy taken on the main thread: the worker must not see tries counted while it writes.
    private List<PelkoRequest> CopyPending()
    {
        var copy = new List<PelkoRequest>(_pending.Count);
        foreach (var r in _pending)
            copy.Add(new PelkoRequest { url = r.url, data = r.data, tryCount = r.tryCount, lastTryTS = r.lastTryTS, userId = r.userId, requestType = r.requestType });
        return copy;
    }

    // Any thread. The saved queue is replaced whole; then the journal keeps only what happened since the copy.
    private void Compact(List<PelkoRequest> copy)
    {
        bool saved = WriteWhole(_savedPath, Json.ToJson(new QueueData { queue = copy }));
        lock (_lock)
        {
            var tail = _tail ?? [];
            _tail = null;
            if (!saved) return; // the journal still says everything
            _journal?.Dispose();
            _journal = null;
            string rest = tail.Count == 0 ? "" : string.Join('\n', tail) + "\n";
            if (rest.Length == 0) TryDelete(_journalPath);
            else if (!WriteWhole(_journalPath, rest)) return;
            _journalLines = tail.Count;
            _journalBytes = Encoding.UTF8.GetByteCount(rest);
            _savedIsCurrent = tail.Count == 0;
        }
    }

    private void Append(string line)
    {
        if (_memoryOnly) return;
        bool compact;
        lock (_lock)
        {
            _tail?.Add(line);
            _journalLines++;
            _savedIsCurrent = false;
            try
            {
                _journal ??= OpenJournal();
                byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
                _journal.Write(bytes); // one write: all of the line reaches the system, or none of it
                _journalBytes += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _journal?.Dispose();
                _journal = null;
                ReportWriteFailure(_journalPath, e);
            }
            compact = _journalLines >= CompactAfterLines || _journalBytes >= CompactAfterBytes;
        }
        if (compact) CompactInBackground();
    }

    private FileStream OpenJournal()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_journalPath)!);
        var stream = new FileStream(_journalPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
        // A line cut short by a kill must not run into the next one.
        if (stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            bool ends = stream.ReadByte() == '\n';
            stream.Seek(0, SeekOrigin.End);
            if (!ends) stream.Write("\n"u8);
        }
        return stream;
    }

    private bool WriteWhole(string path, string text)
    {
        string temp = path + WritingSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(new UTF8Encoding(false).GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            ReportWriteFailure(path, e);
            return false;
        }
    }

    private static byte[]? ReadWhole(string path, List<string> problems, bool mayWrite, ref bool setAside, ref string? readError)
    {
        try
        {
            if (!File.Exists(path)) return null;
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                readError = $"{length} bytes, more than the {MaxFileBytes} a queue file may hold";
                if (!mayWrite) return null;
                SetAside(path, problems, $"it is {readError}; its reports are not sent");
                setAside = true;
                return null;
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"(Pelko) Cannot read {Path.GetFileName(path)}: {e.Message}");
            return null;
        }
    }

    // The damaged file is kept for a look, out of the way of the next save.
    private static void SetAside(string path, List<string> problems, string why)
    {
        string aside = path + DamagedSuffix;
        try { File.Move(path, aside, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = path; }
        problems.Add($"(Pelko) The saved request queue {Path.GetFileName(path)} was set aside as {Path.GetFileName(aside)}: {why}.");
    }

    private void ReportWriteFailure(string path, Exception e)
    {
        if (_writeFailureReported) return;
        _writeFailureReported = true;
        Log.Warning($"(Pelko) Cannot write {Path.GetFileName(path)}: {e.Message}. Reports stay in memory and are sent as usual, " +
                    "but those not sent before the game ends are lost.");
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* left for the next save */ }
    }

    /// <summary>Waits a little for a compaction under way and closes the journal; writes nothing (as a kill would not).</summary>
    public void Dispose()
    {
        WaitForCompaction(TimeSpan.FromSeconds(5));
        lock (_lock)
        {
            _journal?.Dispose();
            _journal = null;
        }
        _owner?.Dispose();
        _owner = null;
    }
}
