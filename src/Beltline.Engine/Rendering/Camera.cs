using System.Numerics;

namespace Beltline.Engine.Rendering;

/// <summary>A ray with an origin and a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>A perspective camera looking along its transform's +z, with +x to the screen's right and +y up.</summary>
/// <remarks>Screen points are pixels with the origin at the top left and y growing downwards; viewport points are
/// screen points divided by the screen size (so also top-left based), with z the depth along the view.</remarks>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    /// <summary>Colour the frame is cleared with.</summary>
    public Color Background { get; set; } = new(0.55f, 0.78f, 0.95f);
    /// <summary>Higher draws later (on top); the main camera is the highest-priority enabled camera.</summary>
    public int Depth { get; set; }

    /// <summary>The enabled camera tagged "MainCamera" (else any enabled camera) in the current world.</summary>
    /// <remarks>Kept by the world until objects, components, active flags or tags change, so calling it every frame costs nothing.</remarks>
    public static Camera? Main => World.Current.MainCamera;

    private float Aspect => Screen.Height == 0 ? 1f : Screen.Width / (float)Screen.Height;
    private float TanHalf => MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);

    /// <summary>World-to-camera matrix (camera space: x right, y up, z forward), row-vector convention.</summary>
    /// <remarks>Kept until the camera's world pose changes: followers project through it several times a frame.</remarks>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            int version = t.WorldVersion;
            if (version == _viewVersion && ReferenceEquals(t, _viewTransform)) return _view;
            var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(world, out _view);
            _viewVersion = version;
            _viewTransform = t;
            return _view;
        }
    }
    private Matrix4x4 _view;
    private int _viewVersion = -1;
    private Transform? _viewTransform;

    /// <summary>A point in camera space.</summary>
    public Vector3 WorldToCamera(Vector3 p) => MatrixMath.TransformPoint(p, ViewMatrix);

    /// <summary>World point to screen pixels; z is the depth in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 p)
    {
        var v = WorldToViewportPoint(p);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    /// <summary>World point to viewport coordinates (0..1 across and down), z the depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 p)
    {
        var c = WorldToCamera(p);
        float z = c.Z == 0 ? 1e-6f : c.Z;
        float ndcX = c.X / (z * TanHalf * Aspect);
        float ndcY = c.Y / (z * TanHalf);
        return new Vector3((ndcX + 1f) * 0.5f, (1f - ndcY) * 0.5f, c.Z);
    }

    /// <summary>The ray from the camera through a screen pixel, starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float ndcX = Screen.Width == 0 ? 0 : screen.X / Screen.Width * 2f - 1f;
        float ndcY = Screen.Height == 0 ? 0 : 1f - screen.Y / Screen.Height * 2f;
        var dirCam = new Vector3(ndcX * TanHalf * Aspect, ndcY * TanHalf, 1f);
        var rot = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(dirCam * NearClip, rot);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(dirCam, rot)));
    }

    /// <summary>A viewport point (0..1, top-left based) and a depth to a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        float ndcX = v.X * 2f - 1f, ndcY = 1f - v.Y * 2f;
        var c = new Vector3(ndcX * TanHalf * Aspect * v.Z, ndcY * TanHalf * v.Z, v.Z);
        return Transform.Position + Vector3.Transform(c, Transform.Rotation);
    }

    /// <summary>A screen point and a depth to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 s) =>
        ViewportToWorldPoint(new Vector3(s.X / Math.Max(1, Screen.Width), s.Y / Math.Max(1, Screen.Height), s.Z));
}
