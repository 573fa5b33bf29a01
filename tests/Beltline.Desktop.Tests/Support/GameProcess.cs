using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Beltline.Desktop.Tests;

/// <summary>The real game running beside a test: its log lines (stderr) collected as they come, signals sent to
/// it, its child processes listed. Whatever is still running when it is disposed is killed.</summary>
internal sealed class GameProcess : IDisposable
{
    public const int SIGHUP = 1, SIGINT = 2, SIGKILL = 9, SIGTERM = 15;

    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly List<int> _seenChildren = new();

    private GameProcess(Process process)
    {
        _process = process;
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_lines) _lines.Add(e.Data); };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    public static GameProcess Start(IEnumerable<string> args, string? display, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = ExeRunner.StartInfo(args, display);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        return new GameProcess(Process.Start(psi)!);
    }

    public int Id => _process.Id;

    /// <summary>Everything logged so far.</summary>
    public string Log
    {
        get { lock (_lines) return string.Join('\n', _lines); }
    }

    /// <summary>How many log lines so far contain a text.</summary>
    public int Count(string text)
    {
        lock (_lines) return _lines.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Waits until at least <paramref name="times"/> log lines contain a text.</summary>
    public bool WaitFor(string text, TimeSpan timeout, int times = 1) => Until(() => Count(text) >= times, timeout);

    /// <summary>Waits for the process to end; false when it still runs after the timeout.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        _process.WaitForExit(); // the rest of the output
        return true;
    }

    public int ExitCode => _process.ExitCode;

    public void Signal(int signal) => kill(_process.Id, signal);

    /// <summary>Whether the process ignores a signal (a shell starts background jobs ignoring SIGINT, and what they
    /// start inherits that).</summary>
    public bool Ignores(int signal)
    {
        foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (ulong.Parse(line[7..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) & (1UL << (signal - 1))) != 0;
        return false;
    }

    /// <summary>The ids of the processes this one started that are still running.</summary>
    public List<int> Children()
    {
        var ids = new List<int>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            try
            {
                // "pid (name) state ppid ...": the name may hold spaces and parentheses.
                string stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                if (fields[0] != "Z" && int.Parse(fields[1], CultureInfo.InvariantCulture) == _process.Id) ids.Add(pid);
            }
            catch (IOException) { }
        }
        lock (_seenChildren) _seenChildren.AddRange(ids);
        return ids;
    }

    /// <summary>Whether a process id is still running (and not a zombie waiting for its parent).</summary>
    public static bool IsRunning(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)] != 'Z';
        }
        catch (IOException) { return false; }
    }

    public static bool Until(Func<bool> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        // A child left behind by a killed launcher is no longer in the tree.
        lock (_seenChildren)
            foreach (int pid in _seenChildren)
                if (IsRunning(pid)) kill(pid, SIGKILL);
        _process.Dispose();
    }

    [DllImport("libc")]
    private static extern int kill(int pid, int signal);
}
