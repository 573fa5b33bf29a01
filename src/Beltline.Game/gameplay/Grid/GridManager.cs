using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using _Main.Scripts.Utilities;
using Beltline.Engine;

namespace _Main.Scripts.Managers;

/// <summary>Builds the shelf's cells under "GridHolder" and links their neighbours.</summary>
public sealed class GridManager : Singleton<GridManager>
{
    /// <summary>Distance between neighbouring cell centres, in world units.</summary>
    public const float CELL_PITCH = 1.2f;

    internal Prefab? _spawningObject;
    private GridObject?[,] _cells = new GridObject?[0, 0];
    private Transform? _gridHolderTransform;
    internal int _bantIndex;

    private static ReferenceManager? _referenceManager => ReferenceManager.Instance;

    protected override void OnCreate() => _gridHolderTransform = GameObject.Find("GridHolder")?.Transform;

    /// <summary>Lays out one cell per grid entry (x + 1 to the right, y + 1 forward) and links neighbours.</summary>
    public void GenerateGrid()
    {
        var level = LevelController.Instance!.LevelData;
        var grid = level.grid;
        var holder = new GameObject("GridHolder");
        _gridHolderTransform = holder.Transform;
        int w = grid.gridSize.x, h = grid.gridSize.y;
        _cells = new GridObject?[w, h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var type = grid.GetCell(x, y);
                var pos = holder.Transform.Position + new Vector3(CELL_PITCH * x, 0, CELL_PITCH * y);
                SpawnObject(holder.Transform, _spawningObject!, pos, new Vector2(x, y), type == ExampleEnum.Bant, type == ExampleEnum.Obstacle);
            }
        for (int i = 0; i < holder.Transform.ChildCount; i++)
        {
            var cell = holder.Transform.GetChild(i).GameObject.GetComponent<GridObject>();
            if (cell is null) continue;
            cell.SetNeighbours(SetNeighbours((int)cell.coordinate.X, (int)cell.coordinate.Y));
        }
        holder.Transform.Position = level.position;
    }

    /// <summary>Creates one cell from the template under the holder.</summary>
    public void SpawnObject(Transform parent, Prefab template, Vector3 position, Vector2 coordinate, bool bant, bool obstacle)
    {
        var go = template.Instantiate(parent);
        go.Transform.Position = position;
        go.Name = $"Cell {(int)coordinate.X},{(int)coordinate.Y}";
        var cell = go.GetComponent<GridObject>() ?? go.AddComponent<GridObject>();
        cell.coordinate = coordinate;
        cell.bantGrid = bant;
        cell.obstacle = obstacle;
        _cells[(int)coordinate.X, (int)coordinate.Y] = cell;
    }

    /// <summary>The neighbours of cell (x, y) in the order forward, back, left, right; missing ones are null.</summary>
    public List<GridObject?> SetNeighbours(int x, int y)
    {
        int w = _cells.GetLength(0), h = _cells.GetLength(1);
        return new List<GridObject?>(4)
        {
            y + 1 <= h - 1 ? _cells[x, y + 1] : null,
            y - 1 >= 0 ? _cells[x, y - 1] : null,
            x - 1 >= 0 ? _cells[x - 1, y] : null,
            x + 1 <= w - 1 ? _cells[x + 1, y] : null,
        };
    }

    /// <summary>Every cell that may hold an item (neither belt nor obstacle), in child order.</summary>
    public List<GridObject> GetGridPosition()
    {
        var result = new List<GridObject>();
        if (_gridHolderTransform is null) return result;
        for (int i = 0; i < _gridHolderTransform.ChildCount; i++)
        {
            var cell = _gridHolderTransform.GetChild(i).GameObject.GetComponent<GridObject>();
            if (cell is not null && !cell.bantGrid && !cell.obstacle) result.Add(cell);
        }
        return result;
    }

    public int GetBantIndex() => _bantIndex;
}
