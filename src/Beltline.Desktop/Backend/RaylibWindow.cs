using Raylib_cs;

namespace Beltline.Desktop.Backend;

/// <summary>The game window: opening, the letterboxed drawing rectangle, focus, closing and screenshots.</summary>
internal sealed unsafe class RaylibWindow : IDisposable
{
    public const int StartWidth = 540, StartHeight = 960;
    public static readonly Raylib_cs.Color BarColour = new(24, 28, 36, 255);

    /// <summary>The drawing rectangle of the current frame.</summary>
    public Letterbox Box { get; private set; } = Letterbox.Fit(StartWidth, StartHeight);
    public int Width { get; private set; } = StartWidth;
    public int Height { get; private set; } = StartHeight;
    /// <summary>Samples per pixel of the window's own framebuffer (1 for none).</summary>
    public int Msaa { get; private set; } = 1;
    private RenderBatch* _batch;

    /// <summary>The mouse and keyboard of this window.</summary>
    public RaylibInput Input { get; }

    public RaylibWindow(string title, bool multisampled)
    {
        DisplayCheck.Require();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisampled ? ConfigFlags.Msaa4xHint : 0));
        Msaa = multisampled ? 4 : 1;
        Raylib.InitWindow(StartWidth, StartHeight, title);
        if (!Raylib.IsWindowReady())
            throw new DesktopException("Cannot open a window: no display was found (is DISPLAY set?). Use --headless to run without one.");
        Startup.WindowStartGuard.MarkReady();
        Startup.WindowStartGuard.RestoreComposeTable();
        Input = new RaylibInput(this);
        if (!ButtonPressHook.Install()) Beltline.Engine.Log.Info("Clicks are read once per event poll: a very quick click may be missed.");
        Raylib.SetWindowMinSize(180, 320);
        // The frame rate is kept by WaitForNextFrame, which reads input events while it waits.
        Raylib.SetTargetFPS(0);
        // Escape belongs to the game, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Several vertex buffers in turn, so refilling one never waits for the driver to finish the last frame with it.
        _batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(24, 4096);
        Rlgl.SetRenderBatchActive(_batch);
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern byte* GetString(int name);

    /// <summary>The graphics driver's name for the device that draws (for example a software rasteriser).</summary>
    public string Renderer
    {
        get
        {
            try { return System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)GetString(0x1F01)) ?? "an unnamed renderer"; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return "an unknown renderer"; }
        }
    }

    /// <summary>Reads the window size and fits the letterbox to it.</summary>
    public void BeginFrame()
    {
        Width = Math.Max(1, Raylib.GetScreenWidth());
        Height = Math.Max(1, Raylib.GetScreenHeight());
        Box = Letterbox.Fit(Width, Height);
    }

    /// <summary>Frames per second the window runs at.</summary>
    public const int FrameRate = 60;

    /// <summary>When the frame after one begun at <paramref name="frameStart"/> is due (stopwatch timestamps).</summary>
    public static long NextFrameDue(long frameStart) => frameStart + System.Diagnostics.Stopwatch.Frequency / FrameRate;

    /// <summary>Waits until one frame time after <paramref name="frameStart"/> (a stopwatch timestamp), reading
    /// input events every millisecond or so: a quick click (press and release a few milliseconds apart, as a
    /// touchpad tap or a scripted click makes) then shows as a press in one poll and a release in a later one.
    /// <paramref name="whileWaiting"/>, given when the next frame is due, runs before each pause.</summary>
    public void WaitForNextFrame(long frameStart, Action<long>? whileWaiting = null)
    {
        long end = NextFrameDue(frameStart);
        while (System.Diagnostics.Stopwatch.GetTimestamp() < end)
        {
            whileWaiting?.Invoke(end);
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            ReadEvents();
        }
    }

    /// <summary>Ends the frame's drawing and shows it; raylib reads the window's events here as well.</summary>
    public void EndFrame()
    {
        Raylib.EndDrawing();
        ReadEvents();
    }

    // raylib forgets a close request at its next event poll, and this window polls many times a frame.
    private void ReadEvents()
    {
        if (Raylib.WindowShouldClose()) CloseRequested = true;
        Input.ReadEvents();
    }

    /// <summary>True once the window was asked to close (its close button, or the window manager).</summary>
    public bool CloseRequested { get; private set; }

    public bool Focused => Raylib.IsWindowFocused();

    /// <summary>Saves what has been drawn so far this frame as a PNG; call before the frame ends.</summary>
    public void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, path)) throw new DesktopException($"Cannot write the screenshot {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DesktopException($"Cannot write the screenshot {path}: {e.Message}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        if (_batch != null)
        {
            Rlgl.SetRenderBatchActive(null);
            Rlgl.UnloadRenderBatch(*_batch);
            System.Runtime.InteropServices.NativeMemory.Free(_batch);
            _batch = null;
        }
        Raylib.CloseWindow();
    }
}
