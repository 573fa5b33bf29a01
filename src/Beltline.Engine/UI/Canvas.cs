using System.Numerics;

namespace Beltline.Engine.UI;

/// <summary>Root of a UI tree, drawn over the 3D scene, scaled from a reference resolution to the screen.</summary>
/// <remarks>A top-level canvas drives its own rect transform: at pixel (0,0), scaled by <see cref="ScaleFactor"/>, as big
/// as the screen in canvas units, so world positions below it are screen pixels. A canvas under another canvas is
/// only a switch: disabling it hides its subtree; it draws in its parent's order.</remarks>
public sealed class Canvas : Component
{
    private static int s_created;
    internal readonly int creationIndex = ++s_created;
    private Vector2 _referenceResolution = new(540, 960);
    private float _match = 0.5f;
    private bool _driving; // this canvas has fitted its rect transform to the screen
    // What the last fit of a top-level canvas saw: the screen, its rect transform's pose (its world version, which
    // follows every parent) and rect. While all of it is unchanged and that fit changed nothing, fitting again would
    // change nothing either.
    private bool _fitSettled;
    private int _fitWidth, _fitHeight, _fitWorldVersion;
    private Vector2 _fitSizeDelta, _fitAnchored;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set { _referenceResolution = value; ApplyScreen(); }
    }

    /// <summary>0 matches the screen width, 1 the height, between blends.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set { _match = Math.Clamp(value, 0f, 1f); ApplyScreen(); }
    }

    /// <summary>Higher draws on top and is hit first; equal orders draw in creation order.</summary>
    public int SortOrder { get; set; }

    /// <summary>Canvas units to pixels.</summary>
    public float ScaleFactor
    {
        get
        {
            var world = GameObject is { } go ? go.World : World.Current;
            return ComputeScale(world.ScreenWidth, world.ScreenHeight);
        }
    }

    /// <summary>The canvas object's rect transform (null if it was given a plain transform).</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Not under another canvas, so it scales to the screen and has its own sort order.</summary>
    public bool IsRootCanvas => UiTree.CanvasAbove(Transform, includeSelf: false) is null;

    private float ComputeScale(int width, int height)
    {
        // Blend in log space so a screen twice as wide and half as high keeps the reference scale.
        float w = Math.Max(1, width), h = Math.Max(1, height);
        float rw = Math.Max(1f, _referenceResolution.X), rh = Math.Max(1f, _referenceResolution.Y);
        float logW = MathF.Log2(w / rw), logH = MathF.Log2(h / rh);
        return MathF.Pow(2f, logW + (logH - logW) * _match);
    }

    protected internal override void OnCreate() => GameObject.World.Ui.Register(this);

    protected internal override void OnEnable() => ApplyScreen();

    protected internal override void OnDestroy() => GameObject.World.Ui.Unregister(this);

    /// <summary>Fits a top-level canvas's rect transform to the current screen, unless nothing it depends on has changed
    /// since a fit that changed nothing.</summary>
    internal void RefitIfChanged()
    {
        if (_fitSettled && GameObject is { } go && !destroyed && Transform is RectTransform rt && IsRootCanvas &&
            go.World.ScreenWidth == _fitWidth && go.World.ScreenHeight == _fitHeight && rt.WorldVersion == _fitWorldVersion &&
            IsFitRect(rt, _fitSizeDelta, _fitAnchored)) return;
        ApplyScreen();
    }

    private static bool IsFitRect(RectTransform rt, Vector2 sizeDelta, Vector2 anchored) =>
        rt.AnchorMin == Vector2.Zero && rt.AnchorMax == Vector2.Zero && rt.Pivot == Vector2.Zero &&
        rt.SizeDelta == sizeDelta && rt.AnchoredPosition == anchored;

    /// <summary>Fits a top-level canvas's rect transform to the current screen.</summary>
    internal void ApplyScreen()
    {
        _fitSettled = false;
        if (GameObject is not { } go || destroyed || Transform is not RectTransform rt) return;
        if (!IsRootCanvas)
        {
            if (_driving) Release(rt);
            return;
        }
        int versionBefore = rt.WorldVersion;
        var sizeBefore = rt.SizeDelta;
        var anchoredBefore = rt.AnchoredPosition;
        bool rectBefore = IsFitRect(rt, sizeBefore, anchoredBefore);
        Fit(go, rt);
        _fitWidth = go.World.ScreenWidth;
        _fitHeight = go.World.ScreenHeight;
        _fitWorldVersion = rt.WorldVersion;
        _fitSizeDelta = rt.SizeDelta;
        _fitAnchored = rt.AnchoredPosition;
        _fitSettled = rectBefore && _fitWorldVersion == versionBefore && _fitSizeDelta == sizeBefore && _fitAnchored == anchoredBefore;
    }

    private void Fit(GameObject go, RectTransform rt)
    {
        _driving = true;
        int w = go.World.ScreenWidth, h = go.World.ScreenHeight;
        float s = ComputeScale(w, h);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(Math.Max(0, w) / s, Math.Max(0, h) / s);
        if (rt.Parent is null)
        {
            rt.AnchoredPosition = Vector2.Zero;
            rt.LocalScale = new Vector3(s, s, 1f);
            return;
        }
        // An overlay ignores the 3D object it hangs under: undo that object's pose.
        var ps = rt.Parent.LossyScale;
        rt.LocalScale = new Vector3(Div(s, ps.X), Div(s, ps.Y), 1f);
        if (rt.Rotation != Quaternion.Identity) rt.Rotation = Quaternion.Identity;
        rt.Position = Vector3.Zero;
        static float Div(float a, float b) => b == 0 ? 0 : a / b;
    }

    // Put under another canvas: stop scaling to the screen and fill the parent instead.
    private void Release(RectTransform rt)
    {
        _driving = false;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        rt.LocalScale = Vector3.One;
    }
}
