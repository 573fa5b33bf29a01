using Beltline.Desktop.Backend;
using Beltline.Desktop.Rendering;
using Beltline.Desktop.UI;
using Beltline.Engine;
using Beltline.Engine.Rendering;
using Raylib_cs;

namespace Beltline.Desktop.Hosting;

/// <summary>Draws one frame: bars, the scene through the main camera in the letterbox, then the UI.</summary>
internal sealed class DesktopRenderer : IDisposable
{
    private static readonly Beltline.Engine.Color NoCameraBackground = new(0.55f, 0.78f, 0.95f);
    private readonly GpuTextures _textures = new();
    private readonly SceneRenderer _scene;
    private readonly IconRenderer _icons;
    private readonly UiRenderer _ui;
    private readonly LineDrawer _lines = new();

    public DesktopRenderer()
    {
        _scene = new SceneRenderer(_textures);
        _icons = new IconRenderer(_scene);
        _ui = new UiRenderer(_textures, _icons);
    }

    /// <summary>Work that must happen outside the frame's drawing (model icons).</summary>
    public void Prepare(World world) => _ui.Prepare(world);

    /// <summary>Draws the frame between BeginDrawing and EndDrawing (which the caller owns).</summary>
    public void Draw(World world, RaylibWindow window, bool paused = false)
    {
        var box = window.Box;
        var camera = Camera.Main;
        Raylib.ClearBackground(RaylibWindow.BarColour);
        Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
        var background = SceneRenderer.ToRaylib(camera?.Background ?? NoCameraBackground);
        Raylib.ClearBackground(background);
        if (camera is not null) _scene.Draw(world, camera, box.X, box.Y, box.Width, box.Height, window.Height, background);
        Rlgl.Viewport(0, 0, window.Width, window.Height);
        if (camera is not null) _lines.Draw(world, camera, box.X, box.Y);
        _ui.Draw(box);
        if (paused) _ui.DrawPaused(box);
        Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        _ui.Dispose();
        _icons.Dispose();
        _scene.Dispose();
        _textures.Dispose();
    }
}
