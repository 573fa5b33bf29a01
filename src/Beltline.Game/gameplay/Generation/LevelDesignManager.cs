using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.UI;

namespace _Main.Scripts.Managers;

/// <summary>Fills the level's cells with items, obstacles and packs, and answers icon look-ups.</summary>
public sealed class LevelDesignManager : Singleton<LevelDesignManager>
{
    internal ObjectData _objectData = new();
    private Transform? _gridHolderTransform;

    private static ReferenceManager? _referenceManager => ReferenceManager.Instance;

    public void Init()
    {
        _gridHolderTransform = GameObject.Find("GridHolder")?.Transform;
        GenerateLevel();
    }

    /// <summary>Visits the cells row by row; single items are numbered 0, 1, 2... in that order.</summary>
    public void GenerateLevel()
    {
        var level = _referenceManager!.LevelController!.LevelData;
        var grid = level.grid;
        var packs = level.multipleSettings;
        int packCounter = 0, itemCounter = 0;
        var cells = ReadCells();
        for (int y = 0; y < grid.gridSize.y; y++)
            for (int x = 0; x < grid.gridSize.x; x++)
            {
                var type = grid.GetCell(x, y);
                switch (type)
                {
                    case ExampleEnum.Empty:
                    case ExampleEnum.Bant:
                        break;
                    case ExampleEnum.Obstacle:
                        ObstacleSpawnObject(FindCell(cells, new Vector2(x, y)), ExampleEnum.Obstacle);
                        break;
                    case ExampleEnum.Multiple:
                        {
                            var s = packs[packCounter];
                            var pack = GameObject.Instantiate(_objectData.GetObjectTemplate(ExampleEnum.Multiple)!);
                            pack.Transform.Position = s.spawnPos;
                            var items = new List<PlayableObject>(s.count);
                            for (int i = 0; i < s.count; i++) items.Add(MultiSpawnObject(s.type));
                            pack.GetComponent<PlayableObjectMulti>()!.Init(items, s.twoRotation);
                            packCounter++;
                            break;
                        }
                    default:
                        SpawnObject(FindCell(cells, new Vector2(x, y)), type, itemCounter);
                        itemCounter++;
                        break;
                }
            }
    }

    /// <summary>The cell under "GridHolder" at a coordinate, or null.</summary>
    public Transform? GetGridTransform(Vector2 coordinate) => FindCell(ReadCells(), coordinate);

    // The cells under "GridHolder" in child order, read once per fill: the fill asks for every cell, and nothing
    // adds or moves cells meanwhile.
    private Cell[] ReadCells()
    {
        if (_gridHolderTransform is null) return [];
        int count = 0;
        for (int i = 0; i < _gridHolderTransform.ChildCount; i++)
            if (_gridHolderTransform.GetChild(i).GameObject.GetComponent<GridObject>() is not null) count++;
        var cells = new Cell[count];
        count = 0;
        for (int i = 0; i < _gridHolderTransform.ChildCount; i++)
        {
            var child = _gridHolderTransform.GetChild(i);
            if (child.GameObject.GetComponent<GridObject>() is { } cell) cells[count++] = new Cell(cell.coordinate, child);
        }
        return cells;
    }

    private static Transform? FindCell(Cell[] cells, Vector2 coordinate)
    {
        foreach (var cell in cells)
            if (Vector2.DistanceSquared(cell.Coordinate, coordinate) < 1e-10f) return cell.Transform;
        return null;
    }

    // Our own struct rather than a tuple, whose code would be compiled at first use in a fresh process.
    private readonly struct Cell(Vector2 coordinate, Transform transform)
    {
        public Vector2 Coordinate { get; } = coordinate;
        public Transform Transform { get; } = transform;
    }

    /// <summary>An item of the type on the cell at height 1, numbered for the tutorial.</summary>
    public void SpawnObject(Transform? gridTransform, ExampleEnum type, int index)
    {
        var go = GameObject.Instantiate(_objectData.GetObjectTemplate(type)!);
        var p = gridTransform!.Position;
        go.Transform.Position = new Vector3(p.X, 1f, p.Z);
        var item = go.GetComponent<PlayableObject>()!;
        item.playableType = type;
        item.ftueId = index;
    }

    /// <summary>An obstacle on the cell at height 1.</summary>
    public void ObstacleSpawnObject(Transform? gridTransform, ExampleEnum type)
    {
        var go = GameObject.Instantiate(_objectData.GetObjectTemplate(type)!);
        var p = gridTransform!.Position;
        go.Transform.Position = new Vector3(p.X, 1f, p.Z);
    }

    /// <summary>An item for a pack; the pack places it.</summary>
    public PlayableObject MultiSpawnObject(ExampleEnum type)
    {
        var go = GameObject.Instantiate(_objectData.GetObjectTemplate(type)!);
        var item = go.GetComponent<PlayableObject>()!;
        item.playableType = type;
        return item;
    }

    public Sprite? GetSprite(ExampleEnum type) => _objectData.GetObjectSprite(type);
}
