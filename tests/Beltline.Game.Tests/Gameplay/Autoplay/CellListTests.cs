/*
 * Fills a list of cells to several lengths, replaces the last one and checks enumeration, lookup,
 * bounds and clearing.
 */
using _Main.Scripts.GamePlay.Autoplay;

namespace Beltline.Game.Tests.Gameplay.Autoplay;

public class CellListTests
{
    // Packs have two or three cells; a longer list must grow without losing or reordering any.
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(9)]
    public void Cells_come_back_in_the_order_added_and_can_be_moved_in_place(int count)
    {
        var list = new CellList();
        for (int i = 0; i < count; i++) list.Add((i, -i));
        list[count - 1] = (100, 100);

        var seen = new List<(int, int)>();
        foreach (var cell in list) seen.Add(cell);
        var expected = Enumerable.Range(0, count).Select(i => i == count - 1 ? (100, 100) : (i, -i)).ToList();
        Assert.Equal(expected, seen);
        Assert.True(list.Contains(100, 100));
        // The replaced cell must no longer be found: with 3 cells that is (2, -2).
        Assert.False(list.Contains(count - 1, 1 - count));
        // The index equal to the count is the first invalid one, even where the storage has grown
        // beyond it.
        Assert.Throws<ArgumentOutOfRangeException>(() => list[count]);

        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.False(list.Contains(0, 0));
        // The loop body runs only if enumeration still yields a cell after Clear.
        foreach (var _ in list) Assert.Fail("a cleared list has no cells");
    }
}
