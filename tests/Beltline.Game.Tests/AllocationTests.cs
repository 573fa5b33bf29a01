using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests;

/// <summary>A level in play allocates nothing per frame once it has settled.</summary>
public class AllocationTests
{
    [Fact]
    public void A_steady_frame_of_a_10_by_12_level_allocates_nothing()
    {
        var f = new LevelFixture(LevelFixture.Parse(BigShelf(), 300, new[] { "Cola", "Milk" }, new[] { "Tuna" }));
        f.WaitForInput();
        f.Host.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    /// <summary>A full 10 × 12 shelf: the belt in column 4, items everywhere else but a few obstacles.</summary>
    internal static string[] BigShelf()
    {
        string[] kinds = { "Cola", "Milk", "Bread", "Burger", "Tuna", "Cup", "Hat", "Pencil", "Bag" };
        var rows = new string[12];
        for (int y = 0; y < 12; y++)
        {
            var cells = new string[10];
            for (int x = 0; x < 10; x++)
                cells[x] = x == 4 ? "B" : (x * 7 + y * 3) % 11 == 0 ? "X" : (x + y) % 4 == 0 ? "." : kinds[(x * 5 + y) % kinds.Length];
            rows[y] = string.Join(' ', cells);
        }
        return rows;
    }
}
