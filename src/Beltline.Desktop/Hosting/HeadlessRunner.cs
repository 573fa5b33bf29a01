using System.Diagnostics;
using Beltline.Desktop.CommandLine;
using Beltline.Desktop.Startup;
using Beltline.Engine.Hosting;

namespace Beltline.Desktop.Hosting;

/// <summary>Runs the game without a window: a fixed 1/60 s frame, as fast as it goes or paced in real time.</summary>
internal static class HeadlessRunner
{
    internal static int Run(DesktopOptions options, GameSession session, QuitSignals signals)
    {
        var host = new HeadlessHost(session.Prefs);
        var world = host.World;
        bool quit = false;
        world.App.QuitRequested += () => quit = true;
        session.Start(world, options);

        var stats = new FrameStats();
        using var frameLog = options.FrameLog is { } logPath ? FrameLog.Create(logPath) : null;
        // The thread's CPU clock is a system call on Linux: read it only when the figures go somewhere (the summary
        // after --frames, the frame log), not in every frame of plain headless play.
        bool measured = options.Frames is not null || frameLog is not null;
        long frameTicks = Stopwatch.Frequency / 60;
        long next = Stopwatch.GetTimestamp();
        int frames = 0;
        while (!quit && !signals.Requested && (options.Frames is null || frames < options.Frames))
        {
            long t0 = Stopwatch.GetTimestamp();
            long c0 = measured ? ThreadClock.NowNanoseconds() : 0;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long cpu = measured ? ThreadClock.NowNanoseconds() - c0 : 0, wall = Stopwatch.GetTimestamp() - t0;
            stats.Add(cpu, wall);
            frameLog?.Add(frames, cpu, wall, GC.GetAllocatedBytesForCurrentThread() - a0, world.Scenes.Active.Name, new FramePhases(wall, 0, 0, 0));
            frames++;
            if (options.Realtime)
            {
                next += frameTicks;
                long wait = next - Stopwatch.GetTimestamp();
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait / (double)Stopwatch.Frequency));
                else if (wait < -frameTicks * 10) next = Stopwatch.GetTimestamp(); // fell far behind: do not try to catch up
            }
        }
        world.Quit();
        if (options.Frames is not null) Console.Error.WriteLine(stats.Summary());
        return 0;
    }
}
