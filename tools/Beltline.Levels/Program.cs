/*
 * Turns a command line into a run of the level checker and an exit code. Main hands the console's
 * writers to Run, which parses the options, settles which level files to check, and passes them to
 * LevelCheck to be run and then printed. The folder search supplies the default file list, and its
 * result also goes to LevelCheck when files are named. Bad arguments end the run with code 2
 * before any level is checked.
 */
using System.Globalization;
using _Main.Scripts.GamePlay.Data;
using Beltline.Engine;

namespace Beltline.Levels;

/// <summary>The level designer's checker: <c>check [--seed N] [files]</c> validates level files and plays each one
/// headless with the bot, one table row per level; the exit code is 1 when a file is malformed or a level is not won.</summary>
public static class Program
{
    public const string Usage =
        """
        Usage: Beltline.Levels check [--seed N] [--trace] [--boosters] [files...]

          Validates each level file and plays it headless with the bot, printing one row per level.
          With no files, checks every level in content/levels. A shipped file plays as its level number (level 1
          with the first-time tutorial); any other file as level 10, past the tutorial with every booster unlocked.
          --seed N   seed of the game's random generator (default 1), so a run can be replayed
          --trace    also list every move the bot made, with the reason it chose it
          --boosters let the bot buy boosters (with 1000 coins) when it would otherwise lose; without it a won
                     level is one that needs none
        Exit code: 0 when every level is well-formed and won, 1 when one is not, 2 for a bad command line.
        """;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// Writes only to the two writers it is given and returns the exit code rather than ending the
    /// process. It turns console logging off through a static switch and leaves it off on return.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (args.Count == 0 || args[0] is "--help" or "-h")
        {
            output.WriteLine(Usage);
            // Both cases print the usage, but only a request for help counts as success; an empty
            // command line gives 2.
            return args.Count == 0 ? 2 : 0;
        }
        if (args[0] != "check")
        {
            errors.WriteLine($"Unknown command \"{args[0]}\".");
            errors.WriteLine(Usage);
            return 2;
        }
        int seed = 1;
        bool trace = false, boosters = false;
        var files = new List<string>();
        for (int i = 1; i < args.Count; i++)
        {
            if (args[i] == "--seed")
            {
                // NumberStyles.None accepts digits alone, so "-1", "+1", " 1" and anything above
                // int.MaxValue are refused.
                if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out seed))
                {
                    errors.WriteLine("--seed needs a whole number of at least 0.");
                    return 2;
                }
                // Steps over the seed's value; otherwise "--seed 7" would also add "7" to the
                // files.
                i++;
            }
            else if (args[i] == "--trace") trace = true;
            else if (args[i] == "--boosters") boosters = true;
            else if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                // Only a double dash marks an option here, so "-x" is taken as a file name.
                errors.WriteLine($"Unknown option \"{args[i]}\".");
                return 2;
            }
            else files.Add(args[i]);
        }
        var shipped = ShippedFolder();
        if (files.Count == 0)
        {
            if (shipped is null)
            {
                errors.WriteLine("No files given and no content/levels folder found above this directory.");
                return 2;
            }
            files.AddRange(LevelFile.List(shipped));
        }
        // The game's log lines (level starts, analytics) are not the checker's output.
        Log.WriteToConsole = false;
        var results = LevelCheck.Run(files, shipped, seed, trace, boosters);
        LevelCheck.Print(results, output);
        return results.All(r => r.Passed) ? 0 : 1;
    }

    /// <summary>content/levels above the current directory or the program's own, or null.</summary>
    public static string? ShippedFolder()
    {
        // The current directory and all its parents are tried before the program's own: from /a/b,
        // first /a/b/content/levels, then /a/content/levels, then /content/levels. The nearest
        // match wins.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", "levels");
                if (Directory.Exists(candidate)) return candidate;
            }
        return null;
    }
}
