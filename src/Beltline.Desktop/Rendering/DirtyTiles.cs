namespace Beltline.Desktop.Rendering;

/// <summary>A grid of tiles over a picture that records which parts must be drawn again, and turns them into a few
/// rectangles to redraw.</summary>
/// <remarks>Pixel rectangles here have a bottom-left origin, as GL's scissor does.</remarks>
public sealed class DirtyTiles
{
    public const int TileSize = 64;
    private bool[] _dirty = [];
    private readonly List<PixelRect> _rects = new();
    private int _columns, _rows, _width, _height;

    /// <summary>Number of tiles marked since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Number of tiles in the grid.</summary>
    public int Capacity => _columns * _rows;

    /// <summary>Fits the grid to a picture size; everything is clean afterwards.</summary>
    public void Resize(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        _columns = (_width + TileSize - 1) / TileSize;
        _rows = (_height + TileSize - 1) / TileSize;
        if (_dirty.Length < _columns * _rows) _dirty = new bool[_columns * _rows];
        Clear();
    }

    public void Clear()
    {
        Array.Clear(_dirty);
        Count = 0;
    }

    /// <summary>How many tiles a rectangle touches that are not marked yet.</summary>
    public int CountNew(in PixelRect r)
    {
        if (!Span(r, out int x0, out int y0, out int x1, out int y1)) return 0;
        int n = 0;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (!_dirty[y * _columns + x]) n++;
        return n;
    }

    /// <summary>Marks every tile a rectangle touches.</summary>
    public void Mark(in PixelRect r)
    {
        if (!Span(r, out int x0, out int y0, out int x1, out int y1)) return;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                ref bool d = ref _dirty[y * _columns + x];
                if (!d) { d = true; Count++; }
            }
    }

    private bool Span(in PixelRect r, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max(0, r.X / TileSize);
        y0 = Math.Max(0, r.Y / TileSize);
        x1 = Math.Min(_columns - 1, (r.X + r.Width - 1) / TileSize);
        y1 = Math.Min(_rows - 1, (r.Y + r.Height - 1) / TileSize);
        return r.Width > 0 && r.Height > 0 && x0 <= x1 && y0 <= y1 && r.X < _width && r.Y < _height;
    }

    /// <summary>The marked tiles as rectangles: a run of marked tiles in a row is one rectangle, and runs that match
    /// the row below are joined. Clipped to the picture; the list is reused.</summary>
    public IReadOnlyList<PixelRect> Rectangles()
    {
        _rects.Clear();
        if (Count == 0) return _rects;
        for (int y = 0; y < _rows; y++) AddRuns(y, _rects);
        return _rects;
    }

    /// <summary>Takes the marked tiles of whole rows, from the bottom, as rectangles (as <see cref="Rectangles"/> makes
    /// them) into <paramref name="taken"/>, up to <paramref name="maxTiles"/> tiles but at least one row's; they are no
    /// longer marked afterwards. Returns how many tiles were taken.</summary>
    public int TakeRows(int maxTiles, List<PixelRect> taken)
    {
        int first = taken.Count, tiles = 0;
        for (int y = 0; y < _rows && Count > 0; y++)
        {
            int inRow = 0;
            for (int x = 0; x < _columns; x++) if (_dirty[y * _columns + x]) inRow++;
            if (inRow == 0) continue;
            if (tiles > 0 && tiles + inRow > maxTiles) break;
            AddRuns(y, taken, first);
            Array.Clear(_dirty, y * _columns, _columns);
            Count -= inRow;
            tiles += inRow;
        }
        return tiles;
    }

    // The runs of marked tiles in a row, each joined to a rectangle (from index `from` on) directly below it of the same columns.
    private void AddRuns(int y, List<PixelRect> into, int from = 0)
    {
        for (int x = 0; x < _columns; x++)
        {
            if (!_dirty[y * _columns + x]) continue;
            int start = x;
            while (x + 1 < _columns && _dirty[y * _columns + x + 1]) x++;
            var run = Clip(new PixelRect(start * TileSize, y * TileSize, (x - start + 1) * TileSize, TileSize));
            if (!JoinBelow(run, into, from)) into.Add(run);
        }
    }

    private static bool JoinBelow(PixelRect run, List<PixelRect> rects, int from)
    {
        for (int i = from; i < rects.Count; i++)
        {
            var r = rects[i];
            if (r.X == run.X && r.Width == run.Width && r.Y + r.Height == run.Y)
            {
                rects[i] = r with { Height = r.Height + run.Height };
                return true;
            }
        }
        return false;
    }

    private PixelRect Clip(PixelRect r) =>
        new(r.X, r.Y, Math.Min(r.Width, _width - r.X), Math.Min(r.Height, _height - r.Y));
}

/// <summary>A rectangle of whole pixels.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool Intersects(in PixelRect o) => X < o.X + o.Width && o.X < X + Width && Y < o.Y + o.Height && o.Y < Y + Height;
}
