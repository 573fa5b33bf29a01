/*
 * Parses the command line into a PerfOptions, completes it with paths found in the repository,
 * then runs the wanted measurements in a fixed order and prints their summary. Main fills the
 * options first, and Resolve then derives what the arguments left open and checks that both
 * executables exist. Only after that is a Measurements built on the options; its Summary is read
 * once the chosen parts have run.
 */
using System.Globalization;

namespace Beltline.Perf;

/// <summary>Runs the game beside the floor program and prints how far the game is from the floor: start-up, a steady
/// window frame, headless autoplay, slow frames over every shipped level, and garbage.</summary>
/// <remarks>Run it through bench/perf.sh, which builds both in Release and gives it a display.</remarks>
public static class Program
{
    private static readonly string Usage = """
        Usage: Beltline.Perf [--runs N] [--slow-runs N] [--levels A-B] [--only start,steady,headless,slow] [--work DIR]
          --runs N        runs of each start-up, steady-frame and headless measurement (default 5)
          --slow-runs N   runs of the slow-frame measurement over every level in the window (default 1)
          --levels A-B    levels to autoplay (default: every shipped level)
          --only LIST     measure only these parts
          --work DIR      where frame logs, scene dumps and data directories go (default: a fresh temporary one)
          --game FILE     the game executable to measure (default: this repository's Release build)
        """;

    public static int Main(string[] args)
    {
        var o = new PerfOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so the value is not read again as an option. When
            // nothing follows, the index has not moved and the message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--runs": o.Runs = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--slow-runs": o.SlowRuns = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--levels":
                    // "3-7" gives levels 3 to 7; a single "5" splits into one piece that is both
                    // first and last, so only level 5 is played.
                    var range = Next().Split('-');
                    o.FirstLevel = int.Parse(range[0], CultureInfo.InvariantCulture);
                    o.LastLevel = int.Parse(range[^1], CultureInfo.InvariantCulture);
                    break;
                case "--only": o.Only = Next().Split(',').ToHashSet(); break;
                case "--work": o.Work = Next(); break;
                case "--game": o.Game = Path.GetFullPath(Next()); break;
                case "--help": Console.WriteLine(Usage); return 0;
                default: Console.Error.WriteLine(Usage); return 2;
            }
        }
        // Must follow parsing, because it fills only what the arguments left unset, and precede
        // the lines below, which use Floor and LastLevel.
        o.Resolve();
        Directory.CreateDirectory(o.Work);
        Console.WriteLine($"Game {o.Game}\nFloor {o.Floor}\nLevels {o.FirstLevel}-{o.LastLevel}, work in {o.Work}\n");
        var table = new Measurements(o);
        if (o.Wants("start")) table.StartUp();
        if (o.Wants("steady")) table.SteadyFrame();
        if (o.Wants("headless")) table.Headless();
        if (o.Wants("slow")) table.SlowFrames();
        Console.WriteLine();
        Console.WriteLine("Summary (min / median / max over runs)");
        foreach (var line in table.Summary) Console.WriteLine(line);
        return 0;
    }
}

internal sealed class PerfOptions
{
    public int Runs { get; set; } = 5;
    public int SlowRuns { get; set; } = 1;
    public int FirstLevel { get; set; } = 1;
    /// <summary>
    /// 0 stands for "not given" until Resolve replaces it with the number of level files.
    /// </summary>
    public int LastLevel { get; set; }
    /// <summary>
    /// Null means no restriction, so each part runs.
    /// </summary>
    public HashSet<string>? Only { get; set; }
    /// <summary>
    /// The process id in the name keeps runs going on at the same time in separate directories.
    /// </summary>
    public string Work { get; set; } = Path.Combine(Path.GetTempPath(), $"beltline-perf-{Environment.ProcessId}");
    public string Game { get; set; } = "";
    public string Floor { get; private set; } = "";
    public string? Display { get; } = Environment.GetEnvironmentVariable("DISPLAY");

    public bool Wants(string part) => Only is null || Only.Contains(part);

    public void Resolve()
    {
        // Climbs from the directory of the running binary until one holds the solution file, so
        // the current directory does not matter.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Beltline.sln"))) root = root.Parent;
        if (root is null) throw new DirectoryNotFoundException("Run from inside the Beltline repository.");
        if (Game.Length == 0) Game = Path.Combine(root.FullName, "src", "Beltline.Desktop", "bin", "Release", "net10.0", "Beltline");
        Floor = Path.Combine(root.FullName, "bench", "Beltline.Floor", "bin", "Release", "net10.0", "Beltline.Floor");
        // The count serves as the last level's number, which relies on levels being numbered from
        // 1 without gaps: 12 files give 12.
        if (LastLevel == 0) LastLevel = Directory.GetFiles(Path.Combine(root.FullName, "content", "levels"), "level_*.json").Length;
        // Stops before any measurement starts when either executable has not been built.
        foreach (var exe in new[] { Game, Floor })
            if (!File.Exists(exe)) throw new FileNotFoundException($"{exe} is missing: build in Release first (bench/perf.sh does).");
    }
}
