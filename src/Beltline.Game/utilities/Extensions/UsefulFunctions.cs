using System.Globalization;
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Physics;
using Beltline.Engine.Rendering;
using Beltline.Engine.UI;
using Beltline.Game;
using EngineInput = Beltline.Engine.Input.Input;

namespace Zando.Halyx.Utilities;

/// <summary>Maths, screen and formatting helpers.</summary>
/// <remarks>Viewport and canvas positions both run downwards here (0 at the top), so the canvas conversion keeps
/// the same formula as a bottom-up convention would: each axis is mapped the same way.</remarks>
public static class UsefulFunctions
{
    private static readonly string[] s_months =
    [
        "January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December",
    ];

    /// <summary>The main camera, cached; looked up again whenever the cached one is gone.</summary>
    public static Camera? MainCamera
    {
        get
        {
            var state = ClassWideState.Utilities;
            var cached = state.mainCamera;
            if (!EngineObject.IsAlive(cached) || !ReferenceEquals(cached!.GameObject.World, World.Current)) state.mainCamera = cached = Camera.Main;
            return cached;
        }
    }

    /// <summary>A point on the quadratic Bézier curve from p0 through p1 to p2.</summary>
    public static Vector3 GetQuadraticCurvePoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        float u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    /// <summary>A value mapped from one range onto another (not clamped).</summary>
    public static float Map(float value, float min1, float max1, float min2, float max2) =>
        (value - min1) * (max2 - min2) / (max1 - min1) + min2;

    /// <summary>The month's name for an index from 0 ("January") to 11 ("December"); any other index reads "January".</summary>
    public static string GetMonthName(int month) => month is >= 1 and <= 11 ? s_months[month] : s_months[0];

    /// <summary>The first three letters of <see cref="GetMonthName"/>.</summary>
    public static string GetMonthNameShort(int month) => GetMonthName(month)[..3];

    /// <summary>Red at 0, yellow at 0.5, green at 1.</summary>
    public static Color GetRedGreenColor(float value)
    {
        float r = 1f, g = 1f;
        if (value <= 0.5f) g = value * 2f;
        else r = 1f - (value - 0.5f) * 2f;
        return new Color(r, g, 0f, 1f);
    }

    /// <summary>The fraction as a whole percentage (halves to the even neighbour), with a "%" when asked.</summary>
    public static string GetPercentString(float f, bool includeSign = true)
    {
        string text = ((int)Math.Round(f * 100.0, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
        return includeSign ? text + "%" : text;
    }

    /// <summary>The unit vector at an angle in degrees from +x towards +y.</summary>
    public static Vector3 GetVectorFromAngle(int angle) => GetVectorFromAngle((float)angle);

    public static Vector3 GetVectorFromAngle(float angle)
    {
        float rad = angle * VectorExtensions.DEG2RAD;
        return new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0f);
    }

    /// <summary>Strictly between 0 and 1.</summary>
    public static bool Is01(float a) => a > 0f && a < 1f;

    /// <summary>Whether a world point is on screen and in front of the camera (the main camera when none is given).</summary>
    public static bool IsPositionInsideCamera(Vector3 posTarget, Camera? cam = null)
    {
        cam ??= MainCamera;
        if (cam is null) return false;
        var v = cam.WorldToViewportPoint(posTarget);
        return v.X > 0f && v.X < 1f && v.Y > 0f && v.Y < 1f && v.Z > 0f;
    }

    /// <summary>Where a world object appears on a canvas, relative to the canvas's centre, in canvas units.</summary>
    public static Vector2 WorldToCanvasPosition(Transform t, Canvas canvas) => WorldToCanvasPosition(t.Position, canvas);

    public static Vector2 WorldToCanvasPosition(Vector3 worldPosition, Canvas canvas)
    {
        var cam = MainCamera;
        var size = canvas.RectTransform?.Size ?? Vector2.Zero;
        if (cam is null) return Vector2.Zero;
        var v = cam.WorldToViewportPoint(worldPosition);
        return new Vector2(v.X * size.X - size.X / 2f, v.Y * size.Y - size.Y / 2f);
    }

    /// <summary>Where the camera's ray through a screen point meets the plane z = 0 (the ray's origin when parallel to it).</summary>
    public static Vector3 GetWorldPositionFromUI_Perspective(Vector2 screenPosition, Camera? worldCamera = null)
    {
        worldCamera ??= MainCamera;
        if (worldCamera is null) return Vector3.Zero;
        var ray = worldCamera.ScreenPointToRay(screenPosition);
        if (MathF.Abs(ray.Direction.Z) < 1e-6f) return ray.Origin;
        float distance = -ray.Origin.Z / ray.Direction.Z;
        return ray.GetPoint(distance);
    }

    /// <summary>What the pointer points at through the camera (any layer, no length limit), or the origin.</summary>
    public static Vector3 GetMouseWorldPosition3D(Camera? camera = null)
    {
        camera ??= MainCamera;
        if (camera is null) return Vector3.Zero;
        return Physics.Raycast(camera.ScreenPointToRay(EngineInput.PointerPosition), out var hit) ? hit.Point : Vector3.Zero;
    }

    /// <summary>The unit direction from a point to what the pointer points at.</summary>
    public static Vector3 GetDirToMouseWorld(Vector3 fromPosition, Camera? camera = null) =>
        (GetMouseWorldPosition3D(camera) - fromPosition).Normalised();

    /// <summary>Points around a centre, starting straight up and turning by whole degrees (360 / count, rounded down).</summary>
    public static List<Vector3> GetPositionListAround(Vector3 position, float distance, int positionCount) =>
        GetPositionListAround(position, distance, positionCount, Vector3.UnitY);

    /// <summary>Points around a centre, starting along a direction and turning by whole degrees (360 / count, rounded down).</summary>
    public static List<Vector3> GetPositionListAround(Vector3 position, float distance, int positionCount, Vector3 direction)
    {
        var list = new List<Vector3>(Math.Max(positionCount, 0));
        AddRing(list, position, distance, positionCount, direction);
        return list;
    }

    /// <summary>Rings of points one after another: ring k has its count of points at (k + 1) times the distance.</summary>
    public static List<Vector3> GetPositionListAround(Vector3 position, float ringDistance, int[] ringPositionCount)
    {
        var list = new List<Vector3>();
        for (int k = 0; k < ringPositionCount.Length; k++) AddRing(list, position, (k + 1) * ringDistance, ringPositionCount[k], Vector3.UnitY);
        return list;
    }

    /// <summary>Rings of points: ring k has its count of points at its own distance.</summary>
    public static List<Vector3> GetPositionListAround(Vector3 position, float[] ringDistance, int[] ringPositionCount)
    {
        var list = new List<Vector3>();
        for (int k = 0; k < ringPositionCount.Length; k++) AddRing(list, position, ringDistance[k], ringPositionCount[k], Vector3.UnitY);
        return list;
    }

    private static void AddRing(List<Vector3> list, Vector3 position, float distance, int count, Vector3 direction)
    {
        if (count <= 0) return;
        int step = 360 / count;
        for (int i = 0; i < count; i++)
            list.Add(position + distance * VectorExtensions.ApplyRotationToVector(direction, i * step));
    }

    /// <summary>Evenly spaced points from a start along a direction, the first at the start.</summary>
    public static List<Vector3> GetPositionListAlongDirection(Vector3 position, Vector3 direction, float distancePerPosition, int positionCount)
    {
        var dir = direction.Normalised();
        var list = new List<Vector3>(Math.Max(positionCount, 0));
        for (int i = 0; i < positionCount; i++) list.Add(position + i * distancePerPosition * dir);
        return list;
    }

    /// <summary>Evenly spaced points from a start to an end, the last at the end; the start itself only when asked
    /// (which needs at least two points).</summary>
    public static List<Vector3> GetPositionListAlongAxis(Vector3 positionStart, Vector3 positionEnd, int positionCount, bool includeStart)
    {
        var list = new List<Vector3>(Math.Max(positionCount, 0));
        var delta = positionEnd - positionStart;
        var dir = delta.Normalised();
        float length = delta.Length();
        if (includeStart)
        {
            float step = length / (positionCount - 1);
            for (int i = 0; i < positionCount; i++) list.Add(positionStart + i * step * dir);
        }
        else
        {
            float step = length / positionCount;
            for (int i = 1; i <= positionCount; i++) list.Add(positionStart + i * step * dir);
        }
        return list;
    }

    /// <summary>Sets a body's velocity so that it flies to a target, peaking <paramref name="maxHeight"/> above its start.</summary>
    public static void ObliqueLaunch(Rigidbody rb, Vector3 targetPos, float maxHeight) =>
        rb.Velocity = LaunchVelocity(rb.Transform.Position, targetPos, maxHeight, out _);

    /// <summary>Draws the same flight from the transform's position into a line of <paramref name="resolution"/> + 1 points.</summary>
    public static void DrawObliquePath(Transform transform, Vector3 targetPos, float maxHeight, LineRenderer lineRenderer, int resolution)
    {
        var start = transform.Position;
        var velocity = LaunchVelocity(start, targetPos, maxHeight, out float time);
        var gravity = Physics.Gravity;
        lineRenderer.PositionCount = resolution + 1;
        for (int i = 0; i <= resolution; i++)
        {
            float t = time * i / resolution;
            lineRenderer.SetPosition(i, start + velocity * t + 0.5f * gravity * t * t);
        }
    }

    // A target higher than start + height has no real flight time: the time, and so the velocity, come out NaN.
    private static Vector3 LaunchVelocity(Vector3 start, Vector3 target, float h, out float time)
    {
        float g = Physics.Gravity.Y;
        var d = target - start;
        time = MathF.Sqrt(-2f * h / g) + MathF.Sqrt(2f * (d.Y - h) / g);
        return new Vector3(d.X / time, 0f, d.Z / time) + MathF.Sqrt(-2f * g * h) * Vector3.UnitY;
    }
}
