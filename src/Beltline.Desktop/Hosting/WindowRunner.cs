using System.Diagnostics;
using Beltline.Desktop.Audio;
using Beltline.Desktop.Backend;
using Beltline.Desktop.CommandLine;
using Beltline.Desktop.Startup;
using Beltline.Engine;
using Raylib_cs;

namespace Beltline.Desktop.Hosting;

/// <summary>Runs the game in a window at up to 60 frames per second.</summary>
internal static class WindowRunner
{
    public static int Run(DesktopOptions options, GameSession session)
    {
        var world = new World();
        var antialiasing = AntialiasingChoice.Resolve(options.Antialias,
            AntialiasingChoice.SoftwareRasteriserLikely(Environment.GetEnvironmentVariable, p => File.Exists(p) || Directory.Exists(p)));
        using var window = new RaylibWindow(Beltline.Game.GameInfo.Title, antialiasing.Multisampled());
        Log.Info($"Drawing with {window.Renderer}; edge smoothing: {antialiasing.ToString().ToLowerInvariant()}.");
        using var audio = new RaylibAudio();
        using var renderer = new DesktopRenderer(antialiasing);
        world.MakeCurrent();
        world.Audio.Backend = audio;
        var input = new RaylibInput(window);
        world.Input.Source = input;
        bool quit = false;
        world.App.QuitRequested += () => quit = true;
        window.BeginFrame();
        world.ScreenWidth = window.Box.Width;
        world.ScreenHeight = window.Box.Height;
        session.Start(world, options);

        var stats = new FrameStats();
        using var frameLog = options.FrameLog is { } logPath ? FrameLog.Create(logPath) : null;
        bool focused = true;
        long last = Stopwatch.GetTimestamp();
        int frames = 0;
        try
        {
            while (!quit && !window.CloseRequested)
            {
                long t0 = Stopwatch.GetTimestamp();
                long c0 = ThreadClock.NowNanoseconds();
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                float delta = frames == 0 ? 1f / 60f : (float)((t0 - last) / (double)Stopwatch.Frequency);
                last = t0;

                window.BeginFrame();
                world.ScreenWidth = window.Box.Width;
                world.ScreenHeight = window.Box.Height;
                bool nowFocused = window.Focused;
                if (nowFocused != focused) { focused = nowFocused; world.SetFocus(focused); }

                world.RunFrame(delta);
                bool lastFrame = options.Frames is { } n && frames + 1 >= n;
                if (lastFrame && options.DumpScene is not null) renderer.RecordNextFrame();
                renderer.Prepare(world);
                Raylib.BeginDrawing();
                renderer.Draw(world, window);
                Rlgl.DrawRenderBatchActive();
                long cpu = ThreadClock.NowNanoseconds() - c0, wall = Stopwatch.GetTimestamp() - t0;
                stats.Add(cpu, wall);
                frameLog?.Add(frames, cpu, wall, GC.GetAllocatedBytesForCurrentThread() - a0, world.Scenes.Active.Name);
                frames++;
                if (lastFrame && options.Screenshot is { } shot) window.SaveScreenshot(shot);
                if (lastFrame && options.DumpScene is { } dumpPath) renderer.WriteDump(dumpPath, window);
                Raylib.EndDrawing();
                if (lastFrame) break;
                RaylibWindow.WaitForNextFrame(t0, input);
            }
        }
        finally
        {
            world.Quit();
        }
        if (options.Frames is not null) Console.Error.WriteLine(stats.Summary());
        return 0;
    }
}
