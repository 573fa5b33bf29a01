using System.Numerics;

namespace Beltline.Engine.Rendering;

/// <summary>Surface look of a mesh: a colour and an optional procedural texture with offset and tiling.</summary>
public sealed class Material
{
    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Name of a procedural texture the renderer knows ("belt", "checker", "stripes"...), or null.</summary>
    public string? Texture { get; set; }
    /// <summary>Texture offset in texture units; tweening it scrolls the texture.</summary>
    public Vector2 TextureOffset { get; set; }
    /// <summary>Texture repeats across the surface.</summary>
    public Vector2 TextureTiling { get; set; } = Vector2.One;
    /// <summary>Self-lit amount 0..1 (1 ignores lighting).</summary>
    public float Emission { get; set; }

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public Material Clone() => (Material)MemberwiseClone();
}
