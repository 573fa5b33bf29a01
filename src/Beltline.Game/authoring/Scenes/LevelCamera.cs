using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Rendering;

namespace Beltline.Game.Authoring.Scenes;

/// <summary>Frames points of the level (shelf corners, gate, served customer and bubble) from behind and above, refitting when the screen changes.</summary>
public sealed class LevelCamera : Component
{
    /// <summary>Degrees the camera looks down.</summary>
    public float pitch = 50f;
    /// <summary>World points that must all be in view.</summary>
    public Vector3[] points = Array.Empty<Vector3>();
    /// <summary>Viewport margins: left/right, top (room for the timer) and bottom.</summary>
    public float sideMargin = 0.03f, topMargin = 0.11f, bottomMargin = 0.03f;

    private int _fittedWidth, _fittedHeight;
    private Camera? _camera;

    protected override void OnCreate()
    {
        _camera = GetComponent<Camera>();
        Fit();
    }

    protected override void OnLateUpdate()
    {
        if (Screen.Width != _fittedWidth || Screen.Height != _fittedHeight) Fit();
    }

    /// <summary>Places the camera so that every corner of the box is inside the margins.</summary>
    public void Fit()
    {
        _fittedWidth = Screen.Width;
        _fittedHeight = Screen.Height;
        if (_camera is null) return;
        Transform.Rotation = MathUtil.Euler(pitch, 0, 0);
        var centre = Centre();
        var forward = Transform.Forward;
        float lo = 1f, hi = 400f;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) * 0.5f;
            Transform.Position = centre - forward * mid;
            if (Fits()) hi = mid; else lo = mid;
        }
        Transform.Position = centre - forward * hi;
        // Centre the framed box vertically between the margins.
        Balance();
    }

    private bool Fits()
    {
        for (int i = 0; i < points.Length; i++)
        {
            var v = _camera!.WorldToViewportPoint(points[i]);
            if (v.Z <= _camera.NearClip) return false;
            if (v.X < sideMargin || v.X > 1 - sideMargin || v.Y < topMargin || v.Y > 1 - bottomMargin) return false;
        }
        return true;
    }

    private void Balance()
    {
        float minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            var v = _camera!.WorldToViewportPoint(points[i]);
            minY = MathF.Min(minY, v.Y);
            maxY = MathF.Max(maxY, v.Y);
        }
        float wanted = (topMargin + (1 - bottomMargin)) * 0.5f - (minY + maxY) * 0.5f;
        // Shift along the camera's up axis by the viewport error times the visible height at the box centre.
        var centre = Centre();
        float depth = _camera!.WorldToCamera(centre).Z;
        float visible = 2f * depth * MathF.Tan(_camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        Transform.Position += Transform.Up * (wanted * visible);
    }

    private Vector3 Centre()
    {
        if (points.Length == 0) return Vector3.Zero;
        Vector3 min = points[0], max = points[0];
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min + max) * 0.5f;
    }
}
