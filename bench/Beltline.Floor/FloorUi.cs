/*
 * Replays the user interface items of a dumped frame so that their drawing cost can be timed. The
 * constructor does the slow work once, loading fonts, encoding texts and building one white
 * texture per size; Draw then walks the items in list order and picks a raylib call or hand-built
 * quads by kind. Construct, draw and dispose while the window is open, because the fonts and
 * textures live in its OpenGL context.
 */
using System.Numerics;
using System.Text;
using Beltline.Desktop.Rendering;
using Raylib_cs;

namespace Beltline.Floor;

/// <summary>The dumped frame's UI primitives, drawn with plain raylib calls: the same count, sizes, fonts and texts.</summary>
internal sealed unsafe class FloorUi : IDisposable
{
    private readonly List<SceneDumpUi> _items;
    private readonly Font _regular, _bold;
    /// <summary>
    /// False when the font is raylib's default or when bold shares the regular font, so Dispose
    /// neither unloads a font it did not load nor unloads one twice.
    /// </summary>
    private readonly bool _ownRegular, _ownBold;
    private readonly Dictionary<int, Texture2D> _textures = new();
    /// <summary>
    /// Runs parallel to _items by index. Encoding once, with the zero byte that C strings need,
    /// spares Draw an allocation per text and frame.
    /// </summary>
    private readonly byte[][] _texts;

    public FloorUi(SceneDump dump)
    {
        _items = dump.Ui;
        (_regular, _ownRegular) = LoadFont(dump.FontPath, dump);
        (_bold, _ownBold) = dump.BoldFontPath == dump.FontPath ? (_regular, false) : LoadFont(dump.BoldFontPath, dump);
        _texts = _items.Select(i => i.Text is null ? [] : Encoding.UTF8.GetBytes(i.Text + "\0")).ToArray();
        foreach (var item in _items)
        {
            // Items of equal size share a texture. Draw looks sizes up without a check, so a
            // texture, quad or radial item needs a positive size.
            if (item.TextureSize <= 0 || _textures.ContainsKey(item.TextureSize)) continue;
            var img = Raylib.GenImageColor(item.TextureSize, item.TextureSize, Color.White);
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            _textures[item.TextureSize] = tex;
        }
    }

    public int Count => _items.Count;

    private static (Font, bool) LoadFont(string? path, SceneDump dump)
    {
        if (path is null || !File.Exists(path)) return (Raylib.GetFontDefault(), false);
        var codepoints = dump.FontCodepoints;
        var font = Raylib.LoadFontEx(path, dump.FontBaseSize, codepoints, codepoints.Length);
        // GenTextureMipmaps records the new mip count in the struct passed to it, so the copy has
        // to be stored back in the font.
        var tex = font.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        font.Texture = tex;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return (font, true);
    }

    public void Draw()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var r = item.Rect;
            var colour = new Color(item.Colour[0], item.Colour[1], item.Colour[2], item.Colour[3]);
            switch (item.Kind)
            {
                case "rect": Raylib.DrawRectangleRec(new Rectangle(r[0], r[1], r[2], r[3]), colour); break;
                case "rounded": Raylib.DrawRectangleRounded(new Rectangle(r[0], r[1], r[2], r[3]), item.Roundness, 12, colour); break;
                case "texture":
                    var tex = _textures[item.TextureSize];
                    Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(r[0], r[1], r[2], r[3]), Vector2.Zero, 0f, colour);
                    break;
                case "quad": Quad(_textures[item.TextureSize], r, colour); break;
                case "radial": Radial(_textures[item.TextureSize], r, item.Segments, colour); break;
                case "text":
                    fixed (byte* p = _texts[i])
                        Raylib.DrawTextEx(item.Bold ? _bold : _regular, (sbyte*)p, new Vector2(r[0], r[1]), item.FontSize, item.Spacing, colour);
                    break;
            }
        }
    }

    private static void Quad(Texture2D tex, float[] c, Color colour)
    {
        // Culling takes effect when a batch is flushed, not when vertices are queued: flush
        // earlier items before the switch, and this quad before switching back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(c[0], c[1]);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(c[2], c[3]);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(c[4], c[5]);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(c[6], c[7]);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Radial(Texture2D tex, float[] r, int segments, Color colour)
    {
        var centre = new Vector2(r[0] + r[2] / 2, r[1] + r[3] / 2);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (int i = 0; i < segments; i++)
        {
            // A full turn is 48 steps, starting at the top and going clockwise on a y-down screen,
            // so 12 segments sweep a quarter turn. The radius is 0.72 of the width, just past a
            // square's half diagonal of about 0.707: width 100 gives 72.
            float a0 = MathF.Tau * i / 48, a1 = MathF.Tau * (i + 1) / 48;
            var p0 = centre + new Vector2(MathF.Sin(a0), -MathF.Cos(a0)) * r[2] * 0.72f;
            var p1 = centre + new Vector2(MathF.Sin(a1), -MathF.Cos(a1)) * r[2] * 0.72f;
            // Quads mode takes four vertices, so the centre is given twice to make a triangle.
            Rlgl.TexCoord2f(0.5f, 0.5f); Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.TexCoord2f(0.5f, 0.5f); Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(p1.X, p1.Y);
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(p0.X, p0.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        if (_ownRegular) Raylib.UnloadFont(_regular);
        if (_ownBold) Raylib.UnloadFont(_bold);
    }
}
