namespace Beltline.Desktop.Rendering;

/// <summary>How many layer tiles one frame may draw again, from the time it has left and what a tile has cost lately.</summary>
/// <remarks>Redrawing is put off while the frame has no time left, but never for more than a few frames in a row: the
/// frame after that draws at least one tile (which takes a whole row) whatever its time.</remarks>
public sealed class RedrawBudget(int maxTiles, int maxPutOff)
{
    /// <summary>What a tile is taken to cost before any was timed; the first redraws show the real figure.</summary>
    public const double FirstGuessMsPerTile = 0.08;
    private double _msPerTile = FirstGuessMsPerTile;
    private int _putOff;

    /// <summary>Milliseconds a tile has cost lately (a running mean of the last few redraws).</summary>
    public double MsPerTile => _msPerTile;

    /// <summary>Tiles to draw this frame with <paramref name="msLeft"/> milliseconds left of its budget; 0 puts the
    /// redraw off to a later frame.</summary>
    public int Tiles(double msLeft)
    {
        int fit = msLeft <= 0 ? 0 : (int)Math.Min(maxTiles, msLeft / _msPerTile);
        if (fit > 0 || _putOff >= maxPutOff)
        {
            _putOff = 0;
            return Math.Max(1, fit);
        }
        _putOff++;
        return 0;
    }

    /// <summary>Tiles that fit in <paramref name="msLeft"/> milliseconds, 0 when none does; unlike <see cref="Tiles"/>
    /// this never counts as putting the redraw off (for extra redraws in time that happens to be free).</summary>
    public int TilesThatFit(double msLeft) => msLeft <= 0 ? 0 : (int)Math.Min(maxTiles, msLeft / _msPerTile);

    /// <summary>Records what drawing <paramref name="tiles"/> tiles took.</summary>
    public void Took(int tiles, double ms)
    {
        if (tiles <= 0) return;
        _msPerTile += (Math.Max(ms, 0.0) / tiles - _msPerTile) * 0.25;
    }
}
