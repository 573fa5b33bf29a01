using System.Globalization;
using _Main.Scripts.GamePlay.Data;
using Beltline.Game.Authoring.Scenes;

namespace Beltline.Levels;

/// <summary>What the checker found for one file: the level's figures, or why it cannot be played.</summary>
public sealed record CheckedLevel(string File, LevelData? Level, string? Problem, PlayResult? Play, List<string>? Trace = null)
{
    public bool Passed => Problem is null && Play is { Won: true };
}

/// <summary>Validates level files and proves each one can be won by playing it with the bot.</summary>
public static class LevelCheck
{
    /// <summary>The level number a file outside content/levels plays as: past the tutorial, every booster card unlocked.</summary>
    public const int OUTSIDE_LEVEL = 10;

    /// <summary>Checks the files in order; <paramref name="shippedFolder"/> (content/levels) decides each file's level
    /// number, the first shipped level being played with the first-time tutorial as a new player meets it.</summary>
    public static List<CheckedLevel> Run(IReadOnlyList<string> files, string? shippedFolder, int seed, bool trace = false, bool boosters = false)
    {
        var shipped = shippedFolder is not null && Directory.Exists(shippedFolder)
            ? LevelFile.List(shippedFolder).Select(Path.GetFullPath).ToList()
            : new List<string>();
        var results = new List<CheckedLevel>();
        foreach (var file in files)
        {
            string name = Path.GetFileName(file);
            LevelData level;
            try
            {
                level = LevelFile.Load(file);
            }
            catch (LevelFileException e)
            {
                results.Add(new CheckedLevel(name, null, e.Message, null));
                continue;
            }
            if (LevelScene.CheckLayout(level) is { } layout)
            {
                results.Add(new CheckedLevel(name, level, $"{name}: {layout}", null));
                continue;
            }
            int index = shipped.IndexOf(Path.GetFullPath(file));
            int number = index >= 0 ? index + 1 : OUTSIDE_LEVEL;
            var moves = trace ? new List<string>() : null;
            var play = LevelPlaythrough.Play(level, number, tutorial: index == 0, seed, moves, boosters);
            results.Add(new CheckedLevel(name, level, null, play, moves));
        }
        return results;
    }

    /// <summary>One row per level: size, kinds, customers, packs, time limit, bot moves, time left, result; then the
    /// problems of the files that could not be played.</summary>
    public static void Print(List<CheckedLevel> results, TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        // The first column is as wide as the longest file name, so the others line up under their headings.
        int width = Math.Max(16, results.Count == 0 ? 0 : results.Max(r => r.File.Length));
        output.WriteLine($"{"level".PadRight(width)} {"size",-7} {"kinds",5} {"customers",9} {"packs",5} {"time",6} {"moves",5} {"left",7}  result");
        foreach (var r in results)
        {
            if (r.Level is null || r.Play is null)
            {
                output.WriteLine($"{r.File.PadRight(width)} {"-",-7} {"-",5} {"-",9} {"-",5} {"-",6} {"-",5} {"-",7}  malformed");
                continue;
            }
            var l = r.Level;
            string size = $"{l.grid.gridSize.x}x{l.grid.gridSize.y}";
            string result = r.Play.Won ? "won" : r.Play.TimeLeft <= 0 ? "lost (time ran out)" : "lost (no way found)";
            if (r.Play.Boosters > 0) result += r.Play.Boosters == 1 ? " with 1 booster" : $" with {r.Play.Boosters} boosters";
            output.WriteLine(string.Format(c, "{0} {1,-7} {2,5} {3,9} {4,5} {5,6:0} {6,5} {7,7:0.0}  {8}",
                r.File.PadRight(width), size, Kinds(l), l.levelOrderList.Count, Packs(l), l.levelTime, r.Play.Moves, r.Play.TimeLeft, result));
        }
        foreach (var r in results)
            if (r.Problem is not null) output.WriteLine(r.Problem);
        foreach (var r in results)
        {
            if (r.Trace is null) continue;
            output.WriteLine($"{r.File}: the bot's moves");
            foreach (var line in r.Trace) output.WriteLine("  " + line);
        }
        int passed = results.Count(r => r.Passed);
        output.WriteLine($"{passed} of {results.Count} levels can be won.");
    }

    /// <summary>Distinct item kinds on the shelf, singles and packs together.</summary>
    public static int Kinds(LevelData level)
    {
        var kinds = new HashSet<ExampleEnum>();
        foreach (var row in level.grid.cells)
            foreach (var cell in row.row)
                if (cell.IsItem()) kinds.Add(cell);
        foreach (var pack in level.multipleSettings) kinds.Add(pack.type);
        return kinds.Count;
    }

    /// <summary>Packs on the shelf (one per Multiple cell).</summary>
    public static int Packs(LevelData level)
    {
        int n = 0;
        foreach (var row in level.grid.cells)
            foreach (var cell in row.row)
                if (cell == ExampleEnum.Multiple) n++;
        return n;
    }
}
