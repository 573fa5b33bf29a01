namespace Beltline.Engine;

/// <summary>Kind of a log line.</summary>
public enum LogKind { Info, Warning, Error, Exception }

/// <summary>The process-wide log: levels, a subscription, stderr and an optional size-limited log file.</summary>
public static class Log
{
    /// <summary>Name of the log file inside the data directory's "logs" folder.</summary>
    public const string FileName = "beltline.log";

    private static readonly object s_lock = new();
    private static StreamWriter? s_file;
    private static string? s_path;
    private static bool s_fileErrorReported;
    // Copy-on-write so lines from any thread reach every subscriber without allocating per line.
    private static Action<string, string, LogKind>[] s_subscribers = [];

    /// <summary>Raised for every line, on the thread that logged it, with the message, a stack trace (may be empty) and the kind.</summary>
    public static event Action<string, string, LogKind>? MessageLogged
    {
        add
        {
            if (value is null) return;
            lock (s_lock) s_subscribers = [.. s_subscribers, value];
        }
        remove
        {
            if (value is null) return;
            lock (s_lock)
            {
                int i = Array.LastIndexOf(s_subscribers, value);
                if (i < 0) return;
                var next = new List<Action<string, string, LogKind>>(s_subscribers);
                next.RemoveAt(i);
                s_subscribers = next.ToArray();
            }
        }
    }

    /// <summary>Lowest kind written to stderr; lines below it still reach the file and the subscribers.</summary>
    public static LogKind ConsoleLevel { get; set; } = LogKind.Info;

    /// <summary>Whether lines are written to stderr at all.</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Size at which the log file is moved to "&lt;name&gt;.1" (replacing the older one) and started afresh.</summary>
    public static long MaxFileBytes { get; set; } = 5 * 1024 * 1024;

    /// <summary>Longest message kept whole; a longer one is cut there and says how much was left out.</summary>
    public const int MaxLineChars = 4000;

    /// <summary>Path of the open log file, or null.</summary>
    public static string? FilePath { get { lock (s_lock) return s_path; } }

    /// <summary>Starts writing lines to a file (appending); failures to open it are reported on stderr only.</summary>
    public static void OpenFile(string path)
    {
        lock (s_lock)
        {
            CloseFileLocked();
            try { path = Path.GetFullPath(path); }
            catch (Exception e) { ReportFileError(path, e); return; }
            s_path = path;
            s_fileErrorReported = false;
            OpenFileLocked();
        }
    }

    /// <summary>Writes the log to dataDir/logs/beltline.log; returns that path.</summary>
    public static string OpenInDataDirectory(string dataDir)
    {
        string path = Path.Combine(dataDir, "logs", FileName);
        OpenFile(path);
        return path;
    }

    /// <summary>Stops writing to the log file.</summary>
    public static void CloseFile()
    {
        lock (s_lock) { CloseFileLocked(); s_path = null; }
    }

    public static void Info(string message, object? context = null) => Write(message, "", LogKind.Info, context);
    public static void Warning(string message, object? context = null) => Write(message, "", LogKind.Warning, context);
    public static void Error(string message, object? context = null) => Write(message, Environment.StackTrace, LogKind.Error, context);
    public static void Exception(Exception e, object? context = null) => Write($"{e.GetType().Name}: {e.Message}", e.StackTrace ?? "", LogKind.Exception, context);

    private static void Write(string message, string stack, LogKind kind, object? context)
    {
        string line = Clip(context is null ? message : $"{message} [{context}]");
        Action<string, string, LogKind>[] subscribers;
        lock (s_lock)
        {
            string tag = kind switch { LogKind.Warning => "[warning] ", LogKind.Error => "[error] ", LogKind.Exception => "[exception] ", _ => "" };
            if (WriteToConsole && kind >= ConsoleLevel)
            {
                try { Console.Error.WriteLine(tag + line); }
                catch (System.Exception) { /* a closed stderr must not stop the game */ }
            }
            WriteFileLocked(tag, line, kind >= LogKind.Error ? stack : "");
            subscribers = s_subscribers;
        }
        for (int i = 0; i < subscribers.Length; i++)
        {
            try { subscribers[i](line, stack, kind); }
            catch (System.Exception e)
            {
                try { Console.Error.WriteLine($"[error] A log subscriber failed: {e.Message}"); }
                catch (System.Exception) { /* nowhere left to report */ }
            }
        }
    }

    /// <summary>The text cut to <see cref="MaxLineChars"/>, ending with the number of characters left out.</summary>
    public static string Clip(string text, int maxChars = MaxLineChars)
    {
        text ??= "";
        if (text.Length <= maxChars) return text;
        int keep = maxChars;
        if (char.IsHighSurrogate(text[keep - 1])) keep--; // never split a character in two
        return string.Concat(text.AsSpan(0, keep), $"… ({text.Length - keep} more characters)");
    }

    private static void WriteFileLocked(string tag, string line, string stack)
    {
        if (s_file is null) return;
        try
        {
            if (s_file.BaseStream.CanSeek && s_file.BaseStream.Position >= MaxFileBytes) Rotate();
            if (s_file is null) return;
            s_file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {tag}{line}");
            if (stack.Length > 0) s_file.WriteLine(stack);
        }
        catch (System.Exception e)
        {
            // A full or vanished disk must not stop the game; say so once per file.
            ReportFileError(s_path ?? "", e);
        }
    }

    private static void Rotate()
    {
        CloseFileLocked();
        string path = s_path!;
        try { File.Move(path, path + ".1", overwrite: true); }
        catch (System.Exception e) { ReportFileError(path, e); }
        OpenFileLocked();
    }

    private static void OpenFileLocked()
    {
        string path = s_path!;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path) && new FileInfo(path).Length >= MaxFileBytes) File.Move(path, path + ".1", overwrite: true);
            s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };
        }
        catch (System.Exception e)
        {
            s_file = null;
            ReportFileError(path, e);
        }
    }

    private static void CloseFileLocked()
    {
        try { s_file?.Dispose(); }
        catch (System.Exception) { /* flushing to a full disk fails; the file is closed anyway */ }
        s_file = null;
    }

    private static void ReportFileError(string path, System.Exception e)
    {
        if (s_fileErrorReported) return;
        s_fileErrorReported = true;
        try { Console.Error.WriteLine($"[warning] Cannot write the log file {path}: {e.Message}"); }
        catch (System.Exception) { /* nowhere left to report */ }
    }
}
