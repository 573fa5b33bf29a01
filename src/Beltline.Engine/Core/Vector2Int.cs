namespace Beltline.Engine;

/// <summary>A pair of 32-bit integers.</summary>
public record struct Vector2Int(int x, int y)
{
    public override readonly string ToString() => $"({x}, {y})";
}
