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
    /// <summary>New meshes in one frame that make a new picture: a scene was built, and all of it goes into the layer at once.</summary>
    public const int FreshMeshesForNewPicture = 24;
    /// <summary>Layer tiles that meshes coming to rest may redraw in one frame; the rest wait, drawn live, for later frames.</summary>
    public const int RestingTilesPerFrame = 24;

    private readonly StaticLayer _layer;
    private readonly DirtyTiles _dirty = new();
    private bool _layerValid;
    private PassState _layerPass;
    private int _viewSteady;
    private object? _layerScene;

    /// <summary>Keeps the layer in step with the meshes. A mesh that changes leaves it, and only the tiles it covered are
    /// drawn again; meshes at rest for <see cref="StillFrames"/> frames join it a few tiles per frame. A new view, a new
    /// size or a new scene draws all of it, at once for a new scene so that a level's first frame already has it.</summary>
    private void UpdateLayer(in PassState pass, Vector3 eye, object scene, int fresh)
    {
        bool newView = pass != _layerPass;
        _viewSteady = newView ? 0 : _viewSteady + 1;
        _layerPass = pass;
        bool newScene = !ReferenceEquals(scene, _layerScene) || fresh >= FreshMeshesForNewPicture;
        if (newScene) _layerScene = scene;
        if (!_layer.Fit(pass.Width, pass.Height, out bool emptied))
        {
            Forget();
            return;
        }
        if (emptied) _layerValid = false;
        if (newView && !newScene && _layerValid)
        {
            // The camera moves: nothing stands still on screen, so everything is drawn live until it stops.
            Forget();
            return;
        }
        var viewProjection = pass.View * pass.Projection;
        if (!_layerValid || newScene)
        {
            if (!newScene && _viewSteady < SteadyViewFrames) return;
            _dirty.Resize(pass.Width, pass.Height);
            for (int i = 0; i < _trackList.Count; i++) _trackList[i].InLayer = false;
            for (int i = 0; i < _frameTracks.Count; i++)
            {
                var t = _frameTracks[i];
                if (t.CanBeStill && (newScene || t.Still >= StillFrames)) Admit(t, viewProjection, pass);
            }
            _dirty.Mark(new PixelRect(0, 0, pass.Width, pass.Height));
        }
        else
        {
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
        if (_dirty.Count == 0) return;
        Redraw(pass, eye);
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
        for (int i = 0; i < _trackList.Count; i++) _trackList[i].InLayer = false;
    }

    // Draws each dirty part of the layer again with the meshes of the layer that touch it.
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
                DrawList(_still, pass.View, pass.Projection, eye, pass.LightDir, pass.LightColour, pass.Ambient, 0, 0, pass.Width * s, pass.Height * s);
            _layer.EndRegion();
        }
        _layer.Resolve(parts);
        _dirty.Clear();
    }
}
