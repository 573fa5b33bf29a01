using System.Numerics;

namespace Beltline.Engine;

/// <summary>Size of the drawing surface in pixels; screen points have their origin at the top left, y down.</summary>
public static class Screen
{
    public static int Width => World.Current.ScreenWidth;
    public static int Height => World.Current.ScreenHeight;
    public static Vector2 Size => new(Width, Height);
}
