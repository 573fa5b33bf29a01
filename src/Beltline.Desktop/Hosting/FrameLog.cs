using System.Buffers.Text;
using System.Diagnostics;
using System.Text;

namespace Beltline.Desktop.Hosting;

/// <summary>A text file with one line per frame: the frame number, the main thread's CPU milliseconds for update and
/// draw, the wall-clock milliseconds of the same span, the bytes the main thread allocated in it, the number of
/// garbage collections so far, the scene on screen, and where the wall-clock time went: update and drawing (the
/// measured span), then showing the frame and redrawing parts of the static layer in the time before the next frame,
/// and last the time since the previous frame began (0 for the first), which shows a frame put on screen late.</summary>
/// <remarks>Lines are formatted into a buffer kept for the whole run and written when it fills, so logging a frame
/// allocates nothing and costs no disk write on most frames.</remarks>
public sealed class FrameLog : IDisposable
{
    public const string Header = "# frame cpu_ms wall_ms alloc_bytes collections scene update_ms draw_ms layer_ms swap_ms since_last_ms";
    private readonly FileStream _file;
    private readonly byte[] _buffer = new byte[64 * 1024];
    private int _used;

    private FrameLog(FileStream file)
    {
        _file = file;
        Append(Encoding.ASCII.GetBytes(Header + "\n"));
    }

    /// <summary>Creates (or replaces) the log file; a file that cannot be written is one clear message.</summary>
    public static FrameLog Create(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            return new FrameLog(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new Backend.DesktopException($"Cannot write the frame log {path}: {e.Message}");
        }
    }

    /// <summary>Adds one frame: CPU nanoseconds of the main thread, wall-clock stopwatch ticks, bytes allocated, the
    /// scene's name and the wall-clock ticks of each phase.</summary>
    public void Add(int frame, long cpuNanoseconds, long wallTicks, long allocatedBytes, string scene, in FramePhases phases = default)
    {
        if (_buffer.Length - _used < 128 + scene.Length * 3) Flush();
        var line = _buffer.AsSpan(_used);
        int n = 0;
        n += Write(line[n..], frame);
        line[n++] = (byte)' ';
        n += Write(line[n..], cpuNanoseconds / 1e6);
        line[n++] = (byte)' ';
        n += Write(line[n..], wallTicks * 1000.0 / Stopwatch.Frequency);
        line[n++] = (byte)' ';
        n += Write(line[n..], allocatedBytes);
        line[n++] = (byte)' ';
        n += Write(line[n..], GC.CollectionCount(0));
        line[n++] = (byte)' ';
        n += Encoding.UTF8.GetBytes(scene.Length == 0 ? "-" : scene, line[n..]);
        foreach (long ticks in (ReadOnlySpan<long>)[phases.Update, phases.Draw, phases.Layer, phases.Swap, phases.SinceLast])
        {
            line[n++] = (byte)' ';
            n += Write(line[n..], ticks * 1000.0 / Stopwatch.Frequency);
        }
        line[n++] = (byte)'\n';
        _used += n;
    }

    private static int Write(Span<byte> to, long value) => Utf8Formatter.TryFormat(value, to, out int n) ? n : 0;

    private static int Write(Span<byte> to, double value) =>
        Utf8Formatter.TryFormat(Math.Round(value, 3), to, out int n, new System.Buffers.StandardFormat('F', 3)) ? n : 0;

    private void Append(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(_buffer.AsSpan(_used));
        _used += bytes.Length;
    }

    /// <summary>Writes what is buffered to the file.</summary>
    public void Flush()
    {
        if (_used == 0) return;
        try { _file.Write(_buffer, 0, _used); }
        catch (IOException e) { Beltline.Engine.Log.Warning($"Cannot write the frame log: {e.Message}"); }
        _used = 0;
    }

    public void Dispose()
    {
        Flush();
        _file.Dispose();
    }
}

/// <summary>Wall-clock stopwatch ticks of a frame's phases: the world's update, drawing, redrawing parts of the static
/// layer once the frame is shown, and showing it; then the ticks since the previous frame began.</summary>
public readonly record struct FramePhases(long Update, long Draw, long Layer, long Swap, long SinceLast = 0);
