using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Rendering;

namespace Zando.Halyx.Utilities;

/// <summary>Keeps an object facing the same way as the main camera (a sign or label in the world stays readable).</summary>
/// <remarks>Our canvases are screen overlays and carry no camera of their own, so only the turning applies here.</remarks>
public sealed class BillboardUI : Component
{
    public Transform? camTransform;

    protected override void OnCreate()
    {
        var main = Camera.Main;
        if (main is null)
        {
            Log.Error("Main Camera is empty!");
            return;
        }
        camTransform = main.Transform;
    }

    protected override void OnLateUpdate()
    {
        if (!EngineObject.IsAlive(camTransform)) return;
        var rotation = camTransform!.Rotation;
        Transform.Rotation = MathUtil.LookRotation(Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation));
    }
}
