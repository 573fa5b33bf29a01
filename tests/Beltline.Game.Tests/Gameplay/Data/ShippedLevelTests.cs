using System.Numerics;
using _Main.Scripts.GamePlay.Data;

namespace Beltline.Game.Tests.Gameplay.Data;

public class ShippedLevelTests
{
    private const float CellPitch = 1.2f;

    /// <summary>content/levels of the checkout the tests were built from.</summary>
    internal static string LevelsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "levels");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Beltline.sln"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/levels not found above " + AppContext.BaseDirectory);
    }

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var path in LevelFile.List(LevelsFolder())) data.Add(Path.GetFileName(path));
        return data;
    }

    private static LevelData Load(string name) => LevelFile.Load(Path.Combine(LevelsFolder(), name));

    [Fact]
    public void AtLeastFiveLevelsShip()
    {
        Assert.True(LevelFile.List(LevelsFolder()).Length >= 5);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void LevelSurvivesARoundTrip(string name)
    {
        var path = Path.Combine(LevelsFolder(), name);
        var level = LevelFile.Load(path);
        var written = LevelFile.ToJson(level);

        LevelFileTests.AssertSameJson(File.ReadAllText(path), written);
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
        var wanted = new Dictionary<ExampleEnum, int>();
        foreach (var order in level.levelOrderList)
            foreach (var unit in order.orderList)
                wanted[unit] = wanted.GetValueOrDefault(unit) + 1;

        // Packs are not counted: no level may need one to be won.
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

        Assert.Equal(0f, level.position.X + CellPitch * belt, 3);
        Assert.InRange(size.x, 3, 10);
        Assert.InRange(size.y, 3, 12);
        Assert.True(CountItems(level, 0, belt) > 0 && CountItems(level, belt + 1, size.x) > 0, $"{name}: items on both sides of the belt");

        float left = level.position.X, right = left + CellPitch * (size.x - 1);
        float back = level.position.Z, front = back + CellPitch * (size.y - 1);
        var box = level.constraintPosition;
        Assert.InRange(box.minPosX, left - 1.5f, left - 0.75f);
        Assert.InRange(box.maxPosX, right + 0.75f, right + 1.5f);
        Assert.InRange(box.minPosZ, back - 1.5f, back - 0.75f);
        Assert.InRange(box.maxPosZ, front + 0.75f, front + 1.5f);
        Assert.True(level.orderSpawnPosition.X < left - 3, $"{name}: customers spawn off the shelf");
        Assert.Equal(front + 2.2f, level.orderSpawnPosition.Z, 3);

        // The n-th Multiple cell in scan order takes the n-th pack; the pack's other items stand on empty cells.
        int n = 0;
        for (int y = 0; y < size.y; y++)
            for (int x = 0; x < size.x; x++)
            {
                if (level.grid.GetCell(x, y) != ExampleEnum.Multiple) continue;
                var pack = level.multipleSettings[n++];
                var cell = level.position + new Vector3(CellPitch * x, 1, CellPitch * y);
                Assert.True(Vector3.Distance(cell, pack.spawnPos) < 0.001f, $"{name}: pack {n} at {pack.spawnPos}, its cell is at {cell}");
                bool alongX = pack.count == 3 || !pack.twoRotation, alongZ = pack.count == 3 || pack.twoRotation;
                if (alongX) Assert.True(x + 1 < size.x && x + 1 != belt && level.grid.GetCell(x + 1, y) == ExampleEnum.Empty, $"{name}: pack {n} needs an empty cell to its right");
                if (alongZ) Assert.True(y + 1 < size.y && level.grid.GetCell(x, y + 1) == ExampleEnum.Empty, $"{name}: pack {n} needs an empty cell in front");
            }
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
        for (int y = 0; y < level.grid.gridSize.y && tutorial.Count < 3; y++)
            for (int x = 0; x < level.grid.gridSize.x && tutorial.Count < 3; x++)
            {
                var cell = level.grid.GetCell(x, y);
                if (cell.IsItem()) tutorial.Add((x, y, cell));
            }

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

    // A plain model of play: an item slides along a row or column until the next cell holds an item, an obstacle,
    // a pack or the wall; one that reaches the belt column is delivered. Each wanted unit must be deliverable
    // either straight away or after moving the one item in its way along its column.
    [Theory]
    [MemberData(nameof(Levels))]
    public void LevelCanBeWonByPlainPlay(string name)
    {
        var level = Load(name);
        var size = level.grid.gridSize;
        int belt = BeltColumn(level);
        var items = new Dictionary<(int x, int y), ExampleEnum>();
        var fixedCells = new HashSet<(int x, int y)>();
        int pack = 0;
        for (int y = 0; y < size.y; y++)
            for (int x = 0; x < size.x; x++)
            {
                var cell = level.grid.GetCell(x, y);
                if (cell.IsItem()) items[(x, y)] = cell;
                else if (cell == ExampleEnum.Obstacle) fixedCells.Add((x, y));
                else if (cell == ExampleEnum.Multiple)
                {
                    var s = level.multipleSettings[pack++];
                    fixedCells.Add((x, y));
                    if (s.count == 3 || !s.twoRotation) fixedCells.Add((x + 1, y));
                    if (s.count == 3 || s.twoRotation) fixedCells.Add((x, y + 1));
                }
            }

        (int x, int y, bool onBelt) Slide(int x, int y, int dx, int dy)
        {
            while (true)
            {
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= size.x || ny >= size.y || fixedCells.Contains((nx, ny)) || items.ContainsKey((nx, ny)))
                    return (x, y, false);
                (x, y) = (nx, ny);
                if (x == belt) return (x, y, true);
            }
        }

        bool DeliverOne(List<ExampleEnum> wanted)
        {
            foreach (var ((x, y), type) in new List<KeyValuePair<(int, int), ExampleEnum>>(items))
            {
                if (!wanted.Contains(type)) continue;
                int dx = x < belt ? 1 : -1;
                if (Slide(x, y, dx, 0).onBelt)
                {
                    items.Remove((x, y));
                    wanted.Remove(type);
                    return true;
                }
                int bx = x + dx;
                while (bx != belt && !items.ContainsKey((bx, y)) && !fixedCells.Contains((bx, y))) bx += dx;
                if (!items.TryGetValue((bx, y), out var blocker)) continue;
                foreach (int dy in new[] { 1, -1 })
                {
                    var to = Slide(bx, y, 0, dy);
                    if ((to.x, to.y) == (bx, y)) continue;
                    items.Remove((bx, y));
                    items[(to.x, to.y)] = blocker;
                    if (Slide(x, y, dx, 0).onBelt)
                    {
                        items.Remove((x, y));
                        wanted.Remove(type);
                        return true;
                    }
                    items.Remove((to.x, to.y));
                    items[(bx, y)] = blocker;
                }
            }
            return false;
        }

        for (int c = 0; c < level.levelOrderList.Count; c++)
        {
            var wanted = new List<ExampleEnum>(level.levelOrderList[c].orderList);
            while (wanted.Count > 0)
                Assert.True(DeliverOne(wanted), $"{name}: customer {c + 1} cannot get {string.Join(", ", wanted)}");
        }
    }

    private static bool PathIsFree(LevelData level, int x, int y, int belt)
    {
        int step = belt > x ? 1 : -1;
        for (int cx = x + step; cx != belt; cx += step)
            if (level.grid.GetCell(cx, y) != ExampleEnum.Empty) return false;
        return true;
    }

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

    private static int CountItems(LevelData level, int fromX, int toX)
    {
        int n = 0;
        for (int y = 0; y < level.grid.gridSize.y; y++)
            for (int x = fromX; x < toX; x++)
                if (level.grid.GetCell(x, y).IsItem()) n++;
        return n;
    }
}
