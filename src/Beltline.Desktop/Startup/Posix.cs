using System.Runtime.InteropServices;

namespace Beltline.Desktop.Startup;

/// <summary>The few C library calls the launcher and its window child need.</summary>
internal static class Posix
{
    public const int SIGTERM = 15;
    private const int PR_SET_PDEATHSIG = 1;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    [DllImport("libc", EntryPoint = "getppid")]
    private static extern int GetParentProcessId();

    [DllImport("libc", EntryPoint = "prctl", SetLastError = true)]
    private static extern int Prctl(int option, nuint arg2, nuint arg3, nuint arg4, nuint arg5);

    /// <summary>Asks a process to end as SIGTERM does (the game takes it as a quit).</summary>
    public static void Terminate(int pid)
    {
        if (!OperatingSystem.IsWindows()) SendSignal(pid, SIGTERM);
    }

    /// <summary>On Linux, has the kernel send this process SIGTERM when its parent dies, however the parent dies.
    /// False when the parent is already gone (it may have died before this call); elsewhere it does nothing.</summary>
    public static bool EndWithParent(int parentId)
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Prctl(PR_SET_PDEATHSIG, SIGTERM, 0, 0, 0) != 0) return true;
        return GetParentProcessId() == parentId;
    }
}
