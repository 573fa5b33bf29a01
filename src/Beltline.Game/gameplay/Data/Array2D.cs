using Beltline.Engine;

namespace _Main.Scripts.GamePlay.Data;

/// <summary>A row of grid cells.</summary>
public class CellRow<T>
{
    public T[] row = new T[Array2D<T>.DefaultGridSize];

    public T this[int i]
    {
        get => row[i];
        set => row[i] = value;
    }
}

/// <summary>A two-dimensional grid: cell (x, y) is row y, column x.</summary>
public abstract class Array2D<T>
{
    public const int DefaultGridSize = 3;

    /// <summary>x = columns, y = rows.</summary>
    public Vector2Int gridSize = new(DefaultGridSize, DefaultGridSize);
    /// <summary>Drawing size of a cell in a level editor; the game ignores it.</summary>
    public Vector2Int cellSize = new(32, 16);

    public Vector2Int GridSize => gridSize;

    protected abstract CellRow<T> GetCellRow(int idx);

    public T GetCell(int x, int y) => GetCellRow(y)[x];

    public void SetCell(int x, int y, T value)
    {
        var row = GetCellRow(y);
        row[x] = value;
    }

    /// <summary>A new [rows, columns] array, element [y, x] = cell (x, y).</summary>
    public T[,] GetCells()
    {
        var result = new T[gridSize.y, gridSize.x];
        for (int y = 0; y < gridSize.y; y++)
            for (int x = 0; x < gridSize.x; x++)
                result[y, x] = GetCell(x, y);
        return result;
    }
}

public class CellRowExampleEnum : CellRow<ExampleEnum> { }

/// <summary>The level grid of item types.</summary>
public class Array2DExampleEnum : Array2D<ExampleEnum>
{
    public CellRowExampleEnum[] cells = NewCells();

    private static CellRowExampleEnum[] NewCells()
    {
        var c = new CellRowExampleEnum[DefaultGridSize];
        for (int i = 0; i < c.Length; i++) c[i] = new CellRowExampleEnum();
        return c;
    }

    protected override CellRow<ExampleEnum> GetCellRow(int idx) => cells[idx];
}
