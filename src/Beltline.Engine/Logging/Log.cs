namespace Beltline.Engine;

/// <summary>Kind of a log line.</summary>
public enum LogKind { Info, Warning, Error, Exception }

/// <summary>The process-wide log: levels, a subscription, stderr and an optional log file.</summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static StreamWriter? s_file;

    /// <summary>Raised for every line with the message, a stack trace (may be empty) and the kind.</summary>
    public static event Action<string, string, LogKind>? MessageLogged;

    /// <summary>Lowest kind written to stderr; lines below it still reach the file and the subscribers.</summary>
    public static LogKind ConsoleLevel { get; set; } = LogKind.Info;

    /// <summary>Whether lines are written to stderr at all.</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Starts writing lines to a file (appending); failures to open it are reported on stderr only.</summary>
    public static void OpenFile(string path)
    {
        lock (s_lock)
        {
            try
            {
                s_file?.Dispose();
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                s_file = null;
                Console.Error.WriteLine($"[warning] Cannot write the log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (s_lock) { s_file?.Dispose(); s_file = null; }
    }

    public static void Info(string message, object? context = null) => Write(message, "", LogKind.Info, context);
    public static void Warning(string message, object? context = null) => Write(message, "", LogKind.Warning, context);
    public static void Error(string message, object? context = null) => Write(message, Environment.StackTrace, LogKind.Error, context);
    public static void Exception(Exception e, object? context = null) => Write($"{e.GetType().Name}: {e.Message}", e.StackTrace ?? "", LogKind.Exception, context);

    private static void Write(string message, string stack, LogKind kind, object? context)
    {
        string line = context is null ? message : $"{message} [{context}]";
        lock (s_lock)
        {
            string tag = kind switch { LogKind.Warning => "[warning] ", LogKind.Error => "[error] ", LogKind.Exception => "[exception] ", _ => "" };
            if (WriteToConsole && kind >= ConsoleLevel) Console.Error.WriteLine(tag + line);
            try
            {
                s_file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {tag}{line}");
                if (kind >= LogKind.Error && stack.Length > 0) s_file?.WriteLine(stack);
            }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
        try { MessageLogged?.Invoke(line, stack, kind); }
        catch (System.Exception e) { Console.Error.WriteLine($"[error] A log subscriber failed: {e.Message}"); }
    }
}
