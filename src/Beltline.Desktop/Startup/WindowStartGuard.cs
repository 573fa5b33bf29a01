using System.Diagnostics;

namespace Beltline.Desktop.Startup;

/// <summary>Runs window mode in a child process and starts it again when the native window library crashes
/// before the window is up.</summary>
/// <remarks>Under a virtual X server with software GL, window creation now and then hands raylib a context whose
/// GL entry points are missing, and it crashes inside its own start-up; that cannot be caught in-process. A crash
/// after the window is up is reported as it is.</remarks>
internal static class WindowStartGuard
{
    private const string ReadyFileVariable = "BELTLINE_WINDOW_READY_FILE";
    private const int Attempts = 4;

    /// <summary>True in the child that actually opens the window.</summary>
    public static bool IsChild => Environment.GetEnvironmentVariable(ReadyFileVariable) is { Length: > 0 };

    /// <summary>Tells the parent that the window and its GL context work.</summary>
    public static void MarkReady()
    {
        if (Environment.GetEnvironmentVariable(ReadyFileVariable) is not { Length: > 0 } path) return;
        try { File.WriteAllText(path, "ready"); }
        catch (IOException) { /* the parent then treats a later crash as a start-up crash: harmless */ }
    }

    /// <summary>Runs this program again as the window child and returns its exit code.</summary>
    public static int RunChild(string[] args)
    {
        string? exe = Environment.ProcessPath;
        if (exe is null) return -1;
        for (int attempt = 1; ; attempt++)
        {
            string ready = Path.Combine(Path.GetTempPath(), $"beltline-window-{Environment.ProcessId}-{attempt}.ready");
            File.Delete(ready);
            var psi = new ProcessStartInfo(exe) { UseShellExecute = false };
            // Running through the dotnet host: the entry assembly comes first.
            if (Path.GetFileNameWithoutExtension(exe) == "dotnet" && Environment.GetCommandLineArgs() is { Length: > 0 } cl)
                psi.ArgumentList.Add(cl[0]);
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.Environment[ReadyFileVariable] = ready;
            using var child = Process.Start(psi)!;
            child.WaitForExit();
            bool wasReady = File.Exists(ready);
            File.Delete(ready);
            // 128 + SIGSEGV / SIGABRT / SIGBUS: a native crash.
            bool nativeCrash = child.ExitCode is 139 or 134 or 135;
            if (wasReady || !nativeCrash || attempt == Attempts) return child.ExitCode;
            Console.Error.WriteLine("The window could not start (the graphics driver failed); trying again.");
        }
    }
}
