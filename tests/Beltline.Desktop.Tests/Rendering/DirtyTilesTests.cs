/*
 * Checks the grid that records which tiles of the picture need drawing again. Marks in pixels
 * widen to whole tiles, come back as joined rectangles clipped to the picture, and are removed
 * either all at once by Clear or in rows by TakeRows. Count follows the tiles still marked.
 */
using Beltline.Desktop.Rendering;

namespace Beltline.Desktop.Tests;

/// <summary>Which parts of the still layer are drawn again after meshes come and go.</summary>
public class DirtyTilesTests
{
    private const int T = DirtyTiles.TileSize;

    /// <summary>
    /// Resize gives the grid its size before anything is marked. With 64-pixel tiles, 540×960 makes
    /// 9 columns and 15 rows, the last column only 28 pixels wide.
    /// </summary>
    private static DirtyTiles Grid(int width = 540, int height = 960)
    {
        var tiles = new DirtyTiles();
        tiles.Resize(width, height);
        return tiles;
    }

    // inside one tile, across a tile border, past the picture's edge (clipped), the whole picture
    [Theory]
    [InlineData(10, 10, 20, 20, 0, 0, T, T)]
    [InlineData(T - 5, T * 2 + 3, 10, 10, 0, T * 2, T * 2, T)]
    [InlineData(530, 950, 40, 40, 512, 896, 28, 64)]
    [InlineData(0, 0, 540, 960, 0, 0, 540, 960)]
    public void A_marked_rectangle_is_redrawn_as_the_tiles_it_touches(int x, int y, int w, int h, int rx, int ry, int rw, int rh)
    {
        var tiles = Grid();
        // In the second case x runs from 59 to 68 and y from 131 to 140, which touches columns 0
        // and 1 of row 2.
        tiles.Mark(new PixelRect(x, y, w, h));
        Assert.Equal([new PixelRect(rx, ry, rw, rh)], tiles.Rectangles());
    }

    [Fact]
    public void Marks_far_apart_stay_apart_and_runs_of_the_same_columns_join()
    {
        var tiles = Grid();
        tiles.Mark(new PixelRect(5, 5, 10, 10));               // tile (0, 0)
        tiles.Mark(new PixelRect(T * 5 + 1, T + 1, T, T));      // tiles (5..6, 1..2)
        var rects = tiles.Rectangles();
        Assert.Equal(2, rects.Count);
        Assert.Contains(new PixelRect(0, 0, T, T), rects);
        Assert.Contains(new PixelRect(T * 5, T, T * 2, T * 2), rects);
        // One tile from the first mark and 2 × 2 from the second, whose one-pixel offset pushes it
        // over both borders.
        Assert.Equal(5, tiles.Count);
    }

    [Fact]
    public void Counting_new_tiles_ignores_those_already_marked_and_clear_empties_the_grid()
    {
        var tiles = Grid();
        tiles.Mark(new PixelRect(0, 0, T, T));
        // The rectangle covers x 32 to 95, so it touches columns 0 and 1; column 0 is already
        // marked and only column 1 counts.
        Assert.Equal(1, tiles.CountNew(new PixelRect(T / 2, 0, T, T)));
        tiles.Clear();
        Assert.Equal(0, tiles.Count);
        Assert.Empty(tiles.Rectangles());
    }

    [Fact]
    public void Rows_are_taken_from_the_bottom_up_to_a_budget_but_never_less_than_one_row()
    {
        var tiles = Grid();                                      // 9 columns, 15 rows
        tiles.Mark(new PixelRect(0, 0, 540, 960));
        var taken = new List<PixelRect>();
        Assert.Equal(45, tiles.TakeRows(48, taken));            // five rows: a sixth would pass 48
        Assert.Equal([new PixelRect(0, 0, 540, T * 5)], taken);
        // The full grid holds 9 × 15 = 135 tiles, and taking 45 unmarks them.
        Assert.Equal(90, tiles.Count);
        Assert.DoesNotContain(tiles.Rectangles(), r => r.Y < T * 5);

        // Emptied between calls so that each comparison sees the rectangles of one call only.
        taken.Clear();
        Assert.Equal(9, tiles.TakeRows(4, taken));               // a row wider than the budget still goes whole
        Assert.Equal([new PixelRect(0, T * 5, 540, T)], taken);

        var sparse = Grid();
        sparse.Mark(new PixelRect(0, 0, 10, 10));
        sparse.Mark(new PixelRect(T * 4, T * 3, 10, 10));
        taken.Clear();
        Assert.Equal(2, sparse.TakeRows(48, taken));             // rows without marks cost nothing
        Assert.Equal([new PixelRect(0, 0, T, T), new PixelRect(T * 4, T * 3, T, T)], taken);
        Assert.Equal(0, sparse.Count);
    }

    /// <summary>
    /// The cases are a rectangle without width, one starting right of the 540-pixel width and one
    /// starting past the 960-pixel height.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 10)]
    [InlineData(600, 0, 10, 10)]
    [InlineData(0, 1000, 10, 10)]
    public void Empty_or_outside_rectangles_mark_nothing(int x, int y, int w, int h)
    {
        var tiles = Grid();
        tiles.Mark(new PixelRect(x, y, w, h));
        Assert.Equal(0, tiles.Count);
    }
}
