using System.Numerics;
using Beltline.Engine.UI;

namespace Beltline.Desktop.UI;

/// <summary>Where a label is laid out on screen: its own box at its own scale, upright about the element's centre.</summary>
/// <remarks>Labels are drawn upright. The bounding box of a turned element (a card shaking its "no") is taller than
/// the element, and taking the font size from it made the label swell and wrap onto extra lines.</remarks>
internal static class TextBox
{
    public static (Rect Box, float Scale) Upright(RectTransform rt)
    {
        var scale = rt.ScreenScale;
        var size = rt.Size * scale;
        var centre = rt.ScreenRect.Center;
        return (new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y), scale.Y);
    }
}
