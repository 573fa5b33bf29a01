using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Beltline.Desktop.Rendering;

// The static layer's upkeep: what it holds, which parts of it to draw again, and when they may be shown.
internal sealed partial class SceneRenderer
{
    /// <summary>Frames a mesh must keep its pose and look before it goes into the static layer.</summary>
    public const int StillFrames = 20;
    /// <summary>Frames the view must hold before the layer is drawn again for it (a moving camera draws everything live).</summary>
    public const int SteadyViewFrames = 3;
    /// <summary>New meshes in one frame that make a new picture: a scene was built (or filled), and all of it goes
    /// into the layer at once, the frame after the last such frame (a level's shelf is filled in its second frame).</summary>
    public const int FreshMeshesForNewPicture = 24;
    /// <summary>Layer tiles that meshes coming to rest may redraw in one frame; the rest wait, drawn live, for later frames.</summary>
    public const int RestingTilesPerFrame = 24;
    /// <summary>Layer tiles drawn again at the end of one frame at most (whole rows, from the bottom): a new picture
    /// is drawn over a few frames, each paying for a part of it, while it is drawn live.</summary>
    public const int RedrawTilesPerFrame = 48;
    /// <summary>Frames in a row the redraw may be put off for want of time; the next one draws at least a row, so the
    /// layer is finished even on a machine too busy for the budget.</summary>
    public const int MaxPutOffFrames = 3;

    private readonly StaticLayer _layer;
    private readonly RedrawBudget _redrawBudget = new(RedrawTilesPerFrame, MaxPutOffFrames);
    // Tiles whose picture changed and that are not drawn into the layer yet.
    private readonly DirtyTiles _dirty = new();
    private bool _layerValid;
    private PassState _layerPass;
    private int _viewSteady;
    private object? _layerScene;
    private bool _newPicture;

    // A changed part goes through three stages before the window shows it from the layer: drawn into the large picture
    // at the end of a frame; once a fence says the rasteriser has done that, reduced into the copy that is not shown;
    // once a second fence says that is done too, that copy is shown. No frame waits for the rasteriser: a stage starts
    // only when its fence has passed, one batch of parts per stage at a time, and parts on their way are cleared in
    // the window and their still meshes drawn live over the shown copy.
    private readonly List<PixelRect> _drawn = new(), _reducing = new(), _notInBackCopy = new(), _pending = new();
    private nint _drawnFence, _reducedFence;
    private int _drawnTiles, _reducingTiles;
    // Whether the shown copy holds a picture of this layer at all (not after a new scene, view or size, until reduced).
    private bool _shownCopyValid;

    /// <summary>Parts of the picture on their way into the layer that are cleared and drawn live this frame, or all of
    /// it (nothing comes from the layer) when that would be most of the picture.</summary>
    private const float MostOfThePicture = 0.9f;

    /// <summary>Whether the layer as it stands fits this frame's view; if so, the parts on their way move a stage on
    /// where the rasteriser is done with them. Call after the meshes were tracked and before <see cref="UpdateLayer"/>.</summary>
    private bool PrepareLayer(in PassState pass)
    {
        bool fits = _layer.Fit(pass.Width, pass.Height, out bool emptied) && !emptied && _layerValid && pass == _layerPass;
        if (!fits) Forget();
        else AdvanceStages();
        return fits;
    }

    /// <summary>Whether this frame puts the layer into the window (when it fits, after <see cref="UpdateLayer"/>);
    /// each mesh learns whether the picture shows it.</summary>
    private bool ShowLayer(bool fits)
    {
        CollectPending();
        bool show = fits && _layerValid && (_layer.Copies ? _shownCopyValid : _drawn.Count == 0)
            && _pendingTiles < MostOfThePicture * Math.Max(1, _dirty.Capacity);
        for (int i = 0; i < _trackList.Count; i++)
        {
            var t = _trackList[i];
            t.Shown = show && t.InLayer && !TouchesPending(t.LayerBounds);
        }
        return show;
    }

    private int _pendingTiles;

    private void AdvanceStages()
    {
        if (!_layer.Copies)
        {
            // The quad reads the large picture itself: it is shown as soon as it is drawn.
            if (_drawn.Count > 0 && GlCalls.Passed(ref _drawnFence)) { _drawn.Clear(); _drawnTiles = 0; }
            return;
        }
        if (_reducing.Count > 0 && GlCalls.Passed(ref _reducedFence))
        {
            _layer.ShowResolved();
            _shownCopyValid = true;
            // The copy shown until now lacks just what the other one took in.
            _notInBackCopy.Clear();
            _notInBackCopy.AddRange(_reducing);
            _reducing.Clear();
            _reducingTiles = 0;
        }
        if (_reducing.Count == 0 && _drawn.Count > 0 && GlCalls.Passed(ref _drawnFence))
        {
            _reducing.AddRange(_drawn);
            _reducingTiles = _drawnTiles;
            _notInBackCopy.AddRange(_drawn);
            _layer.Resolve(_notInBackCopy);
            _notInBackCopy.Clear();
            _reducedFence = GlCalls.Fence();
            _drawn.Clear();
            _drawnTiles = 0;
        }
    }

    // Every part whose picture the shown copy does not have yet.
    private void CollectPending()
    {
        _pending.Clear();
        _pending.AddRange(_dirty.Rectangles());
        _pending.AddRange(_drawn);
        _pending.AddRange(_reducing);
        _pendingTiles = _dirty.Count + _drawnTiles + _reducingTiles;
    }

    private bool TouchesPending(in PixelRect bounds)
    {
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].Intersects(bounds)) return true;
        return false;
    }

    /// <summary>Clears the parts on their way in the window (its rectangle at x, glY, bottom-left origin); their still
    /// meshes are then drawn live with the moving ones. Call after the layer was put into the window.</summary>
    private void ClearPending(int x, int glY, int width, int height, Raylib_cs.Color background)
    {
        if (_pending.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.ClearColor(background.R, background.G, background.B, 255);
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            Rlgl.Scissor(x + p.X, glY + p.Y, p.Width, p.Height);
            Rlgl.ClearScreenBuffers();
        }
        // Back to the letterbox, which the caller's scissor covers.
        Rlgl.Scissor(x, glY, width, height);
    }

    /// <summary>Decides what the layer holds from now on. A mesh that changes leaves it, and only the tiles it covered
    /// are drawn again; meshes at rest for <see cref="StillFrames"/> frames join it a few tiles per frame. A new view
    /// or size draws all of it once the view holds still, a new scene at once. The drawing itself waits for
    /// <see cref="FinishFrame"/>, so the rasteriser does it while the frame is shown; until the window's copy of the
    /// layer has it, the parts that changed are drawn live.</summary>
    private void UpdateLayer(in PassState pass, object scene, int fresh)
    {
        bool newView = pass != _layerPass;
        _viewSteady = newView ? 0 : _viewSteady + 1;
        _layerPass = pass;
        bool building = !ReferenceEquals(scene, _layerScene) || fresh >= FreshMeshesForNewPicture;
        _layerScene = scene;
        if (!_layer.Usable) { Forget(); return; }
        var viewProjection = pass.View * pass.Projection;
        if (building)
        {
            // Everything is drawn live while the scene is being built; its picture is made once it stops.
            Forget();
            _newPicture = true;
            return;
        }
        bool newScene = _newPicture;
        _newPicture = false;
        if (!_layerValid || newScene)
        {
            if (newView && !newScene) Forget();
            if (!newScene && _viewSteady < SteadyViewFrames) return;
            Forget();
            // Everything is drawn live this frame either way: what the new picture holds is worked out once it is shown.
            _wholePicture = newScene ? WholePicture.EveryStillMesh : WholePicture.MeshesAtRest;
            return;
        }
        for (int i = 0; i < _trackList.Count; i++)
        {
            var t = _trackList[i];
            if (t.InLayer && (t.Seen != _frame || t.Changed || !t.CanBeStill)) Evict(t);
        }
        for (int i = 0; i < _frameTracks.Count; i++)
        {
            var t = _frameTracks[i];
            if (t.InLayer || !t.CanBeStill || t.Still < StillFrames) continue;
            var bounds = ScreenBounds.Of(t.World, viewProjection, pass.Width, pass.Height);
            if (_dirty.Count > 0 && _dirty.CountNew(bounds) + _dirty.Count > RestingTilesPerFrame) continue;
            Admit(t, bounds);
        }
    }

    /// <summary>Draws the parts of the layer that changed into it (as many tiles as <see cref="RedrawBudget"/> fits in
    /// <paramref name="msLeft"/> wall-clock milliseconds), unless the last ones drawn are still being rasterised (they
    /// then wait, drawn live, for a later frame). Call once the frame is shown: the time before the next frame is
    /// otherwise idle.</summary>
    public void FinishFrame(double msLeft)
    {
        if (_wholePicture != WholePicture.None) AdmitWholePicture();
        if (_dirty.Count == 0 || _drawn.Count > 0) return;
        RedrawTiles(_redrawBudget.Tiles(msLeft));
    }

    /// <summary>Between frames, while the window waits: moves parts on their way a stage on where the rasteriser is
    /// done with them, and draws more of what changed if that fits in <paramref name="msLeft"/> milliseconds, so a
    /// changed part needs fewer frames drawn live before the window shows it from the layer.</summary>
    public void WhileIdle(double msLeft)
    {
        if (!_layerValid || !_layer.Usable) return;
        AdvanceStages();
        if (_dirty.Count == 0 || _drawn.Count > 0) return;
        RedrawTiles(_redrawBudget.TilesThatFit(msLeft));
    }

    private void RedrawTiles(int tiles)
    {
        if (tiles == 0) return;
        long start = Stopwatch.GetTimestamp();
        _drawnTiles = _dirty.TakeRows(tiles, _drawn);
        Redraw(_drawn, _lastPass, _lastEye);
        _redrawBudget.Took(_drawnTiles, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        _drawnFence = GlCalls.Fence();
        Rlgl.DisableScissorTest();
        // The window's own size: rlgl's framebuffer size is left at the last texture pass's (an icon drawn this
        // frame), which would squeeze the picture into a corner.
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private enum WholePicture { None, EveryStillMesh, MeshesAtRest }

    // A new picture the layer takes in at the end of the frame that decided on it: every mesh that can stand still
    // (a new scene), or those at rest long enough (a new view or size).
    private WholePicture _wholePicture;

    private void AdmitWholePicture()
    {
        bool every = _wholePicture == WholePicture.EveryStillMesh;
        _wholePicture = WholePicture.None;
        var pass = _lastPass;
        var viewProjection = pass.View * pass.Projection;
        _dirty.Resize(pass.Width, pass.Height);
        for (int i = 0; i < _frameTracks.Count; i++)
        {
            var t = _frameTracks[i];
            if (t.CanBeStill && (every || t.Still >= StillFrames))
                Admit(t, ScreenBounds.Of(t.World, viewProjection, pass.Width, pass.Height));
        }
        _dirty.Mark(new PixelRect(0, 0, pass.Width, pass.Height));
        _layerValid = true;
    }

    private void Admit(MeshTrack t, in PixelRect bounds)
    {
        t.InLayer = true;
        t.LayerBounds = bounds;
        _dirty.Mark(bounds);
    }

    private void Evict(MeshTrack t)
    {
        t.InLayer = false;
        _dirty.Mark(t.LayerBounds);
    }

    // The layer no longer matches the screen: every mesh is drawn live until it is drawn again, and neither copy holds
    // anything of use.
    private void Forget()
    {
        _layerValid = false;
        _wholePicture = WholePicture.None;
        _dirty.Clear();
        _drawn.Clear();
        _reducing.Clear();
        _drawnTiles = _reducingTiles = 0;
        _notInBackCopy.Clear();
        _notInBackCopy.Add(new PixelRect(0, 0, _layer.Width, _layer.Height));
        _shownCopyValid = false;
        if (_drawnFence != 0) { GlCalls.DeleteSync(_drawnFence); _drawnFence = 0; }
        if (_reducedFence != 0) { GlCalls.DeleteSync(_reducedFence); _reducedFence = 0; }
        for (int i = 0; i < _trackList.Count; i++) _trackList[i].InLayer = false;
    }

    // Draws each dirty part of the layer again with the meshes of the layer that touch it, in the detail the window
    // itself would draw them in, so that a mesh looks the same coming from the layer or drawn live.
    private void Redraw(List<PixelRect> parts, in PassState pass, Vector3 eye)
    {
        int s = _layer.Supersample;
        for (int p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            _still.Clear();
            for (int i = 0; i < _trackList.Count; i++)
            {
                var t = _trackList[i];
                if (t.InLayer && t.LayerBounds.Intersects(part)) _still.Add(t.Renderer);
            }
            _layer.BeginRegion(part, pass.BackgroundColour);
            if (_still.Count > 0)
                DrawList(_still, pass.View, pass.Projection, eye, pass.LightDir, pass.LightColour, pass.Ambient, 0, 0,
                    pass.Width * s, pass.Height * s, detailHeight: pass.Height);
            _layer.EndRegion();
        }
    }
}
