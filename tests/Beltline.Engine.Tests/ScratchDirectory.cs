/*
 * Gives the engine tests a throwaway directory and a recorder for log lines. A ScratchDirectory
 * can also make itself or a subfolder refuse writes, and Dispose restores the permissions before
 * deleting the tree. Both ways are tried out with a probe file, because root passes the permission
 * checks that stop other users. The assembly is marked as Linux because the code sets Unix file
 * modes.
 */
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]

namespace Beltline.Engine.Tests;

/// <summary>A fresh directory under the temp folder, removed again after the test.</summary>
public sealed class ScratchDirectory : IDisposable
{
    /// <summary>
    /// The random name keeps tests that run at the same time out of each other's files.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "beltline-test-" + Guid.NewGuid().ToString("N"));

    public ScratchDirectory() => Directory.CreateDirectory(Path);

    /// <summary>
    /// Only builds a path and creates nothing. Its name hides System.IO.File in this class, hence
    /// the full names below.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A directory where files cannot be created; root ignores permissions, so it gets /proc.</summary>
    public string Unwritable()
    {
        string dir = File("locked");
        Directory.CreateDirectory(dir);
        System.IO.File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // If this write succeeds the permissions have no effect, and /proc is returned because
            // it refuses new files even to root.
            System.IO.File.WriteAllText(System.IO.Path.Combine(dir, "probe"), "");
            System.IO.File.Delete(System.IO.Path.Combine(dir, "probe"));
            return "/proc";
        }
        catch (UnauthorizedAccessException)
        {
            return dir;
        }
    }

    /// <summary>Stops files being created or removed in the directory itself, as a read-only data directory does;
    /// returns the reason it could not, or null. Root ignores permissions, so root gets the immutable attribute
    /// (which some file systems lack). Undone by <see cref="Dispose"/>.</summary>
    public string? TryMakeReadOnly()
    {
        if (!Environment.IsPrivilegedProcess)
            System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        else if (!RunChattr("+i", out string problem))
            return "cannot set the immutable attribute: " + problem;
        // Set before the probe, so that MakeWritable undoes the change even when the directory
        // turns out to be still writable.
        _readOnly = true;
        try
        {
            using (System.IO.File.Create(File("probe"))) { }
            System.IO.File.Delete(File("probe"));
            return "the directory stayed writable";
        }
        catch (UnauthorizedAccessException) { return null; }
        catch (IOException) { return null; }
    }

    private bool _readOnly;

    private bool RunChattr(string flag, out string problem)
    {
        problem = "";
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo("chattr") { RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(flag);
            start.ArgumentList.Add(Path);
            using var p = System.Diagnostics.Process.Start(start)!;
            // Read to the end before waiting; a child blocked on a full error pipe would never
            // exit.
            problem = p.StandardError.ReadToEnd().Trim();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // Process.Start throws this when chattr is not installed; the text ends up as the
            // reason for skipping.
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Undoes <see cref="TryMakeReadOnly"/>.</summary>
    public void MakeWritable()
    {
        if (!_readOnly) return;
        _readOnly = false;
        // Has to come before the mode change, which the system refuses while the immutable
        // attribute is set.
        if (Environment.IsPrivilegedProcess) RunChattr("-i", out _);
        System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public void Dispose()
    {
        MakeWritable();
        try
        {
            // Subfolders such as the one from Unwritable need write permission back before their
            // contents can be deleted.
            foreach (string d in Directory.GetDirectories(Path, "*", SearchOption.AllDirectories))
                System.IO.File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Collects log lines while alive.</summary>
public sealed class LogCapture : IDisposable
{
    public readonly List<(string Message, string Stack, LogKind Kind)> Lines = new();

    public LogCapture() => Log.MessageLogged += OnLine;

    private void OnLine(string message, string stack, LogKind kind)
    {
        // Lines can arrive from other threads, so adding and filtering take the same lock.
        lock (Lines) Lines.Add((message, stack, kind));
    }

    public List<(string Message, string Stack, LogKind Kind)> OfKind(LogKind kind)
    {
        lock (Lines) return Lines.FindAll(l => l.Kind == kind);
    }

    public void Dispose() => Log.MessageLogged -= OnLine;
}
