using System.Diagnostics;
using Beltline.Desktop.Audio;
using Beltline.Desktop.Backend;
using Beltline.Desktop.CommandLine;
using Beltline.Desktop.Startup;
using Beltline.Engine;
using Raylib_cs;

namespace Beltline.Desktop.Hosting;

/// <summary>Runs the game in a window at up to 60 frames per second. Play pauses while the window has no focus, as a
/// phone game does in the background: the world runs no frames (no clock, no movement, no countdown) and the
/// picture stays, dimmed. The run ends on a close request, Ctrl+Q, a quit signal or the game's own quit.</summary>
internal static class WindowRunner
{
    /// <param name="opening">The data directory, log and preferences being opened on a worker thread: the window
    /// takes the longest to open, and needs none of them.</param>
    public static int Run(DesktopOptions options, Task<GameSession> opening, QuitSignals signals)
    {
        var world = new World();
        var fonts = Beltline.Desktop.UI.FontLibrary.Rasterise();
        var antialiasing = AntialiasingChoice.Resolve(options.Antialias, AntialiasingChoice.SoftwareRasteriserLikelyHere());
        // The sound device opens while the window does; neither needs the other.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var audioOpening = Task.Run(() => new RaylibAudio());
        GameSession session;
        RaylibWindow window;
        try { session = OpenWithWindow(opening, () => new RaylibWindow(Beltline.Game.GameInfo.Title, antialiasing.Multisampled()), out window); }
        catch
        {
            audioOpening.GetAwaiter().GetResult().Dispose();
            throw;
        }
        using var _s = session;
        using var _w = window;
        Log.Info($"Drawing with {window.Renderer}; edge smoothing: {antialiasing.ToString().ToLowerInvariant()}.");
        using var audio = audioOpening.GetAwaiter().GetResult();
        using var renderer = new DesktopRenderer(antialiasing, fonts);
        world.MakeCurrent();
        world.Audio.Backend = audio;
        var input = window.Input;
        world.Input.Source = input;
        bool gameQuit = false;
        world.App.QuitRequested += () => gameQuit = true;
        window.BeginFrame();
        world.ScreenWidth = window.Box.Width;
        world.ScreenHeight = window.Box.Height;
        session.Start(world, options);

        var stats = new FrameStats();
        using var frameLog = options.FrameLog is { } logPath ? FrameLog.Create(logPath) : null;
        bool focused = true;
        bool cursorHidden = false;
        long last = Stopwatch.GetTimestamp();
        long previousStart = 0;
        Action<long> idleUpkeep = due => renderer.WhileIdle(MsLeftBefore(due));
        int frames = 0, played = 0;
        try
        {
            while (!gameQuit && !window.CloseRequested && !input.QuitKeyPressed && !signals.Requested)
            {
                long t0 = Stopwatch.GetTimestamp();
                long c0 = ThreadClock.NowNanoseconds();
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                float delta = played == 0 ? 1f / 60f : (float)((t0 - last) / (double)Stopwatch.Frequency);
                last = t0;

                window.BeginFrame();
                world.ScreenWidth = window.Box.Width;
                world.ScreenHeight = window.Box.Height;
                bool nowFocused = window.Focused;
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    Log.Info(focused ? "Window focused: play goes on." : "Window lost focus: play is paused.");
                    world.SetFocus(focused);
                }

                if (focused)
                {
                    world.RunFrame(delta);
                    played++;
                }
                long tUpdate = Stopwatch.GetTimestamp();
                if (world.Input.CursorHidden != cursorHidden)
                {
                    cursorHidden = world.Input.CursorHidden;
                    if (cursorHidden) Raylib.HideCursor(); else Raylib.ShowCursor();
                }
                bool lastFrame = options.Frames is { } n && frames + 1 >= n;
                if (lastFrame && options.DumpScene is not null) renderer.RecordNextFrame();
                renderer.Prepare(world, window);
                Raylib.BeginDrawing();
                renderer.Draw(world, window, paused: !focused);
                Rlgl.DrawRenderBatchActive();
                long tEnd = Stopwatch.GetTimestamp();
                long cpu = ThreadClock.NowNanoseconds() - c0, wall = tEnd - t0;
                long allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
                stats.Add(cpu, wall);
                if (lastFrame && options.Screenshot is { } shot) window.SaveScreenshot(shot);
                if (lastFrame && options.DumpScene is { } dumpPath) renderer.WriteDump(dumpPath, window);
                long tSwap = Stopwatch.GetTimestamp();
                window.EndFrame();
                if (frames == 0 && options.FirstFrameMark is { } mark && !FirstFrameMark.TryWrite(mark)) Log.Warning($"Could not write {mark}.");
                Beltline.Desktop.Rendering.SurfaceRefresh.AfterPresent();
                long tShown = Stopwatch.GetTimestamp();
                // The frame is on screen: what changed in the static layer is drawn again in the time left before the
                // next frame, so a frame is never shown later for it.
                renderer.Finish(MsLeftBefore(RaylibWindow.NextFrameDue(t0)));
                frameLog?.Add(frames, cpu, wall, allocated, world.Scenes.Active.Name,
                    new FramePhases(tUpdate - t0, tEnd - tUpdate, Stopwatch.GetTimestamp() - tShown, tShown - tSwap,
                        previousStart == 0 ? 0 : t0 - previousStart));
                previousStart = t0;
                frames++;
                if (lastFrame) break;
                window.WaitForNextFrame(t0, idleUpkeep);
            }
        }
        finally
        {
            world.Quit();
        }
        if (options.Frames is not null) Console.Error.WriteLine(stats.Summary());
        return 0;
    }

    /// <summary>Milliseconds of work that still fit before the next frame is due (a stopwatch timestamp), less a
    /// margin for the wait's own lateness.</summary>
    private static double MsLeftBefore(long due)
    {
        const double margin = 1.5;
        return (due - Stopwatch.GetTimestamp()) * 1000.0 / Stopwatch.Frequency - margin;
    }

    // Opens the window while the session opens, and waits for both. A session that could not open is the error
    // reported, as it was when it opened first; whatever opened is closed again when the other failed.
    private static GameSession OpenWithWindow(Task<GameSession> opening, Func<RaylibWindow> open, out RaylibWindow window)
    {
        try { window = open(); }
        catch
        {
            var session = opening.GetAwaiter().GetResult();
            session.Dispose();
            throw;
        }
        try { return opening.GetAwaiter().GetResult(); }
        catch
        {
            window.Dispose();
            throw;
        }
    }
}
