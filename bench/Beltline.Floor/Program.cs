/*
 * Times a plain raylib program as a baseline for the game. Main parses the options and goes to
 * Blank, which shows one frame, or to Run, which replays a dumped scene through FloorScene and
 * FloorUi. Run opens the window, installs its own render batch, times each frame's drawing, then
 * prints a summary line and may write a frame log. The window is closed last, because the OpenGL
 * objects need its context. An unknown option or a missing scene gives exit code 2.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Beltline.Desktop.Hosting;
using Beltline.Desktop.Rendering;
using Raylib_cs;

namespace Beltline.Floor;

/// <summary>The floor: what a bare raylib program pays for the game's frame, at start-up and per frame.</summary>
/// <remarks>
/// <c>--empty</c> returns at once (the cost of starting .NET); <c>--blank</c> opens a window like the game's, draws one
/// cleared frame and closes (the cost of a window; <c>--first-frame-mark FILE</c> records when the frame was shown, as
/// the game's option does); <c>--scene FILE --mode naive|instanced|cached</c> draws a frame
/// dumped by the game's <c>--dump-scene</c> for <c>--frames N</c> frames at 60 per second and prints the frame times.
/// </remarks>
public static class Program
{
    /// <summary>
    /// Leading frames left out of the printed medians and means but kept in the log. Run needs more
    /// frames than this, since Average throws on an empty slice.
    /// </summary>
    private const int WarmUpFrames = 10;

    public static int Main(string[] args)
    {
        string? scene = null, mode = "cached", log = null, mark = null;
        int frames = 300;
        bool blank = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--empty": return 0;
                case "--blank": blank = true; break;
                case "--scene": scene = args[++i]; break;
                case "--mode": mode = args[++i]; break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--frame-log": log = args[++i]; break;
                case "--first-frame-mark": mark = args[++i]; break;
                default:
                    Console.Error.WriteLine($"Unknown option {args[i]}. Use --empty, --blank [--first-frame-mark FILE], or --scene FILE [--mode naive|instanced|cached] [--frames N] [--frame-log FILE].");
                    return 2;
            }
        }
        if (blank) return Blank(mark);
        if (scene is null || mode is not ("naive" or "instanced" or "cached"))
        {
            Console.Error.WriteLine("Give --scene FILE and --mode naive, instanced or cached.");
            return 2;
        }
        var dump = JsonSerializer.Deserialize<SceneDump>(File.ReadAllText(scene)) ?? throw new InvalidDataException(scene);
        return Run(dump, mode, frames, log);
    }

    private static void OpenWindow(int width, int height, int msaa)
    {
        // raylib logs to standard output, where Run prints its result line.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        // Flags must be set before InitWindow to shape the new window. A sample count above 1 asks
        // for 4x.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa > 1 ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, "Beltline floor");
        // Zero turns off raylib's own frame limiter; Run paces its frames itself.
        Raylib.SetTargetFPS(0);
    }

    private static int Blank(string? mark)
    {
        OpenWindow(540, 960, 4);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        if (mark is not null && !Beltline.Desktop.Startup.FirstFrameMark.TryWrite(mark)) Console.Error.WriteLine($"Could not write {mark}.");
        Raylib.CloseWindow();
        return 0;
    }

    private static unsafe int Run(SceneDump dump, string mode, int frames, string? logPath)
    {
        OpenWindow(dump.WindowWidth, dump.WindowHeight, dump.Msaa);
        // rlgl keeps this pointer, so the batch sits in unmanaged memory, which does not move, and
        // must live until it is no longer the active batch.
        var batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(24, 4096);
        Rlgl.SetRenderBatchActive(batch);
        var cpu = new double[frames];
        var wall = new double[frames];
        using (var sceneGpu = new FloorScene(dump))
        using (var ui = new FloorUi(dump))
        {
            var bar = new Color(dump.BarColour[0], dump.BarColour[1], dump.BarColour[2], dump.BarColour[3]);
            var background = new Color(dump.Background[0], dump.Background[1], dump.Background[2], dump.Background[3]);
            var box = dump.Box;
            // Built before the loop, so its cost stays out of the frame times.
            if (mode == "cached") sceneGpu.BuildLayer();
            for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                long c0 = ThreadClock.NowNanoseconds();
                Raylib.BeginDrawing();
                bool copied = mode == "cached" && sceneGpu.CopiesLayer;
                if (copied) sceneGpu.CopyLayer(); // the dump's letterbox fills its window: no bars to clear
                else Raylib.ClearBackground(bar);
                Raylib.BeginScissorMode(box[0], box[1], box[2], box[3]);
                if (!copied) Raylib.ClearBackground(background);
                if (mode == "cached" && !copied) sceneGpu.CompositeLayer();
                // In cached mode the layer stands in for the still instances, so they are left out
                // here.
                sceneGpu.DrawMeshes(instanced: mode != "naive", includeStill: mode != "cached");
                ui.Draw();
                Raylib.EndScissorMode();
                // Flushes queued geometry inside the timed span; EndDrawing, with its buffer swap,
                // falls outside.
                Rlgl.DrawRenderBatchActive();
                cpu[f] = (ThreadClock.NowNanoseconds() - c0) / 1e6;
                wall[f] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
                Raylib.EndDrawing();
                // The deadline counts from the frame's start, so drawing uses up part of the 1/60
                // s: after 4 ms of work about 12.7 ms remain.
                long end = t0 + Stopwatch.Frequency / 60;
                while (Stopwatch.GetTimestamp() < end) { Thread.Sleep(1); Raylib.PollInputEvents(); }
            }
            // FloorMedian in the perf tool splits this on spaces and looks for cpu_median_ms=, so
            // keep that name and the spacing.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"floor mode={mode} instances={sceneGpu.Instances} still={sceneGpu.StillInstances} ui={ui.Count} frames={frames} " +
                $"cpu_median_ms={Median(cpu[WarmUpFrames..]):0.000} cpu_mean_ms={cpu[WarmUpFrames..].Average():0.000} " +
                $"wall_median_ms={Median(wall[WarmUpFrames..]):0.000} wall_mean_ms={wall[WarmUpFrames..].Average():0.000}"));
        }
        // Six columns in the order FrameLogFile.Read parses; it skips the header because of its
        // leading #.
        if (logPath is not null)
            File.WriteAllLines(logPath, new[] { FrameLogHeader }.Concat(Enumerable.Range(0, frames).Select(i =>
                string.Create(CultureInfo.InvariantCulture, $"{i} {cpu[i]:0.000} {wall[i]:0.000} 0 0 floor"))));
        // Detach the batch before unloading and freeing it, or rlgl would hold a dangling pointer.
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        System.Runtime.InteropServices.NativeMemory.Free(batch);
        Raylib.CloseWindow();
        return 0;
    }

    private const string FrameLogHeader = "# frame cpu_ms wall_ms alloc_bytes collections scene";

    private static double Median(double[] values)
    {
        if (values.Length == 0) return 0;
        var sorted = values.OrderBy(v => v).ToArray();
        // An even count averages the two middle values: 1, 2, 3, 4 takes indexes 1 and 2 and gives
        // 2.5.
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
