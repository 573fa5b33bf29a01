using System.Numerics;
using Beltline.Engine.Rendering;

namespace Beltline.Engine.UI;

/// <summary>Keeps canvases fitted to the screen, lists what to draw, and routes the pointer to the topmost element.</summary>
public sealed partial class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _ordered = new();
    private readonly List<Graphic> _hitCandidates = new();
    private int _screenWidth = -1, _screenHeight = -1;
    private Camera? _mainCamera;
    private int _mainCameraFrame = -1;

    internal UiSystem(World world) { _world = world; }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Lets go of destroyed canvases and of what the last walk listed, so a finished scene is not kept alive
    /// between walks (both lists are made again by the next one).</summary>
    internal void ForgetDestroyed()
    {
        _canvases.RemoveAll(static c => c.IsDestroyed);
        _ordered.Clear();
        _hitCandidates.Clear();
        if (_mainCamera is { IsDestroyed: true }) _mainCamera = null;
    }

    /// <summary>Refits every top-level canvas when the screen size changed since the last fit.</summary>
    internal void SyncScreen()
    {
        if (_world.ScreenWidth == _screenWidth && _world.ScreenHeight == _screenHeight) return;
        FitCanvases();
    }

    private void FitCanvases()
    {
        _screenWidth = _world.ScreenWidth;
        _screenHeight = _world.ScreenHeight;
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].ApplyScreen();
    }

    // Every frame: a canvas under a 3D object follows that object's moves, and anything may have changed its rect.
    private void RefitCanvases()
    {
        _screenWidth = _world.ScreenWidth;
        _screenHeight = _world.ScreenHeight;
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].RefitIfChanged();
    }

    /// <summary>The main camera, looked up once per frame.</summary>
    internal Camera? MainCamera
    {
        get
        {
            int frame = _world.Time.FrameCount;
            if (frame != _mainCameraFrame || _mainCamera is null || !_mainCamera.IsActiveAndEnabled)
            {
                _mainCamera = Camera.Main;
                _mainCameraFrame = frame;
            }
            return _mainCamera;
        }
    }

    /// <summary>Fills a buffer with the graphics to draw, back to front: canvases by sort order (then creation order),
    /// each in hierarchy order (parents before children, earlier siblings first); only visible graphics.</summary>
    /// <returns>The number of graphics listed.</returns>
    public int CollectDrawList(List<Graphic> buffer)
    {
        buffer.Clear();
        Collect(buffer, forHits: false);
        return buffer.Count;
    }

    /// <summary>The topmost graphic that takes hits at a screen point, or null.</summary>
    public Graphic? HitTest(Vector2 screen)
    {
        _hitCandidates.Clear();
        Collect(_hitCandidates, forHits: true);
        for (int i = _hitCandidates.Count - 1; i >= 0; i--)
        {
            var g = _hitCandidates[i];
            if (g.Transform is RectTransform rt && rt.ContainsScreenPoint(screen)) return g;
        }
        return null;
    }

    private void Collect(List<Graphic> buffer, bool forHits)
    {
        SyncScreen();
        OrderCanvases();
        for (int i = 0; i < _ordered.Count; i++)
            Walk(_ordered[i].Transform, buffer, forHits, 1f);
    }

    // Enabled top-level canvases, sorted by sort order and creation (insertion sort: few canvases, no allocation).
    private void OrderCanvases()
    {
        _ordered.Clear();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (c.IsDestroyed) { _canvases.RemoveAt(i); continue; }
        }
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            int j = _ordered.Count;
            _ordered.Add(c);
            while (j > 0 && DrawsAfter(_ordered[j - 1], c)) { _ordered[j] = _ordered[j - 1]; j--; }
            _ordered[j] = c;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortOrder > b.SortOrder || (a.SortOrder == b.SortOrder && a.creationIndex > b.creationIndex);

    private static void Walk(Transform t, List<Graphic> buffer, bool forHits, float alpha)
    {
        var go = t.GameObject;
        if (go.IsDestroyed || !go.ActiveSelf || UiTree.HidesSubtree(t)) return;
        if (forHits && UiTree.PassesRaycasts(go)) return;
        alpha *= UiTree.GroupAlpha(go);
        if (alpha <= 0f) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || g.IsDestroyed || !g.Enabled) continue;
            if (alpha * g.Color.A <= 0f) continue;
            if (forHits && !g.RaycastTarget) continue;
            buffer.Add(g);
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], buffer, forHits, alpha);
    }
}
