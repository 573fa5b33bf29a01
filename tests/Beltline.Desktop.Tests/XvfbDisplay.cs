/*
 * Settles on an X display in the constructor and records the outcome in Display on success or
 * Problem on failure. A DISPLAY already in the environment wins and leaves _server null, so
 * Dispose ends only a server started here. Otherwise display numbers are tried in turn until an
 * Xvfb process creates its socket. The environment variable is left unchanged, so callers must
 * pass Display on themselves.
 */
using System.Diagnostics;

namespace Beltline.Desktop.Tests;

/// <summary>A display for window tests: the session's own when DISPLAY is set, else an Xvfb server started here.</summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? _server;

    /// <summary>The display name (":97"), or null when none could be had.</summary>
    public string? Display { get; }

    /// <summary>Why there is no display.</summary>
    public string? Problem { get; }

    public XvfbDisplay()
    {
        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) { Display = current; return; }
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null) { Problem = "Xvfb is not installed and DISPLAY is not set (install the xvfb package)."; return; }
        for (int n = 97; n < 140; n++)
        {
            // A lock file or a socket marks the number as taken, so it is skipped without starting
            // a process.
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            // Both redirected pipes are drained, because a full pipe would block the server on its
            // next write.
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                _server = p;
                Display = $":{n}";
                return;
            }
            // A server that exited or missed the deadline is cleared away before the next number
            // is tried.
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        Problem = "Xvfb could not be started on any display from :97 to :139.";
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public void Dispose()
    {
        if (_server is null) return;
        try { if (!_server.HasExited) { _server.Kill(); _server.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
