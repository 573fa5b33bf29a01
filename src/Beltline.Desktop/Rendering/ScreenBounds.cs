using System.Numerics;

namespace Beltline.Desktop.Rendering;

/// <summary>Where a unit-sized, centred shape lands in a picture: the pixel rectangle around its box's corners.</summary>
public static class ScreenBounds
{
    /// <summary>Bounds of a shape with a model matrix under a view-projection (row-vector), in a picture of the given
    /// size with a bottom-left origin, widened by a pixel for the rasteriser's rounding. A shape reaching behind the
    /// camera covers the whole picture.</summary>
    public static PixelRect Of(in Matrix4x4 model, in Matrix4x4 viewProjection, int width, int height)
    {
        var m = model * viewProjection;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector4((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f, 1f);
            var clip = Vector4.Transform(corner, m);
            if (clip.W <= 1e-4f) return new PixelRect(0, 0, width, height);
            float x = clip.X / clip.W, y = clip.Y / clip.W;
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
        }
        int x0 = (int)MathF.Floor((minX + 1f) * 0.5f * width) - 1, x1 = (int)MathF.Ceiling((maxX + 1f) * 0.5f * width) + 1;
        int y0 = (int)MathF.Floor((minY + 1f) * 0.5f * height) - 1, y1 = (int)MathF.Ceiling((maxY + 1f) * 0.5f * height) + 1;
        x0 = Math.Clamp(x0, 0, width); x1 = Math.Clamp(x1, 0, width);
        y0 = Math.Clamp(y0, 0, height); y1 = Math.Clamp(y1, 0, height);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }
}
