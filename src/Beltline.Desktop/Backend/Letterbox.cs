using System.Numerics;

namespace Beltline.Desktop.Backend;

/// <summary>The largest portrait 9:16 rectangle centred in a window, in whole pixels; bars fill the rest.</summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const int AspectW = 9, AspectH = 16;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        int ww = Math.Max(1, windowWidth), wh = Math.Max(1, windowHeight);
        int w, h;
        if ((long)ww * AspectH > (long)wh * AspectW)
        {
            h = wh;
            w = Math.Max(1, (int)MathF.Round(wh * AspectW / (float)AspectH));
        }
        else
        {
            w = ww;
            h = Math.Max(1, (int)MathF.Round(ww * AspectH / (float)AspectW));
        }
        return new Letterbox((ww - w) / 2, (wh - h) / 2, w, h);
    }

    /// <summary>A window pixel as a point of the drawing rectangle (top-left origin).</summary>
    public Vector2 ToScreen(Vector2 window) => new(window.X - X, window.Y - Y);
}
