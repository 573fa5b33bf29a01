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
                        ObstacleSpawnObject(GetGridTransform(new Vector2(x, y)), ExampleEnum.Obstacle);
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
                        SpawnObject(GetGridTransform(new Vector2(x, y)), type, itemCounter);
                        itemCounter++;
                        break;
                }
            }
    }

    /// <summary>The cell under "GridHolder" at a coordinate, or null.</summary>
    public Transform? GetGridTransform(Vector2 coordinate)
    {
        if (_gridHolderTransform is null) return null;
        for (int i = 0; i < _gridHolderTransform.ChildCount; i++)
        {
            var child = _gridHolderTransform.GetChild(i);
            var cell = child.GameObject.GetComponent<GridObject>();
            if (cell is not null && Vector2.DistanceSquared(cell.coordinate, coordinate) < 1e-10f) return child;
        }
        return null;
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
