using System.Numerics;
using Beltline.Engine;

namespace _Main.Scripts.GamePlay;

/// <summary>The four cells around a cell; a missing neighbour is null.</summary>
public sealed class Neighbours
{
    public GridObject? forward;
    public GridObject? back;
    public GridObject? left;
    public GridObject? right;
}

/// <summary>One shelf cell: its grid coordinate, whether it is belt or obstacle, and its neighbours.</summary>
public sealed class GridObject : Component
{
    public Neighbours neighbours = new();
    /// <summary>x = column, y = row.</summary>
    public Vector2 coordinate;
    public bool bantGrid;
    public bool obstacle;

    /// <summary>Takes forward, back, left and right from elements 0 to 3.</summary>
    public void SetNeighbours(List<GridObject?> neighbourList)
    {
        neighbours.forward = neighbourList[0];
        neighbours.back = neighbourList[1];
        neighbours.left = neighbourList[2];
        neighbours.right = neighbourList[3];
    }
}
