using Beltline.Game.Authoring.Visuals;
using Raylib_cs;

namespace Beltline.Desktop.Rendering;

/// <summary>Procedural surface textures and UI sprites on the GPU, made once on first use.</summary>
/// <remarks>The pixels of every built-in one are painted on worker threads from the start, so that a picture is
/// rarely painted on the main thread while a frame waits; a name nobody painted yet is painted when asked for.</remarks>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _surfaces = new();
    private readonly Dictionary<string, Texture2D?> _sprites = new();
    private readonly HashSet<string> _reportedUnknown = new();
    private readonly Dictionary<string, Lazy<byte[]?>> _spritePixels = new(), _surfacePixels = new();
    public Texture2D White { get; }

    public GpuTextures()
    {
        var img = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
        White = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        foreach (var name in SpriteNames.All) _spritePixels[name] = new Lazy<byte[]?>(() => SpriteChain(name));
        foreach (var name in TextureNames.All) _surfacePixels[name] = new Lazy<byte[]?>(() => SurfaceChain(name));
        var all = _spritePixels.Values.Concat(_surfacePixels.Values).ToArray();
        ThreadPool.UnsafeQueueUserWorkItem(_ => Parallel.ForEach(all, lazy => _ = lazy.Value), null);
    }

    // The pixels with their smaller copies (see MipChain).
    private static byte[]? SpriteChain(string name) => MipChain.Of(SpritePixels.Generate(name), SpritePixels.Size);
    private static byte[]? SurfaceChain(string name) => MipChain.Of(TexturePixels.Generate(name), TexturePixels.Size);

    private static byte[]? Pixels(Dictionary<string, Lazy<byte[]?>> painted, string name, Func<string, byte[]?> paint) =>
        painted.TryGetValue(name, out var lazy) ? lazy.Value : paint(name);

    /// <summary>The surface texture of a material, or white for none or an unknown name.</summary>
    public Texture2D Surface(string? name)
    {
        if (name is null) return White;
        if (!_surfaces.TryGetValue(name, out var tex))
        {
            tex = Make(Pixels(_surfacePixels, name, SurfaceChain), TexturePixels.Size, repeat: true);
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
            tex = Make(Pixels(_spritePixels, name, SpriteChain), SpritePixels.Size, repeat: false);
            _sprites[name] = tex;
            if (tex is null && !name.StartsWith("icon:", StringComparison.Ordinal)) ReportUnknown("sprite", name);
        }
        return tex;
    }

    private void ReportUnknown(string kind, string name)
    {
        if (_reportedUnknown.Add(kind + name)) Beltline.Engine.Log.Warning($"No built-in {kind} named \"{name}\"; drawing a plain one.");
    }

    private static Texture2D? Make(byte[]? chain, int size, bool repeat)
    {
        if (chain is null) return null;
        Texture2D tex;
        fixed (byte* p = chain)
        {
            var img = new Image { Data = p, Width = size, Height = size, Mipmaps = MipChain.Levels(size), Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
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
