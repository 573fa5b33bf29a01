using System.Text;
using Raylib_cs;

namespace Beltline.Desktop.UI;

/// <summary>Laid-out texts of one short line (a clock, a counter, a label), in a fixed set of reused buffers: a text
/// that changes every second takes the place of one not drawn for the longest time, so it makes no garbage.</summary>
internal sealed unsafe class ShortLineCache
{
    /// <summary>Longest text kept here, in UTF-8 bytes; longer ones are laid out apart.</summary>
    public const int MaxBytes = 63;
    /// <summary>Texts kept at once.</summary>
    public const int Capacity = 256;

    /// <summary>A kept line: its bytes (null-terminated) and its width at the size it was measured for.</summary>
    public sealed class Line
    {
        public readonly byte[] Bytes = new byte[MaxBytes + 1];
        public float Width;
        internal (string, int, bool) Key;
        internal long Used;
    }

    private readonly Dictionary<(string, int, bool), Line> _lines = new(Capacity);
    private readonly Line[] _all;
    private int _used;
    private long _clock;

    // Every buffer is made at once, so that a new text never allocates.
    public ShortLineCache()
    {
        _all = new Line[Capacity];
        for (int i = 0; i < Capacity; i++) _all[i] = new Line();
    }

    /// <summary>The line of a text at a size, measured once; null for a text with a line break or too long for here.</summary>
    public Line? Get(string content, Font font, float size, float spacing, bool bold)
    {
        var key = (content, (int)(size * 4), bold);
        if (_lines.TryGetValue(key, out var line))
        {
            line.Used = ++_clock;
            return line;
        }
        if (content.Length > MaxBytes || content.Contains('\n') || Encoding.UTF8.GetByteCount(content) > MaxBytes) return null;
        line = _used < Capacity ? _all[_used++] : Oldest();
        int n = Encoding.UTF8.GetBytes(content, line.Bytes);
        line.Bytes[n] = 0;
        fixed (byte* p = line.Bytes) line.Width = Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
        line.Key = key;
        line.Used = ++_clock;
        _lines[key] = line;
        return line;
    }

    private Line Oldest()
    {
        var oldest = _all[0];
        for (int i = 1; i < _all.Length; i++) if (_all[i].Used < oldest.Used) oldest = _all[i];
        _lines.Remove(oldest.Key);
        return oldest;
    }
}
