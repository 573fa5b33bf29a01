/*
 * Holds the levels in content/levels to the rules that the scene layout, the packs and the
 * tutorial depend on. Levels supplies the file names, and each theory loads its own file, so a
 * failure names one level; one test instead loads the whole set in name order and compares
 * neighbours. The geometry and tutorial tests start from the belt, the leftmost column made up
 * wholly of Bant cells, and measure everything else from there. Nothing is written and no state is
 * kept, so the tests can run in any order.
 */
using System.Numerics;
using _Main.Scripts.GamePlay.Data;

namespace Beltline.Game.Tests.Gameplay.Data;

public class ShippedLevelTests
{
    /// <summary>
    /// World distance between neighbouring cells along X and along Z. A cell in column x stands at
    /// position.X + 1.2 * x, so column 3 lies 3.6 from column 0.
    /// </summary>
    private const float CellPitch = 1.2f;

    /// <summary>content/levels of the checkout the tests were built from.</summary>
    internal static string LevelsFolder()
    {
        // Climbs from the build output towards the drive root. The folder counts only with the
        // solution file beside content, so a content/levels without one is passed over and the
        // climb goes on.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "levels");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Beltline.sln"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/levels not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Hands out bare file names, which Load joins to the folder again, so test names do not depend
    /// on where the checkout lies.
    /// </summary>
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var path in LevelFile.List(LevelsFolder())) data.Add(Path.GetFileName(path));
        return data;
    }

    private static LevelData Load(string name) => LevelFile.Load(Path.Combine(LevelsFolder(), name));

    [Fact]
    public void AtLeastTwentyLevelsShip()
    {
        Assert.True(LevelFile.List(LevelsFolder()).Length >= 20);
    }

    // Shelves, customers and crates never shrink from one level to the next, packs come in early, and from then on
    // some levels want a kind that only packs hold.
    [Fact]
    public void TheLevelsRiseGentlyAndPacksMatterFromEarlyOn()
    {
        // The order of List, by file name, is taken as the order of play. Names must therefore
        // sort in that order for the comparison of neighbours to mean anything.
        var levels = LevelFile.List(LevelsFolder()).Select(LevelFile.Load).ToList();
        // Counts single cells only; what a pack holds is not included, and NeedsAPack relies on
        // that.
        int Cells(LevelData l, ExampleEnum type) => l.grid.cells.Sum(r => r.row.Count(c => c == type));
        for (int i = 1; i < levels.Count; i++)
        {
            var (before, after) = (levels[i - 1], levels[i]);
            Assert.True(after.grid.gridSize.x * after.grid.gridSize.y >= before.grid.gridSize.x * before.grid.gridSize.y, $"level {i + 1} has a smaller shelf");
            Assert.True(after.levelOrderList.Count >= before.levelOrderList.Count, $"level {i + 1} has fewer customers");
            Assert.True(Cells(after, ExampleEnum.Obstacle) >= Cells(before, ExampleEnum.Obstacle), $"level {i + 1} has fewer crates");
        }
        // FindIndex counts from zero, so adding 1 gives the level number. If no level has a pack,
        // -1 becomes 0, which lies outside 2 to 4 and fails as well.
        int firstPack = levels.FindIndex(l => l.multipleSettings.Count > 0) + 1;
        Assert.InRange(firstPack, 2, 4);
        // True when the orders want more of a pack's kind than the single cells hold: with 2 Cola
        // cells, a Cola pack and orders for 3 Cola, the third can only come from the pack.
        bool NeedsAPack(LevelData l) => l.multipleSettings.Any(p => Cells(l, p.type) < l.levelOrderList.Sum(o => o.orderList.Count(t => t == p.type)));
        Assert.True(levels.Count(NeedsAPack) >= 5, "too few levels that cannot be won without a pack");
        Assert.True(levels.Take(6).Any(NeedsAPack), "no early level needs a pack");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void LevelSurvivesARoundTrip(string name)
    {
        var path = Path.Combine(LevelsFolder(), name);
        var level = LevelFile.Load(path);
        var written = LevelFile.ToJson(level);

        LevelFileTests.AssertSameJson(File.ReadAllText(path), written);
        // Writing, reading and writing again must give the same text, number formatting included,
        // which the looser comparison above would not notice.
        Assert.Equal(written, LevelFile.ToJson(LevelFile.Parse(written, path)));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryWantedUnitStandsOnTheShelf(string name)
    {
        var level = Load(name);
        var onShelf = new Dictionary<ExampleEnum, int>();
        foreach (var row in level.grid.cells)
            foreach (var cell in row.row)
                if (cell.IsItem()) onShelf[cell] = onShelf.GetValueOrDefault(cell) + 1;
        // A pack adds its whole count under its own kind: one Cola cell and a Cola pack of 2 make
        // 3.
        foreach (var pack in level.multipleSettings) onShelf[pack.type] = onShelf.GetValueOrDefault(pack.type) + pack.count;
        var wanted = new Dictionary<ExampleEnum, int>();
        foreach (var order in level.levelOrderList)
            foreach (var unit in order.orderList)
                wanted[unit] = wanted.GetValueOrDefault(unit) + 1;

        // Looks only at kinds that someone wants, summed over all customers, so items left over on
        // the shelf are allowed.
        foreach (var (type, count) in wanted)
            Assert.True(onShelf.GetValueOrDefault(type) >= count, $"{name}: wants {count} {type}, shelf has {onShelf.GetValueOrDefault(type)}");
        Assert.True(level.levelOrderList.Count >= 2, $"{name}: needs two or more customers");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void LayoutFitsTheSceneGeometry(string name)
    {
        var level = Load(name);
        var size = level.grid.gridSize;
        int belt = BeltColumn(level);

        // The belt must stand at world x 0, to three decimals. With the belt in column 1,
        // position.X has to be -1.2.
        Assert.Equal(0f, level.position.X + CellPitch * belt, 3);
        Assert.InRange(size.x, 3, 10);
        Assert.InRange(size.y, 3, 12);
        Assert.True(CountItems(level, 0, belt) > 0 && CountItems(level, belt + 1, size.x) > 0, $"{name}: items on both sides of the belt");

        // These are the centres of the outermost cells, hence one step fewer than there are
        // columns: 3 columns from -1.2 end at 1.2.
        float left = level.position.X, right = left + CellPitch * (size.x - 1);
        float back = level.position.Z, front = back + CellPitch * (size.y - 1);
        var box = level.constraintPosition;
        // Each side of the box must lie 0.75 to 1.5 outside the outermost centres. For a left
        // column at -1.2 that allows -2.7 to -1.95.
        Assert.InRange(box.minPosX, left - 1.5f, left - 0.75f);
        Assert.InRange(box.maxPosX, right + 0.75f, right + 1.5f);
        Assert.InRange(box.minPosZ, back - 1.5f, back - 0.75f);
        Assert.InRange(box.maxPosZ, front + 0.75f, front + 1.5f);
        Assert.True(level.orderSpawnPosition.X < left - 3, $"{name}: customers spawn off the shelf");
        // Customers stand 2.2 in front of the front row: two rows from z 0 end at 1.2, which gives
        // 3.4.
        Assert.Equal(front + 2.2f, level.orderSpawnPosition.Z, 3);

        // The n-th Multiple cell in scan order takes the n-th pack; the pack's other items stand on empty cells.
        int n = 0;
        for (int y = 0; y < size.y; y++)
            for (int x = 0; x < size.x; x++)
            {
                if (level.grid.GetCell(x, y) != ExampleEnum.Multiple) continue;
                // The index moves on after use, so n is the pack's number counted from 1 in the
                // messages below.
                var pack = level.multipleSettings[n++];
                var cell = level.position + new Vector3(CellPitch * x, 1, CellPitch * y);
                Assert.True(Vector3.Distance(cell, pack.spawnPos) < 0.001f, $"{name}: pack {n} at {pack.spawnPos}, its cell is at {cell}");
                // A pack of 3 covers the cell to its right and the one in front. A pack of 2
                // covers one of them: the right one, or the front one when twoRotation is set.
                bool alongX = pack.count == 3 || !pack.twoRotation, alongZ = pack.count == 3 || pack.twoRotation;
                if (alongX) Assert.True(x + 1 < size.x && x + 1 != belt && level.grid.GetCell(x + 1, y) == ExampleEnum.Empty, $"{name}: pack {n} needs an empty cell to its right");
                if (alongZ) Assert.True(y + 1 < size.y && level.grid.GetCell(x, y + 1) == ExampleEnum.Empty, $"{name}: pack {n} needs an empty cell in front");
            }
        // Catches packs left over without a Multiple cell, which the loop alone would never look
        // at.
        Assert.Equal(level.multipleSettings.Count, n);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void LaterLevelsHaveObstacles(string name)
    {
        if (name == "level_01.json") return;
        var level = Load(name);
        int obstacles = 0;
        foreach (var row in level.grid.cells)
            foreach (var cell in row.row)
                if (cell == ExampleEnum.Obstacle) obstacles++;
        Assert.True(obstacles > 0, $"{name} has no obstacle");
    }

    // The tutorial runs in whichever level a new player starts, so every level must let its three swipes pass.
    [Theory]
    [MemberData(nameof(Levels))]
    public void TutorialItemsAreWantedFirstAndHaveAFreePathToTheBelt(string name)
    {
        var level = Load(name);
        int belt = BeltColumn(level);
        var tutorial = new List<(int x, int y, ExampleEnum type)>();
        // Collects the first three items in scan order, row 0 first and left to right; both loops
        // stop once three are found.
        for (int y = 0; y < level.grid.gridSize.y && tutorial.Count < 3; y++)
            for (int x = 0; x < level.grid.gridSize.x && tutorial.Count < 3; x++)
            {
                var cell = level.grid.GetCell(x, y);
                if (cell.IsItem()) tutorial.Add((x, y, cell));
            }

        // Works on a copy and removes one unit per item, so two tutorial items of the same kind
        // need two units in the first order.
        var wanted = new List<ExampleEnum>(level.levelOrderList[0].orderList);
        foreach (var (_, _, type) in tutorial)
            Assert.True(wanted.Remove(type), $"{name}: first customer does not want tutorial item {type}");

        // Item 0 is swiped right onto the belt, items 1 and 2 left.
        for (int i = 0; i < 3; i++)
        {
            var (x, y, type) = tutorial[i];
            bool rightSide = i > 0;
            Assert.True(rightSide ? x > belt : x < belt, $"{name}: tutorial item {i} ({type}) is on the wrong side of the belt");
            Assert.True(PathIsFree(level, x, y, belt), $"{name}: tutorial item {i} ({type}) has no free path to the belt");
        }
    }

    // Whether each level can be won is proved by playing it: the level checker's own tests run it over these files.

    private static bool PathIsFree(LevelData level, int x, int y, int belt)
    {
        // Checks only the cells strictly between the item and the belt: from column 1 to a belt in
        // column 4 these are 2 and 3, and an item next to the belt passes at once. The item must
        // not stand in the belt column, or the loop would walk away from it; the side check before
        // the call sees to that.
        int step = belt > x ? 1 : -1;
        for (int cx = x + step; cx != belt; cx += step)
            if (level.grid.GetCell(cx, y) != ExampleEnum.Empty) return false;
        return true;
    }

    /// <summary>
    /// Returns the leftmost column whose cells are all Bant; a column with only some Bant cells is
    /// passed over. If there is none, the exception fails the test that asked.
    /// </summary>
    private static int BeltColumn(LevelData level)
    {
        for (int x = 0; x < level.grid.gridSize.x; x++)
        {
            bool all = true;
            for (int y = 0; y < level.grid.gridSize.y; y++)
                all &= level.grid.GetCell(x, y) == ExampleEnum.Bant;
            if (all) return x;
        }
        throw new Xunit.Sdk.XunitException("no belt column");
    }

    /// <summary>
    /// Counts items in columns fromX up to but not including toX, so (0, belt) and (belt + 1,
    /// size.x) cover the two sides without the belt.
    /// </summary>
    private static int CountItems(LevelData level, int fromX, int toX)
    {
        int n = 0;
        for (int y = 0; y < level.grid.gridSize.y; y++)
            for (int x = fromX; x < toX; x++)
                if (level.grid.GetCell(x, y).IsItem()) n++;
        return n;
    }
}
