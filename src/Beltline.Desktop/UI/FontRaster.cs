using Raylib_cs;

namespace Beltline.Desktop.UI;

/// <summary>A font file's glyphs rasterised and packed into an atlas image in memory: the part of loading a font
/// that needs no graphics context, so that it can run on another thread while the window opens.</summary>
internal sealed unsafe class FontRaster : IDisposable
{
    // Empty pixels around each glyph in the atlas, so that scaled glyphs do not pick up their neighbours.
    private const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private readonly int _count, _size;

    public string Path { get; }

    private FontRaster(string path, int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Path = path;
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>Rasterises the codepoints of a TrueType or OpenType file at a pixel size; null when the file cannot
    /// be read or holds no usable outlines.</summary>
    public static FontRaster? Load(string? path, int size, int[] codepoints)
    {
        if (path is null || codepoints.Length == 0) return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) Raylib.MemFree(recs);
            return null;
        }
        // Each glyph keeps its own picture cut from the atlas (with alpha), as a font loaded in one go does.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        // Text is drawn smaller than it is rasterised; the smaller copies are made here rather than by the driver,
        // which with a software rasteriser first compiles a program for it on the drawing thread.
        Raylib.ImageMipmaps(ref atlas);
        return new FontRaster(path, size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>Puts the atlas and its smaller copies into a texture (on the thread that draws) and hands the glyphs
    /// to the font returned, which then owns them; the default texture id 0 when the upload failed (the glyphs are then freed).</summary>
    public Font ToFont()
    {
        var texture = Raylib.LoadTextureFromImage(_atlas);
        var font = new Font { BaseSize = _size, GlyphCount = _count, GlyphPadding = Padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(font.Glyphs, _count);
            Raylib.MemFree(font.Recs);
            return default;
        }
        return font;
    }

    public void Dispose()
    {
        if (_glyphs == null) return;
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
    }
}
