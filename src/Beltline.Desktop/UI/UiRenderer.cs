/*
 * Draws the interface over the scene in two steps per frame: Prepare collects the graphics into a
 * shared list and has model icons rendered, then Draw walks that list in order and paints in
 * window pixels. Images go to DrawImage, which chooses between a panel, a clipped texture, a
 * tilted quad, a rotated picture and a radial pie. Text goes to DrawText, which takes wrapped
 * UTF-8 lines from Layout and its two caches. Prepare must come before Draw, which only looks
 * icons up. Lists and line buffers are reused between calls, so calls must not overlap. While
 * Recording is set, the image and text helpers also describe what they draw.
 */
using System.Numerics;
using System.Text;
using Beltline.Desktop.Backend;
using Beltline.Desktop.Rendering;
using Beltline.Engine;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Visuals;
using Raylib_cs;
using Image = Beltline.Engine.UI.Image;
using Rect = Beltline.Engine.UI.Rect;

namespace Beltline.Desktop.UI;

/// <summary>Draws the UI draw list over the scene: rounded panels, sprites, model icons and text.</summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private readonly GpuTextures _textures;
    private readonly IconRenderer _icons;
    private readonly FontLibrary _fonts;
    /// <summary>
    /// Filled by Prepare and read by Draw, so it holds references to graphics across the gap
    /// between the two calls.
    /// </summary>
    private readonly List<Graphic> _graphics = new();
    /// <summary>
    /// Holds wrapped, multi-line and long texts; short single lines that fit their box come from
    /// _shortLines instead.
    /// </summary>
    private readonly Dictionary<(string, int, int, bool), TextLayout> _layouts = new();

    /// <summary>When set, every primitive drawn is also described here (for a scene dump).</summary>
    public List<SceneDumpUi>? Recording { get; set; }
    public FontLibrary Fonts => _fonts;

    public UiRenderer(GpuTextures textures, IconRenderer icons, Task<(FontRaster? Regular, FontRaster? Bold)>? fonts = null)
    {
        // Waits for the rasterising task, or does that work now when fonts is null, then uploads
        // the atlases. The constructor therefore needs an open window and the drawing thread.
        _fonts = new FontLibrary(fonts);
        _textures = textures;
        _icons = icons;
    }

    /// <summary>Collects this frame's draw list and draws any model icons it needs; call before drawing starts.</summary>
    public void Prepare(World world)
    {
        world.Ui.CollectDrawList(_graphics);
        for (int i = 0; i < _graphics.Count; i++)
            if (_graphics[i] is Image { Sprite.Model: not null } img) _icons.Prepare(img.Sprite!, world);
    }

    /// <summary>Draws the prepared list, offset to the letterbox's origin in the window.</summary>
    public void Draw(Letterbox box)
    {
        var offset = new Vector2(box.X, box.Y);
        for (int i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            // A graphic can be destroyed after Prepare listed it, so this is checked before its
            // transform is read.
            if (g.IsDestroyed) continue;
            var r = g.RectTransform.ScreenRect;
            var rect = new Rectangle(r.X + offset.X, r.Y + offset.Y, r.Width, r.Height);
            // Later steps divide by the width and height of this box, so empty boxes must stop
            // here.
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            var colour = SceneRenderer.ToRaylib(g.Color.WithAlpha(g.EffectiveAlpha));
            if (colour.A == 0) continue;
            switch (g)
            {
                case Image img: DrawImage(img, rect, colour); break;
                case Text text:
                    // Text takes its box and font scale from the upright layout, not from the
                    // bounding box in rect, and so needs the letterbox offset added again.
                    var (own, scale) = TextBox.Upright(g.RectTransform);
                    DrawText(text, new Rectangle(own.X + offset.X, own.Y + offset.Y, own.Width, own.Height), colour, scale);
                    break;
            }
        }
    }

    // Canvas units to pixels for this element, scale tweens included.
    private static float Scale(RectTransform rt, Rect screen)
    {
        // The ratio of screen height to local height: 40 units shown 80 pixels high give 2. Width
        // stands in when the height is almost zero, and 1 when both are, which avoids dividing by
        // nearly nothing.
        var local = rt.Rect;
        if (local.Height > 0.001f) return screen.Height / local.Height;
        if (local.Width > 0.001f) return screen.Width / local.Width;
        return 1f;
    }

    private void DrawImage(Image img, Rectangle rect, Raylib_cs.Color colour)
    {
        var sprite = img.Sprite;
        float scale = Scale(img.RectTransform, img.RectTransform.ScreenRect);
        if (sprite is null || (sprite.Model is null && sprite.Name == SpriteNames.ROUNDED))
        {
            // An explicit radius is in canvas units and is scaled to pixels. Without one, an image
            // with no sprite gets square corners, and the rounded sprite gets a quarter of its
            // shorter side: 20 pixels for a 200 by 80 box.
            float radius = img.CornerRadius > 0 ? img.CornerRadius * scale : sprite is null ? 0f : MathF.Min(rect.Width, rect.Height) * 0.25f;
            DrawPanel(Clip(img, rect), radius, colour);
            return;
        }
        Texture2D tex;
        bool flipped = false;
        if (sprite.Model is not null)
        {
            // An icon that cannot be looked up draws nothing this frame, not even a panel.
            if (!_icons.TryGet(sprite, out tex)) return;
            flipped = true; // render textures are stored bottom-up
        }
        else if (_textures.Sprite(sprite.Name) is { } t) tex = t;
        else
        {
            // A named sprite with no texture still shows as a panel in its own colour, so the
            // element keeps its place on screen.
            DrawPanel(Clip(img, rect), img.CornerRadius * scale, colour);
            return;
        }

        img.RectTransform.GetScreenCorners(out var tl, out var tr, out var br, out var bl);
        // The picture is tilted when its top edge is not level or its left edge is not upright, by
        // more than a hundredth of a pixel. Filled images skip this, because Clip works on an
        // upright box.
        if (!img.Filled && (MathF.Abs(tl.Y - tr.Y) > 0.01f || MathF.Abs(tl.X - bl.X) > 0.01f))
        {
            var offset = new Vector2(rect.X - img.RectTransform.ScreenRect.X, rect.Y - img.RectTransform.ScreenRect.Y);
            DrawQuad(tex, tl + offset, tr + offset, br + offset, bl + offset, colour, flipped);
            return;
        }
        // Clip returns the whole box for a radial fill, so this case has to be taken before the
        // clipped path or the picture would show complete.
        if (img.Filled && img.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(tex, rect, img.FillAmount, colour, flipped);
            return;
        }
        float rotation = img.RectTransform.ScreenRotation;
        // A half turn leaves the edges level and upright, so it passes the corner test above and
        // is caught here by its angle.
        if (!img.Filled && MathF.Abs(rotation) > 0.01f)
        {
            DrawRotated(tex, img.RectTransform, OffsetOf(rect, img.RectTransform.ScreenRect), rotation, colour, flipped);
            return;
        }
        var dest = Clip(img, rect);
        if (dest.Width <= 0 || dest.Height <= 0) return;
        // The source follows the clipped part so a fill reveals the picture rather than squeezing it.
        float u0 = (dest.X - rect.X) / rect.Width, v0 = (dest.Y - rect.Y) / rect.Height;
        // With a horizontal fill of 0.25 on a box 200 wide, dest is 50 wide, u0 is 0 and u1 is
        // 0.25, so the left quarter of the texture is drawn at its normal proportions.
        float u1 = u0 + dest.Width / rect.Width, v1 = v0 + dest.Height / rect.Height;
        var src = new Rectangle(u0 * tex.Width, v0 * tex.Height, (u1 - u0) * tex.Width, (v1 - v0) * tex.Height);
        if (flipped) src = new Rectangle(src.X, tex.Height - src.Y, src.Width, -src.Height);
        Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, colour);
        Record("texture", dest, colour, tex.Width);
    }

    private void Record(string kind, Rectangle rect, Raylib_cs.Color colour, int textureSize = 0, float roundness = 0f, int segments = 0)
    {
        // The null-conditional call skips its argument too, so no entry is built while Recording
        // is null.
        Recording?.Add(new SceneDumpUi
        {
            Kind = kind, Rect = [rect.X, rect.Y, rect.Width, rect.Height], Colour = [colour.R, colour.G, colour.B, colour.A],
            TextureSize = textureSize, Roundness = roundness, Segments = segments,
        });
    }

    // The letterbox offset that Draw added to the element's screen rectangle.
    private static Vector2 OffsetOf(Rectangle rect, Rect screen) => new(rect.X - screen.X, rect.Y - screen.Y);

    // A turned picture (a spinning coin): drawn about its centre at its own size, not as its bounding box.
    private void DrawRotated(Texture2D tex, RectTransform rt, Vector2 offset, float degrees, Raylib_cs.Color colour, bool flipped)
    {
        // The midpoint of two opposite corners is the centre at any angle, so the other two are
        // not needed.
        rt.GetScreenCorners(out var a, out _, out var c, out _);
        var centre = (a + c) / 2 + offset;
        var scale = rt.ScreenScale;
        var size = rt.Size * scale;
        if (size.X <= 0 || size.Y <= 0) return;
        // A negative source height makes raylib draw the texture upside down, which sets a
        // bottom-up render texture upright.
        var src = new Rectangle(0, 0, tex.Width, flipped ? -tex.Height : tex.Height);
        var dest = new Rectangle(centre.X, centre.Y, size.X, size.Y);
        // The origin of half the size puts the pivot at the middle, so dest.X and dest.Y mean the
        // centre here. The record below subtracts that half again to give the top-left corner of
        // the unturned box.
        Raylib.DrawTexturePro(tex, src, dest, size / 2, degrees, colour);
        Record("texture", new Rectangle(dest.X - size.X / 2, dest.Y - size.Y / 2, size.X, size.Y), colour, tex.Width);
    }

    private static Rectangle Clip(Image img, Rectangle rect)
    {
        if (!img.Filled) return rect;
        float f = img.FillAmount;
        // Horizontal keeps the left part and vertical the bottom part. A vertical fill of 0.25 on
        // a box at Y 10, 100 high, gives Y 85 and height 25.
        return img.FillMethod switch
        {
            FillMethod.Horizontal => new Rectangle(rect.X, rect.Y, rect.Width * f, rect.Height),
            FillMethod.Vertical => new Rectangle(rect.X, rect.Y + rect.Height * (1 - f), rect.Width, rect.Height * f),
            _ => rect,
        };
    }

    private void DrawPanel(Rectangle rect, float radius, Raylib_cs.Color colour)
    {
        // A fill amount of zero makes Clip return an empty box, which ends here before the
        // division by the shorter side.
        if (rect.Width <= 0 || rect.Height <= 0) return;
        float shortest = MathF.Min(rect.Width, rect.Height);
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleRec(rect, colour);
            Record("rect", rect, colour);
            return;
        }
        // Raylib wants the radius as a fraction of half the shorter side: radius 10 on a side of
        // 80 gives 0.25. The clamp holds larger radii at 1, where the short ends become half
        // circles.
        float roundness = Math.Clamp(2f * radius / shortest, 0f, 1f);
        Raylib.DrawRectangleRounded(rect, roundness, 12, colour);
        Record("rounded", rect, colour, roundness: roundness);
    }

    // A pie of the picture, clockwise from the top, as a fan of textured triangles.
    private void DrawRadial(Texture2D tex, Rectangle rect, float amount, Raylib_cs.Color colour, bool flipped)
    {
        if (amount <= 0f) return;
        const int segments = 48;
        // A quarter fill gives 12 slices and a tiny one still gets 1. The angles below divide the
        // amount evenly by this count, so the last slice ends exactly at the fill amount.
        int count = Math.Max(1, (int)MathF.Ceiling(segments * amount));
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        // Either winding may come out of the fan once y points down; draw both sides.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (int i = 0; i < count; i++)
        {
            float a0 = MathF.Tau * amount * i / count, a1 = MathF.Tau * amount * (i + 1) / count;
            var p0 = Edge(rect, a0);
            var p1 = Edge(rect, a1);
            // The centre is given twice because the batch is in quads: a quad with two equal
            // corners is a triangle.
            Vertex(centre, rect, flipped);
            Vertex(centre, rect, flipped);
            Vertex(p1, rect, flipped);
            Vertex(p0, rect, flipped);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Rlgl only queues vertices, so the fan must be flushed while culling is still off; left
        // in the queue it would be drawn after culling is back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Record("radial", rect, colour, tex.Width, segments: count);
    }

    // A turned or tilted picture: its four screen corners, so a press that tips the hand shows as one.
    private void DrawQuad(Texture2D tex, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Raylib_cs.Color colour, bool flipped)
    {
        // Swapping the two v values turns a bottom-up render texture upright.
        float v0 = flipped ? 1f : 0f, v1 = flipped ? 0f : 1f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        // The corners go round the outline, top left, bottom left, bottom right, top right;
        // another order could cross the edges. Each texture coordinate is set before its vertex,
        // because rlgl attaches the current one.
        Rlgl.TexCoord2f(0f, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(0f, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(1f, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(1f, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // This kind stores eight numbers, the four corners in drawing order, where the others
        // store x, y, width and height.
        if (Recording is not null)
            Recording.Add(new SceneDumpUi { Kind = "quad", Rect = [tl.X, tl.Y, bl.X, bl.Y, br.X, br.Y, tr.X, tr.Y],
                Colour = [colour.R, colour.G, colour.B, colour.A], TextureSize = tex.Width });
    }

    // The point on the rectangle's inscribed ellipse at an angle clockwise from the top; the sprite's outside is transparent.
    private static Vector2 Edge(Rectangle r, float angle)
    {
        float s = 0.72f; // a little past the corners' diagonal so square pictures fill too
        // In fractions of the box, angle 0 gives (0.5, -0.22) and a quarter turn gives (1.22,
        // 0.5). The corners lie about 0.707 from the centre, just inside this ellipse.
        return new Vector2(r.X + r.Width * (0.5f + MathF.Sin(angle) * s), r.Y + r.Height * (0.5f - MathF.Cos(angle) * s));
    }

    private static void Vertex(Vector2 p, Rectangle r, bool flipped)
    {
        float u = (p.X - r.X) / r.Width, v = (p.Y - r.Y) / r.Height;
        Rlgl.TexCoord2f(u, flipped ? 1 - v : v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(Text text, Rectangle rect, Raylib_cs.Color colour, float scale)
    {
        if (text.Content.Length == 0) return;
        var font = text.Bold ? _fonts.Bold : _fonts.Regular;
        float size = text.FontSize * scale;
        if (size < 1f) return;
        // Without wrapping, the huge width leaves only line breaks in the content to split the
        // text.
        var layout = Layout(text.Content, font, size, text.WrapWords ? rect.Width : OneLine, text.Bold);
        // A word longer than the box: shrink the whole label rather than cut it.
        if (layout.Widest > rect.Width && layout.Widest > 0) size *= rect.Width / layout.Widest;
        // Taken after any shrinking, so that the gaps between letters shrink with the glyphs.
        float spacing = Spacing(size);
        float lineHeight = size * 1.15f;
        var lines = layout.Lines;
        // Centres the block of lines, then moves down by half the extra line spacing so the glyphs
        // sit in the middle. One line of size 40 in a box 100 high: 27 plus 3 puts it 30 below the
        // top.
        float y = rect.Y + (rect.Height - lineHeight * lines.Length) / 2f + (lineHeight - size) / 2f;
        // The outline's own alpha is multiplied by the label's, so both fade together.
        Raylib_cs.Color? outline = text.Outline is { } o ? SceneRenderer.ToRaylib(o.WithAlpha(o.A * colour.A / 255f)) : null;
        float thickness = MathF.Max(1f, size * 0.07f);
        foreach (var line in lines)
        {
            fixed (byte* p = line)
            {
                var sp = (sbyte*)p;
                // Measured again for each line, since the size may have shrunk since layout and
                // alignment needs this line's own width.
                float width = Raylib.MeasureTextEx(font, sp, size, spacing).X;
                float x = text.Alignment switch
                {
                    TextAlign.Left => rect.X,
                    TextAlign.Right => rect.X + rect.Width - width,
                    _ => rect.X + (rect.Width - width) / 2f,
                };
                // Only the drawn position is rounded; y itself keeps its fraction, so rounding
                // errors do not add up over many lines.
                var pos = new Vector2(MathF.Round(x), MathF.Round(y));
                if (outline is { } oc)
                {
                    // Eight copies, 45 degrees apart, are drawn first so that the text itself
                    // covers their middle.
                    for (int k = 0; k < 8; k++)
                    {
                        float a = k * MathF.Tau / 8f;
                        Raylib.DrawTextEx(font, sp, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * thickness, size, spacing, oc);
                        RecordText(line, pos, size, spacing, text.Bold, oc);
                    }
                }
                Raylib.DrawTextEx(font, sp, pos, size, spacing, colour);
                RecordText(line, pos, size, spacing, text.Bold, colour);
            }
            y += lineHeight;
        }
    }

    private void RecordText(byte[] line, Vector2 pos, float size, float spacing, bool bold, Raylib_cs.Color colour)
    {
        Recording?.Add(new SceneDumpUi
        {
            Kind = "text", Rect = [pos.X, pos.Y, 0, 0], Colour = [colour.R, colour.G, colour.B, colour.A],
            Text = Encoding.UTF8.GetString(line, 0, line.Length - 1), FontSize = size, Spacing = spacing, Bold = bold,
        });
    }

    /// <summary>
    /// Encoded once, with its terminating null, so that paused frames do not encode it again.
    /// </summary>
    private static readonly byte[] s_pausedText = Utf8("Paused");

    /// <summary>Dims the picture and says that play is paused (while the window has no focus).</summary>
    public void DrawPaused(Letterbox box)
    {
        Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, new Raylib_cs.Color(16, 20, 28, 120));
        float size = MathF.Round(box.Height / 14f);
        fixed (byte* p = s_pausedText)
        {
            var extent = Raylib.MeasureTextEx(_fonts.Bold, (sbyte*)p, size, Spacing(size));
            var pos = new Vector2(MathF.Round(box.X + (box.Width - extent.X) / 2f), MathF.Round(box.Y + (box.Height - extent.Y) / 2f));
            Raylib.DrawTextEx(_fonts.Bold, (sbyte*)p, pos, size, Spacing(size), Raylib_cs.Color.White);
        }
    }

    /// <summary>
    /// The built-in font gets a gap of a tenth of its size, 4 pixels at size 40. Measuring and
    /// drawing must both use this value, or wrapping and alignment would not match the picture.
    /// </summary>
    private float Spacing(float size) => _fonts.IsSystemFont ? 0f : size / 10f;

    private sealed class TextLayout(byte[][] lines, float widest)
    {
        public readonly byte[][] Lines = lines;
        /// <summary>
        /// Writable because Layout overwrites it in the shared _oneLine.
        /// </summary>
        public float Widest = widest;
    }

    // A wrapping width no label reaches: the text is laid out as one line.
    private const float OneLine = 1e6f;

    private readonly ShortLineCache _shortLines = new();
    /// <summary>
    /// One shared result for short texts: the next call to Layout may overwrite it, so a caller
    /// must finish with it first.
    /// </summary>
    private readonly TextLayout _oneLine = new(new byte[1][], 0f);

    // Null-terminated UTF-8 lines, wrapped at spaces to the box width; cached so steady frames allocate nothing. A
    // short text that fits on one line (most labels, and those that change every second) comes from reused buffers.
    private TextLayout Layout(string content, Font font, float size, float width, bool bold)
    {
        // A short text wider than its box falls through to the wrapping below, as does one that
        // the cache refuses with null.
        if (_shortLines.Get(content, font, size, Spacing(size), bold) is { } line && line.Width <= width)
        {
            _oneLine.Lines[0] = line.Bytes;
            _oneLine.Widest = line.Width;
            return _oneLine;
        }
        // Width counts in whole pixels and size in quarter pixels, so sizes 20.0 and 20.2 share a
        // layout while 20.25 gets its own.
        var key = (content, (int)width, (int)(size * 4), bold);
        if (_layouts.TryGetValue(key, out var layout)) return layout;
        // Changing texts, widths and sizes keep adding entries, so the whole cache is dropped once
        // it passes this limit; layouts still wanted are simply made again.
        if (_layouts.Count > 2048) _layouts.Clear();
        var lines = new List<byte[]>();
        float widest = 0;
        foreach (var paragraph in content.Split('\n'))
        {
            var words = paragraph.TrimEnd('\r').Split(' ');
            string current = "";
            foreach (var word in words)
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                // A line breaks only when it already has a word, so an overlong word gets a line
                // to itself and DrawText shrinks the label. If each character were 1 wide, "a bb
                // ccc" in width 5 would give "a bb" and "ccc", with widest 4.
                if (current.Length > 0 && Measure(font, candidate, size) > width)
                {
                    widest = MathF.Max(widest, Measure(font, current, size));
                    lines.Add(Utf8(current));
                    current = word;
                }
                else current = candidate;
            }
            widest = MathF.Max(widest, Measure(font, current, size));
            // Adds the last line of the paragraph, which the loop never does. An empty paragraph
            // also lands here and keeps its blank line.
            lines.Add(Utf8(current));
        }
        layout = new TextLayout(lines.ToArray(), widest);
        _layouts[key] = layout;
        return layout;
    }

    private float Measure(Font font, string s, float size)
    {
        var bytes = Utf8(s);
        fixed (byte* p = bytes) return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size)).X;
    }

    private static byte[] Utf8(string s)
    {
        // The extra byte stays zero, as new arrays are cleared, and is the terminator at which
        // raylib stops reading.
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }

    /// <summary>
    /// Only the fonts were made here; the textures and icons were handed in and are left alone.
    /// Unloading fonts frees GPU textures, so call this before the window closes.
    /// </summary>
    public void Dispose() => _fonts.Dispose();
}
