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
    private readonly AssetWarmUp _warmUp;
    private readonly UiRenderer _ui;
    private readonly LineDrawer _lines = new();

    /// <param name="fonts">The UI fonts' glyphs, rasterised while the window opened (see <see cref="FontLibrary.Rasterise"/>).</param>
    public DesktopRenderer(Antialiasing antialiasing, Task<(FontRaster? Regular, FontRaster? Bold)>? fonts = null)
    {
        _scene = new SceneRenderer(_textures, antialiasing.LayerSupersample(), copyLayer: !antialiasing.Multisampled());
        _icons = new IconRenderer(_scene);
        _ui = new UiRenderer(_textures, _icons, fonts);
        _warmUp = new AssetWarmUp(_textures, _icons, _scene);
    }

    /// <summary>Work that must happen outside the frame's drawing (model icons).</summary>
    public void Prepare(World world, RaylibWindow window)
    {
        _ui.Prepare(world);
        _warmUp.Step(world, window.Box.Width, window.Box.Height);
    }

    /// <summary>Draws the frame between BeginDrawing and EndDrawing (which the caller owns).</summary>
    public void Draw(World world, RaylibWindow window, bool paused = false)
    {
        var box = window.Box;
        var camera = Camera.Main;
        var background = SceneRenderer.ToRaylib(camera?.Background ?? NoCameraBackground);
        bool copied = camera is not null && _scene.DrawStill(world, camera, box.X, box.Y, box.Width, box.Height, window.Height, background);
        if (copied) ClearBars(window, box);
        else Raylib.ClearBackground(RaylibWindow.BarColour);
        Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
        if (!copied) Raylib.ClearBackground(background);
        if (camera is not null) _scene.DrawMoving(box.X, box.Y, box.Width, box.Height, window.Height, copied);
        Rlgl.Viewport(0, 0, window.Width, window.Height);
        if (camera is not null) _lines.Draw(world, camera, box.X, box.Y);
        _ui.Draw(box);
        if (paused) _ui.DrawPaused(box);
        Raylib.EndScissorMode();
    }

    /// <summary>Once the frame is shown: draws again the parts of the static layer that changed, as far as
    /// <paramref name="msLeft"/> (wall-clock milliseconds before the next frame is due) allows.</summary>
    public void Finish(double msLeft) => _scene.FinishFrame(msLeft);

    /// <summary>While the window waits for the next frame, with <paramref name="msLeft"/> milliseconds before it is due:
    /// more upkeep of the static layer.</summary>
    public void WhileIdle(double msLeft) => _scene.WhileIdle(msLeft);

    /// <summary>Describes the UI of the next frame drawn, for <see cref="WriteDump"/>.</summary>
    public void RecordNextFrame() => _ui.Recording = new List<SceneDumpUi>();

    /// <summary>Writes the frame just drawn (after <see cref="RecordNextFrame"/>) as a scene dump.</summary>
    public void WriteDump(string path, RaylibWindow window)
    {
        var box = window.Box;
        var bar = RaylibWindow.BarColour;
        var dump = new SceneDump
        {
            WindowWidth = window.Width, WindowHeight = window.Height, Box = [box.X, box.Y, box.Width, box.Height],
            BarColour = [bar.R, bar.G, bar.B, bar.A], Msaa = window.Msaa,
            Ui = _ui.Recording ?? new List<SceneDumpUi>(),
            FontPath = _ui.Fonts.RegularPath, BoldFontPath = _ui.Fonts.BoldPath, FontBaseSize = FontLibrary.BaseSize,
            FontCodepoints = FontLibrary.Codepoints(),
        };
        _ui.Recording = null;
        var background = SceneRenderer.ToRaylib(Camera.Main?.Background ?? NoCameraBackground);
        dump.Background = [background.R, background.G, background.B, background.A];
        _scene.Describe(dump);
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            using var file = File.Create(path);
            System.Text.Json.JsonSerializer.Serialize(file, dump);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DesktopException($"Cannot write the scene dump {path}: {e.Message}");
        }
    }

    // The window outside the letterbox, when the letterbox itself already holds this frame's picture.
    private static void ClearBars(RaylibWindow window, Letterbox box)
    {
        if (box.X > 0)
        {
            Bar(0, 0, box.X, window.Height);
            Bar(box.X + box.Width, 0, window.Width - box.X - box.Width, window.Height);
        }
        if (box.Y > 0)
        {
            Bar(0, 0, window.Width, box.Y);
            Bar(0, box.Y + box.Height, window.Width, window.Height - box.Y - box.Height);
        }

        static void Bar(int x, int y, int width, int height)
        {
            if (width <= 0 || height <= 0) return;
            Raylib.BeginScissorMode(x, y, width, height);
            Raylib.ClearBackground(RaylibWindow.BarColour);
            Raylib.EndScissorMode();
        }
    }

    public void Dispose()
    {
        _ui.Dispose();
        _icons.Dispose();
        _scene.Dispose();
        _textures.Dispose();
    }
}
