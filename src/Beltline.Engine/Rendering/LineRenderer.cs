using System.Numerics;

namespace Beltline.Engine.Rendering;

/// <summary>A polyline through world points, drawn over the scene with a width in world units.</summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _positions = Array.Empty<Vector3>();

    public Color Color { get; set; } = Color.White;
    /// <summary>Width in world units at the points' depth.</summary>
    public float Width { get; set; } = 0.05f;

    /// <summary>Number of points; growing keeps the existing points, new ones start at the origin.</summary>
    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "A line has at least zero points.");
            if (value != _positions.Length) Array.Resize(ref _positions, value);
        }
    }

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;
    public Vector3 GetPosition(int index) => _positions[index];
}
