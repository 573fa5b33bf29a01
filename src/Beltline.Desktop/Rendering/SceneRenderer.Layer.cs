using System.Numerics;
using Raylib_cs;

namespace Beltline.Desktop.Rendering;

// The static layer's upkeep: what it holds, and which parts of it to draw again.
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

    private readonly StaticLayer _layer;
    private readonly DirtyTiles _dirty = new();
    private bool _layerValid;
    private PassState _layerPass;
    private int _viewSteady;
    private object? _layerScene;
    private bool _newPicture;
    // Parts drawn at the end of the last frame, reduced into the window-sized copy at the start of this one: by then
    // the rasteriser has finished them, so nothing waits.
    private readonly List<PixelRect> _unresolved = new();
    // After the whole layer is drawn it is reduced once the rasteriser has finished it, and shown once the reduction
    // is finished too; meanwhile everything is drawn live, so no frame waits for a whole picture to be rasterised.
    private enum Picture { Shown, Drawing, Reducing }
    private Picture _picture;
    private nint _pictureFence;

    /// <summary>Whether the layer as it stands (drawn at the end of the last frame) shows this frame's view; each mesh
    /// learns whether the picture shows it. Call after the meshes were tracked and before <see cref="UpdateLayer"/>.</summary>
    private bool ShowLayer(in PassState pass)
    {
        bool fits = _layer.Fit(pass.Width, pass.Height, out bool emptied) && !emptied && _layerValid && pass == _layerPass;
        if (!fits) Forget();
        bool show = fits;
        if (fits && _picture == Picture.Drawing)
        {
            show = false;
            if (GlCalls.Passed(ref _pictureFence))
            {
                _layer.Resolve(_unresolved);
                _unresolved.Clear();
                _pictureFence = GlCalls.Fence();
                _picture = Picture.Reducing;
            }
        }
        else if (fits && _picture == Picture.Reducing)
        {
            show = GlCalls.Passed(ref _pictureFence);
            if (show) _picture = Picture.Shown;
        }
        if (show && _unresolved.Count > 0)
        {
            _layer.Resolve(_unresolved);
            _unresolved.Clear();
        }
        for (int i = 0; i < _trackList.Count; i++)
        {
            var t = _trackList[i];
            t.Shown = show && t.InLayer;
        }
        return show;
    }

    /// <summary>Decides what the layer holds from now on. A mesh that changes leaves it, and only the tiles it covered
    /// are drawn again; meshes at rest for <see cref="StillFrames"/> frames join it a few tiles per frame. A new view
    /// or size draws all of it once the view holds still, a new scene at once. The drawing itself waits for
    /// <see cref="FinishFrame"/>, so the rasteriser does it while the frame is shown and the next frame's copy of
    /// the layer never waits for it; meanwhile what changed is drawn live (what left it shows for that one frame in
    /// the old picture too, beneath).</summary>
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
            _dirty.Resize(pass.Width, pass.Height);
            for (int i = 0; i < _trackList.Count; i++) _trackList[i].InLayer = false;
            for (int i = 0; i < _frameTracks.Count; i++)
            {
                var t = _frameTracks[i];
                if (t.CanBeStill && (newScene || t.Still >= StillFrames)) Admit(t, viewProjection, pass);
            }
            _dirty.Mark(new PixelRect(0, 0, pass.Width, pass.Height));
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

    /// <summary>Draws the parts of the layer that this frame's changes made dirty; call once the frame is drawn.</summary>
    public void FinishFrame()
    {
        if (_dirty.Count == 0) return;
        bool whole = _dirty.Count == _dirty.Capacity;
        _unresolved.AddRange(_dirty.Rectangles());
        Redraw(_lastPass, _lastEye);
        if (whole)
        {
            if (_pictureFence != 0) GlCalls.DeleteSync(_pictureFence);
            _pictureFence = GlCalls.Fence();
            _picture = Picture.Drawing;
        }
        _layerValid = true;
        Rlgl.DisableScissorTest();
        // The window's own size: rlgl's framebuffer size is left at the last texture pass's (an icon drawn this
        // frame), which would squeeze the picture into a corner.
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private void Admit(MeshTrack t, in Matrix4x4 viewProjection, in PassState pass) =>
        Admit(t, ScreenBounds.Of(t.World, viewProjection, pass.Width, pass.Height));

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

    // The layer no longer matches the screen: every mesh is drawn live until it is drawn again.
    private void Forget()
    {
        _layerValid = false;
        _dirty.Clear();
        _unresolved.Clear();
        if (_pictureFence != 0) { GlCalls.DeleteSync(_pictureFence); _pictureFence = 0; }
        _picture = Picture.Shown;
        for (int i = 0; i < _trackList.Count; i++) _trackList[i].InLayer = false;
    }

    // Draws each dirty part of the layer again with the meshes of the layer that touch it, in the detail the window
    // itself would draw them in, so that a mesh looks the same coming from the layer or drawn live.
    private void Redraw(in PassState pass, Vector3 eye)
    {
        var parts = _dirty.Rectangles();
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
        _dirty.Clear();
    }
}
