using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Rendering;
using Beltline.Engine.UI;

namespace Beltline.Game.Authoring.Ui;

/// <summary>Dims the whole screen but a soft spot over the way a hint's item has to go (from where it stands to
/// the belt), following those points as the camera sees them.</summary>
public sealed class TutorialSpotlight : Component
{
    /// <summary>Room around the two points, in canvas units.</summary>
    public Vector2 padding = new(70f, 70f);
    internal Transform from = null!;
    internal Transform to = null!;
    internal Canvas canvas = null!;
    /// <summary>The soft hole, then the four panels that fill the rest of the screen around it.</summary>
    internal RectTransform hole = null!, top = null!, bottom = null!, left = null!, right = null!;

    protected override void OnEnable() => Place();

    protected override void OnLateUpdate() => Place();

    private void Place()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        var a = cam.WorldToScreenPoint(from.Position);
        var b = cam.WorldToScreenPoint(to.Position);
        float s = canvas.ScaleFactor;
        // The spot is an ellipse inside its rectangle, so the rectangle is widened to keep both points well inside.
        const float ellipse = 1.45f;
        var centre = new Vector2(a.X + b.X, a.Y + b.Y) * 0.5f;
        var half = (new Vector2(MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y)) * 0.5f + padding * s) * ellipse;
        float x0 = centre.X - half.X, x1 = centre.X + half.X, y0 = centre.Y - half.Y, y1 = centre.Y + half.Y;
        float w = GameObject.World.ScreenWidth, h = GameObject.World.ScreenHeight;
        Set(hole, x0, y0, x1, y1, s);
        Set(top, 0, 0, w, y0, s);
        Set(bottom, 0, y1, w, h, s);
        Set(left, 0, y0, x0, y1, s);
        Set(right, x1, y0, w, y1, s);
    }

    // Pieces are pinned at their top-left corner; a piece pushed off the screen gets no size.
    private static void Set(RectTransform rt, float x0, float y0, float x1, float y1, float scale)
    {
        rt.Position = new Vector3(x0, y0, rt.Position.Z);
        rt.SizeDelta = new Vector2(MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0)) / scale;
    }
}
