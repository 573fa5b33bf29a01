using Beltline.Game.Authoring.Visuals;
using Raylib_cs;

namespace Beltline.Desktop.Rendering;

/// <summary>Procedural surface textures and UI sprites on the GPU, made once on first use.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _surfaces = new();
    private readonly Dictionary<string, Texture2D?> _sprites = new();
    private readonly HashSet<string> _reportedUnknown = new();
    public Texture2D White { get; }

    public GpuTextures()
    {
        var img = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
        White = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>The surface texture of a material, or white for none or an unknown name.</summary>
    public Texture2D Surface(string? name)
    {
        if (name is null) return White;
        if (!_surfaces.TryGetValue(name, out var tex))
        {
            tex = Make(TexturePixels.Generate(name), TexturePixels.Size, repeat: true);
            _surfaces[name] = tex;
            if (tex is null) ReportUnknown("texture", name);
        }
        return tex ?? White;
    }

    /// <summary>A built-in sprite, or null for an unknown name.</summary>
    public Texture2D? Sprite(string name)
    {
        if (!_sprites.TryGetValue(name, out var tex))
        {
            tex = Make(SpritePixels.Generate(name), SpritePixels.Size, repeat: false);
            _sprites[name] = tex;
            if (tex is null && !name.StartsWith("icon:", StringComparison.Ordinal)) ReportUnknown("sprite", name);
        }
        return tex;
    }

    private void ReportUnknown(string kind, string name)
    {
        if (_reportedUnknown.Add(kind + name)) Beltline.Engine.Log.Warning($"No built-in {kind} named \"{name}\"; drawing a plain one.");
    }

    private static Texture2D? Make(byte[]? pixels, int size, bool repeat)
    {
        if (pixels is null) return null;
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _surfaces.Values) if (t is { } x) Raylib.UnloadTexture(x);
        foreach (var t in _sprites.Values) if (t is { } x) Raylib.UnloadTexture(x);
        Raylib.UnloadTexture(White);
    }
}
