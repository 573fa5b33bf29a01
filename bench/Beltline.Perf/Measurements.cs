using System.Globalization;

namespace Beltline.Perf;

/// <summary>The side-by-side runs, each printing its runs as it goes and adding its lines to the summary.</summary>
internal sealed class Measurements(PerfOptions o)
{
    /// <summary>A frame slower than this (update + draw, wall clock) misses a 60 Hz display.</summary>
    public const double SlowMs = 16.0;
    /// <summary>A frame begun this long after the one before came at least one 60 Hz refresh late: the span holds
    /// everything the loop did, the layer's upkeep after the present and the wait included.</summary>
    public const double LateMs = 20.0;
    private const int SteadyLevel = 5, SteadyFrames = 600, SteadySkip = 120, SustainedFrames = 20_000, SustainedSkip = 600;

    public List<string> Summary { get; } = new();
    private double? _headlessFloorCpu;

    private static string F(double v, string format = "0.00") => v.ToString(format, CultureInfo.InvariantCulture);

    private string DataDir(string name)
    {
        string dir = Path.Combine(o.Work, "data-" + name);
        Directory.CreateDirectory(dir);
        return dir;
    }

    private LaunchResult Game(params string[] args)
    {
        var r = Launch.Run(o.Game, args, o.Display);
        if (r.ExitCode != 0) throw new InvalidOperationException($"Beltline {string.Join(' ', args)} exited {r.ExitCode}: {r.Stderr}");
        return r;
    }

    private LaunchResult Floor(params string[] args)
    {
        var r = Launch.Run(o.Floor, args, o.Display);
        if (r.ExitCode != 0) throw new InvalidOperationException($"Floor {string.Join(' ', args)} exited {r.ExitCode}: {r.Stderr}");
        return r;
    }

    /// <summary>Cold start: the window against a bare window drawing one frame, headless against an empty .NET program.
    /// The windows are timed twice: to their first frame on the screen (the mark each writes), and to their exit.</summary>
    public void StartUp()
    {
        Console.WriteLine("Cold start (ms): window and bare window to the first frame shown, and to the whole process's exit; headless to exit");
        string data = DataDir("start");
        string mark = Path.Combine(o.Work, "first-frame.mark");
        File.Delete(mark);
        Game("--data-dir", data, "--headless", "--frames", "1"); // the data directory exists from here on, as for a returning player
        var window = new List<double>(); var bare = new List<double>(); var headless = new List<double>(); var empty = new List<double>();
        var windowFirst = new List<double>(); var bareFirst = new List<double>();
        for (int run = 0; run < o.Runs; run++)
        {
            empty.Add(Floor("--empty").WallMs);
            var h = Game("--data-dir", data, "--headless", "--frames", "1");
            headless.Add(h.WallMs);
            var b = Floor("--blank", "--first-frame-mark", mark);
            bare.Add(b.WallMs);
            bareFirst.Add(FirstFrameMs(b, mark));
            var w = Game("--data-dir", data, "--frames", "1", "--first-frame-mark", mark);
            window.Add(w.WallMs);
            windowFirst.Add(FirstFrameMs(w, mark));
            Console.WriteLine($"  run {run + 1}: window first frame {F(windowFirst[^1], "0")}, exit {F(window[^1], "0")} " +
                $"(bare window {F(bareFirst[^1], "0")}, {F(bare[^1], "0")}), headless {F(headless[^1], "0")} (empty program {F(empty[^1], "0")})");
        }
        Summary.Add($"Cold start, window to the first frame shown: {Spread.Of(windowFirst).Format("0")} ms; bare window {Spread.Of(bareFirst).Format("0")} ms; " +
            $"ratio {Spread.Of(windowFirst.Zip(bareFirst, (w, b) => w / b)).Format("0.00")} (goal <= 1.2)");
        Summary.Add($"Cold start, window to the whole process's exit: {Spread.Of(window).Format("0")} ms; bare window {Spread.Of(bare).Format("0")} ms; " +
            $"ratio {Spread.Of(window.Zip(bare, (w, b) => w / b)).Format("0.00")}");
        Summary.Add($"Cold start, headless: {Spread.Of(headless).Format("0")} ms (goal <= 150); empty .NET program {Spread.Of(empty).Format("0")} ms");
    }

    // From just before the process was started to the first frame's mark; the mark is removed for the next run.
    private static double FirstFrameMs(LaunchResult r, string mark)
    {
        long shown = Beltline.Desktop.Startup.FirstFrameMark.Read(mark) ?? throw new InvalidDataException($"No first-frame mark in {mark}.");
        File.Delete(mark);
        return (shown - r.StartNs) / 1e6;
    }

    /// <summary>A steady window frame of level 5 against the floor drawing the same dumped frame.</summary>
    public void SteadyFrame()
    {
        Console.WriteLine($"Steady window frame, level {SteadyLevel} (main-thread CPU per frame, median of frames {SteadySkip}+ of the level, ms)");
        string data = DataDir("steady");
        string dump = Path.Combine(o.Work, $"level-{SteadyLevel}.scene.json");
        var game = new List<double>(); var wall = new List<double>(); var bytes = new List<double>();
        var cached = new List<double>(); var instanced = new List<double>(); var naive = new List<double>();
        for (int run = 0; run < o.Runs; run++)
        {
            string log = Path.Combine(o.Work, $"steady-{run}.frames");
            Game("--data-dir", data, "--level", SteadyLevel.ToString(CultureInfo.InvariantCulture), "--frames", (SteadyFrames + 150).ToString(CultureInfo.InvariantCulture),
                "--frame-log", log, "--dump-scene", dump);
            var level = FrameLogFile.Levels(FrameLogFile.Read(log)).LastOrDefault() ?? throw new InvalidDataException($"No level frames in {log}.");
            // The last frame is the dumped one, which also describes itself (and allocates for it).
            var steady = level.Skip(SteadySkip).SkipLast(1).ToList();
            game.Add(Spread.MedianOf(steady.Select(f => f.CpuMs)));
            wall.Add(Spread.MedianOf(steady.Select(f => f.WallMs)));
            bytes.Add(steady.Sum(f => (double)f.AllocatedBytes) / Math.Max(1, steady.Count));
            cached.Add(FloorMedian(dump, "cached"));
            if (run == 0)
            {
                instanced.Add(FloorMedian(dump, "instanced"));
                naive.Add(FloorMedian(dump, "naive"));
            }
            Console.WriteLine($"  run {run + 1}: game {F(game[^1], "0.000")} (wall {F(wall[^1], "0.000")}), floor cached {F(cached[^1], "0.000")}" +
                (run == 0 ? $", instanced {F(instanced[0], "0.000")}, naive {F(naive[0], "0.000")}" : "") + $"; garbage {F(bytes[^1], "0")} B/frame");
        }
        Summary.Add($"Steady window frame CPU, level {SteadyLevel}: game {Spread.Of(game).Format("0.000")} ms; floor (cached) {Spread.Of(cached).Format("0.000")} ms; " +
            $"ratio {Spread.Of(game.Zip(cached, (g, f) => g / f)).Format("0.00")} (goal <= 1.3); floor instanced {F(instanced[0], "0.000")}, naive {F(naive[0], "0.000")} ms");
        Summary.Add($"Steady window frame wall clock: game {Spread.Of(wall).Format("0.000")} ms");
        Summary.Add($"Garbage in a steady window frame: {Spread.Of(bytes).Format("0")} B (goal 0)");
    }

    // From the level's start (its second frame, where the level starts and the garbage of building it is collected) to its end.
    private static bool CollectedDuringPlay(List<FrameLine> level) => level.Count > 2 && level[^1].Collections != level[1].Collections;

    private double FloorMedian(string dump, string mode)
    {
        var r = Floor("--scene", dump, "--mode", mode, "--frames", "300");
        foreach (var part in r.Stdout.Split(' ', StringSplitOptions.TrimEntries))
            if (part.StartsWith("cpu_median_ms=", StringComparison.Ordinal))
                return double.Parse(part["cpu_median_ms=".Length..], CultureInfo.InvariantCulture);
        throw new InvalidDataException($"The floor printed no frame time: {r.Stdout}");
    }

    private double HeadlessFloorCpu(string data)
    {
        if (_headlessFloorCpu is { } known) return known;
        Game("--data-dir", data, "--headless", "--frames", "1");
        var cpu = new List<double>();
        for (int i = 0; i < Math.Max(3, o.Runs); i++) cpu.Add(Game("--data-dir", data, "--headless", "--frames", "1").CpuMs);
        _headlessFloorCpu = Spread.MedianOf(cpu);
        return _headlessFloorCpu.Value;
    }

    private double FloorRun(string data) => Game("--data-dir", data, "--headless", "--frames", "1").CpuMs;

    /// <summary>Fresh-process autoplay of each level and a sustained run, in game seconds per CPU second; collections per level.</summary>
    public void Headless()
    {
        string data = DataDir("headless");
        double floorCpu = HeadlessFloorCpu(data);
        Console.WriteLine($"Headless autoplay (game seconds per CPU second beyond the --headless --frames 1 floor: {F(floorCpu, "0")} ms CPU at first, " +
            "then for each level the mean of the floor runs just before and after it)");
        var fresh = new List<double>();
        var worstByRun = new List<double>();
        int collectedLevels = 0, levels = 0, underFloor = 0;
        for (int run = 0; run < o.Runs; run++)
        {
            var speeds = new List<(int Level, double Speed)>();
            // The host's speed drifts within minutes, so each level is set against floor runs made on either side of it.
            double floorBefore = FloorRun(data);
            for (int level = o.FirstLevel; level <= o.LastLevel; level++)
            {
                string log = Path.Combine(o.Work, $"headless-{run}-{level}.frames");
                var r = Game("--data-dir", data, "--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay",
                    "--exit-on-level-end", "--random-seed", (run + 1).ToString(CultureInfo.InvariantCulture), "--frame-log", log);
                double floorAfter = FloorRun(data);
                double localFloor = (floorBefore + floorAfter) / 2;
                floorBefore = floorAfter;
                var frames = FrameLogFile.Read(log);
                // Game time of the level only; the CPU counts everything beyond the floor, the start-up screen too.
                int levelFrames = frames.Count(f => FrameLogFile.IsLevel(f.Scene));
                // A run that used less CPU than the floor around it says nothing of the level's cost (it would read
                // as thousands of times real time), so it is counted apart instead.
                if (r.CpuMs <= localFloor) underFloor++;
                else
                {
                    double speed = levelFrames / 60.0 / ((r.CpuMs - localFloor) / 1000.0);
                    speeds.Add((level, speed));
                    fresh.Add(speed);
                }
                foreach (var l in FrameLogFile.Levels(frames))
                {
                    levels++;
                    if (CollectedDuringPlay(l)) collectedLevels++;
                }
            }
            if (speeds.Count == 0) continue;
            var worst = speeds.MinBy(s => s.Speed);
            worstByRun.Add(worst.Speed);
            Console.WriteLine($"  run {run + 1}: median {F(Spread.MedianOf(speeds.Select(s => s.Speed)), "0")}x, slowest level {worst.Level} at {F(worst.Speed, "0")}x");
        }
        if (underFloor > 0) Console.WriteLine($"  {underFloor} level runs used no more CPU than the floor and are left out");
        Summary.Add($"Headless autoplay, fresh process per level: {Spread.Of(fresh).Format("0")}x real time over every run and level; " +
            $"slowest level per run {Spread.Of(worstByRun).Format("0")}x (goal >= 300)");

        var sustained = new List<double>();
        for (int run = 0; run < o.Runs; run++)
        {
            string log = Path.Combine(o.Work, $"sustained-{run}.frames");
            Game("--data-dir", DataDir($"sustained-{run}"), "--headless", "--level", "2", "--autoplay", "--random-seed", (run + 1).ToString(CultureInfo.InvariantCulture),
                "--frames", SustainedFrames.ToString(CultureInfo.InvariantCulture), "--frame-log", log);
            var frames = FrameLogFile.Read(log);
            var steady = frames.Skip(SustainedSkip).ToList();
            sustained.Add(steady.Count / 60.0 / (steady.Sum(f => f.CpuMs) / 1000.0));
            foreach (var l in FrameLogFile.Levels(frames).SkipLast(1))
            {
                levels++;
                if (CollectedDuringPlay(l)) collectedLevels++;
            }
            Console.WriteLine($"  sustained run {run + 1}: {F(sustained[^1], "0")}x over {steady.Count} frames, {FrameLogFile.Levels(frames).Count} levels");
        }
        Summary.Add($"Headless autoplay, sustained over {SustainedFrames} frames: {Spread.Of(sustained).Format("0")}x real time (goal >= 1000)");
        Summary.Add($"Levels with a garbage collection from their start to their end (headless): {collectedLevels} of {levels} (goal 0)");
    }

    /// <summary>Every level autoplayed in the window: frames over 16 ms after each level's first, and the first frame.</summary>
    public void SlowFrames()
    {
        Console.WriteLine($"Slow frames in the window (update + draw wall time over {SlowMs} ms), levels {o.FirstLevel}-{o.LastLevel}");
        var totals = new List<double>(); var worst = new List<double>(); var firsts = new List<double>();
        var lates = new List<double>(); var gapsWorst = new List<double>();
        int collectedLevels = 0, levels = 0;
        for (int run = 0; run < o.SlowRuns; run++)
        {
            int total = 0, late = 0;
            double worstFrame = 0, worstFirst = 0, worstGap = 0;
            string data = DataDir($"slow-{run}");
            var perLevel = new List<string>();
            for (int level = o.FirstLevel; level <= o.LastLevel; level++)
            {
                string log = Path.Combine(o.Work, $"slow-{run}-{level}.frames");
                Game("--data-dir", data, "--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay", "--exit-on-level-end",
                    "--random-seed", (run + 1).ToString(CultureInfo.InvariantCulture), "--frame-log", log);
                foreach (var l in FrameLogFile.Levels(FrameLogFile.Read(log)))
                {
                    var after = l.Skip(1).ToList();
                    int slow = after.Count(f => f.WallMs > SlowMs);
                    // The second frame's gap is the first frame's own time, which has its own goal.
                    var gaps = l.Skip(2).Select(f => f.SinceLastMs).ToList();
                    late += gaps.Count(g => g > LateMs);
                    worstGap = Math.Max(worstGap, gaps.Count == 0 ? 0 : gaps.Max());
                    double max = after.Count == 0 ? 0 : after.Max(f => f.WallMs);
                    total += slow;
                    worstFrame = Math.Max(worstFrame, max);
                    worstFirst = Math.Max(worstFirst, l[0].WallMs);
                    levels++;
                    if (CollectedDuringPlay(l)) collectedLevels++;
                    perLevel.Add($"{level}: {slow} slow, worst {F(max, "0.0")}, first {F(l[0].WallMs, "0.0")}");
                }
            }
            totals.Add(total); worst.Add(worstFrame); firsts.Add(worstFirst); lates.Add(late); gapsWorst.Add(worstGap);
            Console.WriteLine($"  run {run + 1}: {total} slow frames; worst {F(worstFrame, "0.0")} ms; worst first frame {F(worstFirst, "0.0")} ms; " +
                $"{late} frames begun over {LateMs} ms after the one before (longest gap {F(worstGap, "0.0")} ms)");
            Console.WriteLine("    " + string.Join("; ", perLevel));
        }
        Summary.Add($"Frames over {SlowMs} ms after a level's first, all levels: {Spread.Of(totals).Format("0")} (goal 0); worst frame {Spread.Of(worst).Format("0.0")} ms");
        Summary.Add($"Frames begun over {LateMs} ms after the one before, after a level's second: {Spread.Of(lates).Format("0")}; longest gap {Spread.Of(gapsWorst).Format("0.0")} ms");
        Summary.Add($"Worst first frame of a level: {Spread.Of(firsts).Format("0.0")} ms (goal < 50)");
        Summary.Add($"Levels with a garbage collection from their start to their end (window): {collectedLevels} of {levels} (goal 0)");
    }
}
