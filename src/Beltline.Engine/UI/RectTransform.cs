using System.Numerics;

namespace Beltline.Engine.UI;

/// <summary>Transform of a UI element: anchors and pivot (0,0 = top left, 1,1 = bottom right), anchored position, size.</summary>
/// <remarks>The local x and y follow from the parent's rectangle, the anchors, the pivot and the anchored position;
/// writing a local or world position writes the anchored position back, so position tweens work on UI too.</remarks>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchored;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _size = new(100, 100);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Relayout(false); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Relayout(false); } }
    }

    /// <summary>The point the element is positioned, scaled and rotated around, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Relayout(true); } }
    }

    /// <summary>Pivot offset from the anchor reference point, in canvas units (y down).</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchored;
        set { if (_anchored != value) { _anchored = value; Relayout(false); } }
    }

    /// <summary>Size beyond the anchors' span (the size itself when both anchors are equal).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Relayout(false); } }
    }

    /// <summary>Width and height of the element's rectangle in its own units.</summary>
    public Vector2 Size
    {
        get { SyncScreen(); return _size; }
    }

    /// <summary>Hidden by a world follower whose point is behind the camera.</summary>
    public bool Culled { get; internal set; }

    /// <summary>Position relative to the parent; x and y are derived from the layout.</summary>
    public override Vector3 LocalPosition
    {
        get { SyncScreen(); return base.LocalPosition; }
        set
        {
            SyncScreen();
            var reference = ReferencePoint(out _);
            _anchored = new Vector2(value.X, value.Y) - reference;
            base.LocalPosition = value;
        }
    }

    /// <summary>The element's rectangle in its parent's space, before its own scale and rotation.</summary>
    public Rect Rect
    {
        get
        {
            SyncScreen();
            var p = base.LocalPosition;
            return new Rect(p.X - _pivot.X * _size.X, p.Y - _pivot.Y * _size.Y, _size.X, _size.Y);
        }
    }

    /// <summary>The element's rectangle in its own space (the pivot at the origin).</summary>
    public Rect LocalRect
    {
        get { SyncScreen(); return new Rect(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y); }
    }

    /// <summary>Bounds of the rectangle's corners in screen pixels after every parent's scale and its own.</summary>
    public Rect ScreenRect
    {
        get
        {
            GetScreenCorners(out var a, out var b, out var c, out var d);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>The rectangle's corners in screen pixels (they differ from <see cref="ScreenRect"/> when rotated).</summary>
    public void GetScreenCorners(out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight, out Vector2 bottomLeft)
    {
        SyncScreen();
        var m = LocalToWorld;
        float x0 = -_pivot.X * _size.X, y0 = -_pivot.Y * _size.Y;
        float x1 = x0 + _size.X, y1 = y0 + _size.Y;
        topLeft = Project(m, x0, y0);
        topRight = Project(m, x1, y0);
        bottomRight = Project(m, x1, y1);
        bottomLeft = Project(m, x0, y1);
    }

    /// <summary>Pixels per canvas unit along the element's own x and y (for font sizes and corner radii).</summary>
    public Vector2 ScreenScale
    {
        get
        {
            SyncScreen();
            var m = LocalToWorld;
            return new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        }
    }

    /// <summary>Rotation on screen in degrees (clockwise, since screen y points down).</summary>
    public float ScreenRotation
    {
        get
        {
            SyncScreen();
            var m = LocalToWorld;
            return MathF.Atan2(m.M12, m.M11) * MathUtil.Rad2Deg;
        }
    }

    /// <summary>Whether a screen pixel lies inside the element's (possibly rotated) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        SyncScreen();
        var m = LocalToWorld;
        float ux = m.M11, uy = m.M12, vx = m.M21, vy = m.M22;
        float det = ux * vy - uy * vx;
        if (MathF.Abs(det) < 1e-12f) return false;
        float dx = screen.X - m.M41, dy = screen.Y - m.M42;
        float lx = (dx * vy - dy * vx) / det;
        float ly = (ux * dy - uy * dx) / det;
        float x0 = -_pivot.X * _size.X, y0 = -_pivot.Y * _size.Y;
        return lx >= x0 && lx <= x0 + _size.X && ly >= y0 && ly <= y0 + _size.Y;
    }

    private static Vector2 Project(in Matrix4x4 m, float x, float y) =>
        new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);

    private protected override void OnParentChanged()
    {
        Relayout(false);
        GameObject.GetComponent<Canvas>()?.ApplyScreen();
    }

    // The anchor reference point in the parent's space; the pivot sits here plus the anchored position.
    private Vector2 ReferencePoint(out Vector2 size)
    {
        Vector2 parentMin = default, parentSize = default;
        if (Parent is RectTransform p)
        {
            parentSize = p._size;
            parentMin = -p._pivot * parentSize;
        }
        var aMin = parentMin + _anchorMin * parentSize;
        var aMax = parentMin + _anchorMax * parentSize;
        size = aMax - aMin + _sizeDelta;
        return aMin + (aMax - aMin) * _pivot;
    }

    // Recomputes the local x/y and size; children follow when the rectangle they hang from changed.
    internal void Relayout(bool childrenToo)
    {
        var p = ReferencePoint(out var size) + _anchored;
        base.LocalPosition = new Vector3(p.X, p.Y, base.LocalPosition.Z);
        if (size != _size) { _size = size; childrenToo = true; }
        if (!childrenToo) return;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) child.Relayout(false);
    }

    private void SyncScreen()
    {
        if (GameObject is { } go) go.World.Ui.SyncScreen();
    }
}
