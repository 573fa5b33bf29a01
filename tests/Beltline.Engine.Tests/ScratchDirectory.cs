[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]

namespace Beltline.Engine.Tests;

/// <summary>A fresh directory under the temp folder, removed again after the test.</summary>
public sealed class ScratchDirectory : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "beltline-test-" + Guid.NewGuid().ToString("N"));

    public ScratchDirectory() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A directory where files cannot be created; root ignores permissions, so it gets /proc.</summary>
    public string Unwritable()
    {
        string dir = File("locked");
        Directory.CreateDirectory(dir);
        System.IO.File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            System.IO.File.WriteAllText(System.IO.Path.Combine(dir, "probe"), "");
            System.IO.File.Delete(System.IO.Path.Combine(dir, "probe"));
            return "/proc";
        }
        catch (UnauthorizedAccessException)
        {
            return dir;
        }
    }

    public void Dispose()
    {
        try
        {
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
        lock (Lines) Lines.Add((message, stack, kind));
    }

    public List<(string Message, string Stack, LogKind Kind)> OfKind(LogKind kind)
    {
        lock (Lines) return Lines.FindAll(l => l.Kind == kind);
    }

    public void Dispose() => Log.MessageLogged -= OnLine;
}
