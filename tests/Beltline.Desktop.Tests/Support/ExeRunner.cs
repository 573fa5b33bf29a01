/*
 * Launches the game as a child process, for one-shot tests and for those that keep it running. Run
 * builds its launch settings with StartInfo, waits for the exit and returns the code with both
 * output streams; GameProcess uses StartInfo directly and reads the streams itself.
 */
using System.Diagnostics;

namespace Beltline.Desktop.Tests;

/// <summary>Runs the real game executable (Beltline.dll beside the tests) and collects its output.</summary>
internal static class ExeRunner
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static Result Run(IEnumerable<string> args, string? display = null, int timeoutSeconds = 120)
    {
        var psi = StartInfo(args, display);
        using var p = Process.Start(psi)!;
        // Both reads start before the wait: a child that fills an undrained pipe would block on
        // writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Beltline {string.Join(' ', args)} did not finish in {timeoutSeconds} s.");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>How to start the game: through the dotnet host, output redirected, DISPLAY set or removed.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, string? display)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Beltline.dll");
        // DOTNET_HOST_PATH, when set, names the host to use; otherwise "dotnet" is looked up on
        // the PATH.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child inherits this process's environment, so a null display must remove DISPLAY
        // explicitly.
        if (display is not null) psi.Environment["DISPLAY"] = display;
        else psi.Environment.Remove("DISPLAY");
        return psi;
    }

    public static string TempDir(string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"beltline-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }
}
