namespace Beltline.Engine;

/// <summary>An RGBA colour with 8 bits per component.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>The same colour with components from 0 to 1 (each channel divided by 255).</summary>
    public Color ToColor() => Color.FromBytes(R, G, B, A);
}
