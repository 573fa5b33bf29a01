using System.Numerics;
using Beltline.Engine.Rendering;

namespace Beltline.Engine.UI;

/// <summary>Keeps a UI element over a world point as the main camera sees it; hidden while the point is behind the camera.</summary>
public sealed class UiFollowWorld : Component
{
    /// <summary>The object followed; when none, <see cref="WorldPoint"/> is used; once it is destroyed the element stays put.</summary>
    public Transform? Target { get; set; }
    /// <summary>The world point followed when there is no target.</summary>
    public Vector3 WorldPoint { get; set; }
    /// <summary>Added to the followed point in world space (for example, above a head).</summary>
    public Vector3 WorldOffset { get; set; }
    /// <summary>Added after projection, in the parent's units (canvas units for an unscaled parent, y down).</summary>
    public Vector2 CanvasOffset { get; set; }
    /// <summary>A camera to project with instead of the main camera.</summary>
    public Camera? Camera { get; set; }
    /// <summary>The followed point was behind the camera at the last update, so the element is hidden.</summary>
    public bool IsBehindCamera { get; private set; }

    protected internal override void OnEnable() => Follow();

    // Late, so the element uses where the target ended up after this frame's updates and tweens.
    protected internal override void OnLateUpdate() => Follow();

    protected internal override void OnDisable()
    {
        IsBehindCamera = false;
        if (Transform is RectTransform rt) rt.Culled = false;
    }

    /// <summary>Moves the element to the followed point now.</summary>
    public void Follow()
    {
        if (Transform is not RectTransform rt) return;
        var cam = EngineObject.IsAlive(Camera) ? Camera : GameObject.World.Ui.MainCamera;
        if (cam is null) return;
        // A target that was destroyed leaves the element where it last was.
        if (Target is not null && !EngineObject.IsAlive(Target)) return;
        var point = (Target is not null ? Target.Position : WorldPoint) + WorldOffset;
        var screen = cam.WorldToScreenPoint(point);
        IsBehindCamera = screen.Z <= 0f;
        rt.Culled = IsBehindCamera;
        if (IsBehindCamera) return;
        rt.Position = new Vector3(screen.X, screen.Y, rt.Position.Z);
        if (CanvasOffset != Vector2.Zero) rt.AnchoredPosition += CanvasOffset;
    }
}
