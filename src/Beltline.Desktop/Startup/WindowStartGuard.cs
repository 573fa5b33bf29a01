using System.Diagnostics;

namespace Beltline.Desktop.Startup;

/// <summary>Runs window mode in a child process and starts it again when the native window library crashes
/// before the window is up. The child ends with the launcher: a quit signal to the launcher is passed on, and on
/// Linux the kernel ends the child when the launcher dies in any other way.</summary>
/// <remarks>A busy X server now and then drops the window library's connection while it opens the window; the
/// library then goes on without a GL context and crashes inside its own start-up, which cannot be caught
/// in-process. A crash after the window is up is reported as it is.</remarks>
internal static class WindowStartGuard
{
    private const string ReadyFileVariable = "BELTLINE_WINDOW_READY_FILE";
    private const string ParentVariable = "BELTLINE_WINDOW_PARENT";
    private const string PgoVariable = "DOTNET_TieredPGO";
    private const string ComposeVariable = "XCOMPOSEFILE";
    private const string ComposeSkippedVariable = "BELTLINE_WINDOW_NO_COMPOSE";
    private const int Attempts = 4;

    /// <summary>True in the child that actually opens the window.</summary>
    public static bool IsChild => Environment.GetEnvironmentVariable(ReadyFileVariable) is { Length: > 0 };

    /// <summary>In the child: ties its life to the launcher's. False when the launcher is already gone.</summary>
    public static bool TieToLauncher() =>
        !int.TryParse(Environment.GetEnvironmentVariable(ParentVariable), out int parent) || Posix.EndWithParent(parent);

    /// <summary>Tells the parent that the window and its GL context work.</summary>
    public static void MarkReady()
    {
        if (Environment.GetEnvironmentVariable(ReadyFileVariable) is not { Length: > 0 } path) return;
        try { File.WriteAllText(path, "ready"); }
        catch (IOException) { /* the parent then treats a later crash as a start-up crash: harmless */ }
    }

    /// <summary>In the child, once its window is up: programs it starts from now on (a browser for a link) get the
    /// user's compose table again.</summary>
    public static void RestoreComposeTable()
    {
        if (Environment.GetEnvironmentVariable(ComposeSkippedVariable) is null) return;
        // Only this process's copy of the environment, which programs started from here are given; the X library
        // has read its own copy already.
        Environment.SetEnvironmentVariable(ComposeVariable, null);
        Environment.SetEnvironmentVariable(ComposeSkippedVariable, null);
    }

    /// <summary>What the window child is given on top of the launcher's environment.</summary>
    internal static void FillChildEnvironment(IDictionary<string, string?> env, string readyFile, int launcherId)
    {
        env[ReadyFileVariable] = readyFile;
        // No culture: a positive number's digits need none, and asking for one loads the culture data (a few ms).
        env[ParentVariable] = launcherId.ToString();
        // The build turns profile-guided recompilation off for headless runs; the window's frames are faster with it.
        if (!env.ContainsKey(PgoVariable) && !env.ContainsKey("COMPlus_TieredPGO")) env[PgoVariable] = "1";
        // As the window opens, the X input method reads the locale's whole compose table (some 25 ms of the start);
        // the game reads keys, never composed text, so the child opens it with an empty one, unless the user chose one.
        if (!env.ContainsKey(ComposeVariable))
        {
            env[ComposeVariable] = "/dev/null";
            env[ComposeSkippedVariable] = "1";
        }
    }

    /// <summary>True when the command line holds no word that could ask for a headless run or for help: it is then a
    /// window run or a bad command line, and the window child can be started without reading it first.</summary>
    public static bool NeitherHeadlessNorHelp(string[] args)
    {
        foreach (string a in args)
            if (a is "--headless" or "--help" or "-h") return false;
        return true;
    }

    /// <summary>Runs this program again as the window child and returns its exit code.</summary>
    public static int RunChild(string[] args)
    {
        string? exe = Environment.ProcessPath;
        if (exe is null) return -1;
        var running = new RunningChild();
        QuitSignals? signals = null;
        try
        {
            for (int attempt = 1; ; attempt++)
            {
                string ready = Path.Combine(Path.GetTempPath(), $"beltline-window-{Environment.ProcessId}-{attempt}.ready");
                File.Delete(ready);
                var psi = new ProcessStartInfo(exe) { UseShellExecute = false };
                // Running through the dotnet host: the entry assembly comes first.
                if (Path.GetFileNameWithoutExtension(exe) == "dotnet" && Environment.GetCommandLineArgs() is { Length: > 0 } cl)
                    psi.ArgumentList.Add(cl[0]);
                foreach (var a in args) psi.ArgumentList.Add(a);
                FillChildEnvironment(psi.Environment, ready, Environment.ProcessId);
                using var child = Process.Start(psi)!;
                running.Set(child);
                // Listening once the first child is on its way, so that it starts sooner. A signal before that ends
                // the launcher as it would any program, and the child with it: it is tied to the launcher.
                signals ??= new QuitSignals(running.Stop);
                child.WaitForExit();
                running.Set(null);
                bool wasReady = File.Exists(ready);
                File.Delete(ready);
                // 128 + SIGSEGV / SIGABRT / SIGBUS: a native crash.
                bool nativeCrash = child.ExitCode is 139 or 134 or 135;
                if (wasReady || !nativeCrash || attempt == Attempts || signals.Requested) return child.ExitCode;
                Console.Error.WriteLine("The window could not start (the window library crashed while opening it); trying again.");
            }
        }
        finally
        {
            signals?.Dispose();
        }
    }

    /// <summary>The child of the moment, told to quit when the launcher is; one that starts after the request is
    /// told at once.</summary>
    private sealed class RunningChild
    {
        private readonly Lock _lock = new();
        private Process? _child;
        private bool _stopping;

        public void Set(Process? child)
        {
            lock (_lock)
            {
                _child = child;
                if (_stopping && child is not null) Posix.Terminate(child.Id);
            }
        }

        public void Stop()
        {
            lock (_lock)
            {
                _stopping = true;
                if (_child is not null) Posix.Terminate(_child.Id);
            }
        }
    }
}
