using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Cameras;
using Beltline.Engine.UI;

namespace Beltline.Game.Authoring.Scenes;

/// <summary>The level's virtual camera: frames points of the level (shelf corners, gate, served customer) from behind
/// and above as large as the screen allows, refitting when the screen changes.</summary>
/// <remarks>The camera keeps its angle and only moves in its up-forward plane, over the framed points' centre
/// across. For a given distance every margin turns into a bound on the height along the camera's up axis, so the
/// closest distance whose bounds still meet is found by bisection, and the height is set midway between them:
/// spare room is shared evenly above and below.</remarks>
public sealed class LevelCamera : Component
{
    /// <summary>The level view's vertical field of view in degrees.</summary>
    public const float FIELD_OF_VIEW = 36f;
    /// <summary>Nearest depth the view shows.</summary>
    public const float NEAR_CLIP = 0.3f;

    /// <summary>Degrees the camera looks down at least (the authored angle).</summary>
    public float pitch = 58f;
    /// <summary>Degrees the camera may look down at most, when that shows the shelf larger.</summary>
    public float maxPitch = 70f;
    /// <summary>World points that must all be in view.</summary>
    public Vector3[] points = Array.Empty<Vector3>();
    /// <summary>Points that need more room above them (the customer's head, with its order bubble over it).</summary>
    public Vector3[] raisedPoints = Array.Empty<Vector3>();
    /// <summary>Left and right margin as a fraction of the screen width.</summary>
    public float sideMargin = 0.01f;
    /// <summary>Room kept free, in units of <see cref="canvas"/>: at the top (the timer), at the bottom (tutorial hints)
    /// and above the raised points (the timer and the bubble).</summary>
    public float topRoom = 100f, bottomRoom = 100f, raisedTopRoom = 200f;
    /// <summary>The canvas whose units the rooms are in (its scale changes with the screen); none means pixels.</summary>
    public Canvas? canvas;

    private float _topMargin, _bottomMargin, _raisedTopMargin;

    private int _fittedWidth, _fittedHeight;
    private VirtualCamera? _camera;

    protected override void OnCreate()
    {
        _camera = GetComponent<VirtualCamera>();
        Fit();
    }

    protected override void OnLateUpdate()
    {
        if (Screen.Width != _fittedWidth || Screen.Height != _fittedHeight) Fit();
    }

    /// <summary>Places the camera so that every point is inside its margins, as close as that allows, looking down
    /// between <see cref="pitch"/> and <see cref="maxPitch"/> at the angle that shows the shelf's farthest items largest.</summary>
    /// <remarks>A wide shelf fills the screen's width long before its height; looking down more steeply then turns the
    /// spare height into larger rows (the far rows shrink less), until the height is used up too.</remarks>
    public void Fit()
    {
        _fittedWidth = Screen.Width;
        _fittedHeight = Screen.Height;
        if (_camera is null || points.Length + raisedPoints.Length == 0) return;
        float toViewport = (EngineObject.IsAlive(canvas) ? canvas!.ScaleFactor : 1f) / Math.Max(1, Screen.Height);
        // Never more than a third of the screen each, so a tiny window still shows the level.
        _topMargin = MathF.Min(topRoom * toViewport, 0.3f);
        _bottomMargin = MathF.Min(bottomRoom * toViewport, 0.3f);
        _raisedTopMargin = MathF.Min(raisedTopRoom * toViewport, 0.4f);
        var centre = Centre();
        float best = pitch, bestScale = -1f;
        for (float p = pitch; p <= MathF.Max(pitch, maxPitch) + 0.01f; p += PITCH_STEP)
        {
            float scale = FitAt(centre, p, out _, out _);
            // A steeper view only when it shows the items clearly larger: the authored angle looks more solid.
            if (scale > bestScale * 1.01f) { best = p; bestScale = scale; }
        }
        FitAt(centre, best, out float distance, out float height);
        FittedPitch = best;
        Transform.Position = centre + Transform.Up * height - Transform.Forward * distance;
    }

    /// <summary>Degrees between the pitches tried.</summary>
    public const float PITCH_STEP = 1f;

    /// <summary>The angle the last fit chose.</summary>
    public float FittedPitch { get; private set; }

    // The closest distance that frames every point at this angle, and the size (1 / depth) of the farthest framed point.
    private float FitAt(Vector3 centre, float angle, out float distance, out float height)
    {
        Transform.Rotation = MathUtil.Euler(angle, 0, 0);
        // The axes and the lens stay as they are through the search: read once, not at every one of its ~45 tries.
        var view = new View(Transform.Right, Transform.Up, Transform.Forward,
            // Twice the tangent: viewport coordinates span 0..1 where the tangent spans -1..1.
            2f * MathF.Tan(_camera!.FieldOfView * MathUtil.Deg2Rad * 0.5f),
            Screen.Height == 0 ? 1f : Screen.Width / (float)Screen.Height);
        float lo = 0f, hi = 1f;
        while (!Fits(centre, hi, view, out _) && hi < 4096f) hi *= 2f;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Fits(centre, mid, view, out _)) hi = mid; else lo = mid;
        }
        Fits(centre, hi, view, out height);
        distance = hi;
        float deepest = 0f;
        foreach (var p in points) deepest = MathF.Max(deepest, Vector3.Dot(p - centre, view.Forward) + distance);
        return deepest > 0f ? 1f / deepest : 0f;
    }

    private readonly record struct View(Vector3 Right, Vector3 Up, Vector3 Forward, float Tan, float Aspect);

    // Whether some height along the camera's up axis frames every point from this distance behind the centre.
    private bool Fits(Vector3 centre, float distance, in View view, out float height)
    {
        float tan = view.Tan, aspect = view.Aspect;
        Vector3 right = view.Right, up = view.Up, forward = view.Forward;
        float low = float.MinValue, high = float.MaxValue;
        bool fits = true;
        for (int i = 0; i < points.Length + raisedPoints.Length; i++)
        {
            bool raised = i >= points.Length;
            var d = (raised ? raisedPoints[i - points.Length] : points[i]) - centre;
            float depth = Vector3.Dot(d, forward) + distance;
            if (depth <= NEAR_CLIP) { fits = false; continue; }
            if (MathF.Abs(Vector3.Dot(d, right)) > (0.5f - sideMargin) * depth * tan * aspect) fits = false;
            float y = Vector3.Dot(d, up);
            // Viewport y (down) is 0.5 - (y - height) / (depth · tan); it must stay between the top and bottom margins.
            low = MathF.Max(low, y - (0.5f - (raised ? _raisedTopMargin : _topMargin)) * depth * tan);
            high = MathF.Min(high, y + (0.5f - _bottomMargin) * depth * tan);
        }
        height = (low + high) * 0.5f;
        return fits && low <= high;
    }

    private Vector3 Centre()
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        foreach (var p in raisedPoints) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min + max) * 0.5f;
    }
}
