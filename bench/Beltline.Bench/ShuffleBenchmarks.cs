using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Game.Authoring.Scenes;
using BenchmarkDotNet.Attributes;

namespace Beltline.Bench;

/// <summary>The shuffle booster on a full 10 × 12 shelf: the call that decides every new place, and a frame while the
/// items jump.</summary>
[MemoryDiagnoser]
public class ShuffleBenchmarks
{
    private HeadlessHost _host = null!;

    /// <summary>Every cell but the belt column holds an item, with two packs among them.</summary>
    internal static LevelData FullShelf()
    {
        const int w = 10, h = 12, belt = 4;
        ExampleEnum[] kinds = { ExampleEnum.Cola, ExampleEnum.Milk, ExampleEnum.Bread, ExampleEnum.Burger, ExampleEnum.Tuna, ExampleEnum.Cup, ExampleEnum.Hat };
        var grid = new Array2DExampleEnum { gridSize = new Vector2Int(w, h), cells = new CellRowExampleEnum[h] };
        for (int y = 0; y < h; y++)
        {
            grid.cells[y] = new CellRowExampleEnum { row = new ExampleEnum[w] };
            for (int x = 0; x < w; x++) grid.cells[y].row[x] = x == belt ? ExampleEnum.Bant : kinds[(x * 3 + y) % kinds.Length];
        }
        var origin = new Vector3(-1.2f * belt, 0, 0);
        var level = new LevelData
        {
            grid = grid,
            position = origin,
            levelTime = 100_000,
            orderSpawnPosition = new Vector3(-9, 0, 1.2f * (h - 1) + 2.2f),
            bantPosition = new BantPosition { minPos = -1.2f, maxPos = 0 },
            multiPosition = new MultiPosition { minPos = origin.X, maxPos = origin.X + 1.2f * (w - 2), otherMaxPos = origin.X + 1.2f * (w - 1) },
            constraintPosition = new ConstraintPosition { minPosX = origin.X - 1, maxPosX = origin.X + 1.2f * w, minPosZ = -1, maxPosZ = 1.2f * h },
            orderUiScale = 1,
        };
        level.levelOrderList.Add(new OrderSetting { orderList = { ExampleEnum.Pencil } });
        foreach (var (x, y, count, alongZ) in new[] { (0, 0, 3, false), (7, 5, 2, true) })
        {
            grid.SetCell(x, y, ExampleEnum.Multiple);
            if (count == 3 || !alongZ) grid.SetCell(x + 1, y, ExampleEnum.Empty);
            if (count == 3 || alongZ) grid.SetCell(x, y + 1, ExampleEnum.Empty);
            level.multipleSettings.Add(new MultipleSetting { type = ExampleEnum.Bag, count = count, twoRotation = alongZ, spawnPos = origin + new Vector3(1.2f * x, 1, 1.2f * y) });
        }
        return level;
    }

    [GlobalSetup]
    public void Setup()
    {
        var level = FullShelf();
        _host = new HeadlessHost();
        _host.World.Random.InitState(1);
        _host.World.Prefs.SetInt(FtueUI.KEY, FtueUI.DONE);
        _host.World.Scenes.Register("GameScene", _ => LevelScene.Build(level, 5));
        _host.World.Scenes.Load("GameScene");
        _host.StepUntil(() => InputController.Instance?.isPlayable == true, 600);
        _host.Step(60);
        // One shuffle first: what is made once (the routine's wait, pooled tweens) is made here.
        BoosterManager.Instance!.Shuffle();
        _host.Step(20);
    }

    [IterationSetup(Target = nameof(ShuffleCall))]
    public void LandPreviousJumps() => _host.Step(20);

    /// <summary>Shuffle(): every open item and pack is given its new cell and starts its jump.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void ShuffleCall()
    {
        _host.World.MakeCurrent();
        BoosterManager.Instance!.Shuffle();
    }

    [IterationSetup(Target = nameof(FrameDuringJumps))]
    public void StartJumps()
    {
        _host.Step(20);
        BoosterManager.Instance!.Shuffle();
        _host.Step();
    }

    /// <summary>One 1/60 s frame while about 110 items and two packs are in the air.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void FrameDuringJumps() => _host.Step();
}
