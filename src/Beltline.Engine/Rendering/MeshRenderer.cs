namespace Beltline.Engine.Rendering;

/// <summary>Built-in shapes the renderer draws, each of unit size centred on the object
/// (cube 1×1×1, sphere diameter 1, cylinder/cone diameter 1 and height 1, plane 1×1 in x-z, torus outer diameter 1).</summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Hemisphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
    Torus,
    RoundedCube,
}

/// <summary>Draws a primitive shape with the object's transform and a material.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;
    public Material Material { get; set; } = new("Default", Color.White);
    /// <summary>Extra parameter of some shapes (torus: tube thickness ratio; rounded cube: corner radius ratio).</summary>
    public float ShapeParameter { get; set; } = 0.25f;
    /// <summary>Whether this mesh casts a soft blob shadow on the floor.</summary>
    public bool CastShadow { get; set; } = true;
}

/// <summary>Directional light and ambient level used by the renderer's soft lighting.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Ambient { get; set; } = 0.45f;
}
