using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Beltline.Desktop.Tests;

/// <summary>A display for window tests: the session's own when DISPLAY is set, else an Xvfb server started here.
/// When there is none, the reason is printed once in the test run's output, where a skipped test's own reason is
/// shown only at a higher verbosity.</summary>
public sealed class XvfbDisplay : IDisposable
{
    private Process? _server;

    /// <summary>The display name (":1"), or null when none could be had.</summary>
    public string? Display { get; private set; }

    /// <summary>Why there is no display.</summary>
    public string? Problem { get; private set; }

    public XvfbDisplay(IMessageSink diagnostics)
    {
        Find();
        if (Problem is not null)
            diagnostics.OnMessage(new Xunit.Sdk.DiagnosticMessage($"Window tests are skipped: {Problem}"));
        else
        {
            using var client = XClient.Open(Display!, out string? problem);
            ClientProblem = problem;
            if (problem is not null)
                diagnostics.OnMessage(new Xunit.Sdk.DiagnosticMessage($"Window tests that click, type or move the focus are skipped: {problem}"));
        }
    }

    /// <summary>Why no X client can drive the display (see <see cref="OpenClient"/>).</summary>
    public string? ClientProblem { get; private set; }

    /// <summary>A client that drives the display; skips the test, with the reason, when there is none.</summary>
    internal XClient OpenClient()
    {
        Skip.If(Display is null, Problem);
        Skip.If(ClientProblem is not null, ClientProblem);
        // The display took a client before, so failing now is a fault, not a missing package.
        return XClient.Open(Display!, out string? problem) ?? throw new InvalidOperationException(problem);
    }

    private void Find()
    {
        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) { Display = current; return; }
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null) { Problem = "Xvfb is not installed and DISPLAY is not set (install the xvfb package)."; return; }
        // The server picks a free display number itself and tells it on its output: no race with other servers.
        // Without -noreset it starts over whenever its last client leaves, refusing connections for a moment.
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, out int n) && !p.HasExited)
        {
            _server = p;
            Display = $":{n}";
            return;
        }
        if (!p.HasExited) p.Kill();
        p.Dispose();
        Problem = "Xvfb did not start (it named no display within 10 s).";
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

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
        try
        {
            // SIGTERM lets the server remove its lock and socket; SIGKILL only if it does not go.
            const int sigterm = 15;
            if (!_server.HasExited) SendSignal(_server.Id, sigterm);
            if (!_server.WaitForExit(5000)) { _server.Kill(); _server.WaitForExit(5000); }
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
