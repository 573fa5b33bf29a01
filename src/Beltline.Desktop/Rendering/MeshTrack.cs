using System.Numerics;
using Beltline.Engine.Rendering;

namespace Beltline.Desktop.Rendering;

/// <summary>What a mesh looked like last frame, for how many frames it has not changed, and its place in the static layer.</summary>
internal sealed class MeshTrack(MeshRenderer renderer)
{
    public readonly MeshRenderer Renderer = renderer;
    /// <summary>The frame it was last seen in, and how many frames in a row it has kept its pose and look.</summary>
    public int Seen, Still;
    public bool Visible, Transparent;
    /// <summary>Whether its pose or look changed this frame.</summary>
    public bool Changed;
    /// <summary>Whether the static layer holds its picture, and where (window pixels, bottom-left origin).</summary>
    public bool InLayer;
    public PixelRect LayerBounds;
    /// <summary>Whether the picture of the layer put into the window this frame shows it.</summary>
    public bool Shown;
    private Matrix4x4 _world;
    private Beltline.Engine.Color _colour;
    private Vector4 _uv;
    private float _emission, _parameter;
    private string? _texture;
    private PrimitiveShape _shape;

    /// <summary>The world matrix taken by the last <see cref="Update"/>.</summary>
    public Matrix4x4 World => _world;

    /// <summary>Whether the layer may hold it: seen, visible and opaque.</summary>
    public bool CanBeStill => Visible && !Transparent;

    /// <summary>Takes the mesh's current state; true when it is what it was last frame.</summary>
    public bool Update(MeshRenderer r)
    {
        var m = r.Material;
        var world = r.Transform.LocalToWorld;
        bool visible = r.IsActiveAndEnabled && m.Color.A > 0f;
        var uv = new Vector4(m.TextureTiling, m.TextureOffset.X, m.TextureOffset.Y);
        bool same = visible == Visible && world == _world && m.Color == _colour && uv == _uv && m.Emission == _emission
            && ReferenceEquals(m.Texture, _texture) && r.Shape == _shape && r.ShapeParameter == _parameter;
        Visible = visible;
        Transparent = m.Color.A < 0.999f;
        if (same) { Still++; return true; }
        _world = world;
        _colour = m.Color;
        _uv = uv;
        _emission = m.Emission;
        _texture = m.Texture;
        _shape = r.Shape;
        _parameter = r.ShapeParameter;
        Still = 0;
        return false;
    }
}
