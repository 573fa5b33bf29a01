using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Rendering;

namespace Beltline.Game.Authoring.Ui;

/// <summary>Keeps a UI element's pivot on a world point as the camera sees it, through camera moves and window
/// resizes.</summary>
public sealed class FollowWorldPoint : Component
{
    public Vector3 worldPoint;

    protected override void OnEnable() => Place();

    protected override void OnLateUpdate() => Place();

    private void Place()
    {
        if (Camera.Main is not { } cam) return;
        var p = cam.WorldToScreenPoint(worldPoint);
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
    }
}
