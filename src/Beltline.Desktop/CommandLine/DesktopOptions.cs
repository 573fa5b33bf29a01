/*
 * Turns the command-line arguments into one options object, or into a message saying what is wrong
 * with them. Parse walks the arguments once, setting a flag directly or fetching an option's value
 * through TakeValue and TakeNumber, which move the shared index past what they consume. Rules that
 * involve two options are checked only after the loop, so the order of arguments does not matter
 * to them. A null result always comes with a non-null error, and a returned object with a null
 * one.
 */
using System.Globalization;
using Zando.Halyx;

namespace Beltline.Desktop.CommandLine;

/// <summary>What the command line asks of this run.</summary>
public sealed class DesktopOptions
{
    public string? DataDir { get; set; }
    /// <summary>
    /// Null when --level was not given, which is distinct from any level number because the parser
    /// accepts nothing below 1.
    /// </summary>
    public int? Level { get; set; }
    public bool Headless { get; set; }
    public bool Realtime { get; set; }
    /// <summary>Stop after this many frames, or run until the window closes.</summary>
    public int? Frames { get; set; }
    public string? Screenshot { get; set; }
    /// <summary>Where to write one line per frame with its CPU and wall-clock times, or null for none.</summary>
    public string? FrameLog { get; set; }
    /// <summary>With --frames, in a window: where to describe the last frame for the floor program in bench/.</summary>
    public string? DumpScene { get; set; }
    /// <summary>In a window: where to write the monotonic clock's reading once the first frame is shown, for bench/.</summary>
    public string? FirstFrameMark { get; set; }
    /// <summary>Edge smoothing in the window.</summary>
    public Beltline.Desktop.Backend.Antialiasing Antialias { get; set; }
    public bool Autoplay { get; set; }
    public bool ExitOnLevelEnd { get; set; }
    /// <summary>Start on the level-select screen.</summary>
    public bool LevelSelect { get; set; }
    /// <summary>Debug and QA tools on, as in a debug build.</summary>
    public bool Debug { get; set; }
    /// <summary>Seed of the global random generator, so a run can be replayed; null for a fresh one.</summary>
    public int? RandomSeed { get; set; }
    public bool Help { get; set; }
    /// <summary>A built-in check scene instead of the game ("demo", "probe" or "clicks").</summary>
    public string? Scene { get; set; }

    /// <summary>The usage text printed by --help and on a bad command line.</summary>
    public const string Usage =
        """
        Usage: Beltline [options]

          --data-dir DIR        keep saved data and logs in DIR
                                (default: $XDG_DATA_HOME/Beltline or ~/.local/share/Beltline)
          --level N             play level N (1 to 1000000) as if reached, instead of the saved progress
          --level-select        start on the level-select screen
          --debug               debug and QA tools: warning, console (F1 or `), QA buttons, frame rate
          --headless            no window: run the frame loop with a fixed 1/60 s frame, as fast as it goes
          --realtime            with --headless: pace the frames at 60 per second
          --frames N            stop after N frames and print the frame times to stderr
          --screenshot FILE     with --frames, in a window: save the last frame as a PNG
          --frame-log FILE      write one line per frame: number, CPU ms, wall-clock ms, scene
          --dump-scene FILE     with --frames, in a window: describe the last frame for bench/'s floor program
          --first-frame-mark FILE
                                in a window: write the monotonic clock (ns) to FILE once the
                                first frame is shown, for bench/'s start measurement
          --antialias MODE      edge smoothing: auto (default), full, still or off
          --autoplay            a bot plays the level through the pointer
          --exit-on-level-end   print the level's result as one JSON line and quit when it ends
          --random-seed N       seed the random generator (0 or more) so a run can be replayed
          --scene NAME          a built-in check scene instead of the game: demo (the renderer),
                                probe (the camera projection), clicks (a button that counts presses)
                                or mover (a marker that moves after standing still)
          --help, -h            show this text

        In the window: drag an item to swipe it; Ctrl+Q or closing the window quits.
        """;

    /// <summary>Reads the arguments; on failure returns null and a message naming the problem.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Options that are not given keep their defaults: null, false, or the zero value of the
        // enum for Antialias. A repeated option overwrites the earlier value, so "--frames 10
        // --frames 20" gives 20.
        var o = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                // Only records the request and reads on, so an unknown option after --help is
                // still reported as an error.
                case "--help" or "-h": o.Help = true; break;
                case "--headless": o.Headless = true; break;
                case "--realtime": o.Realtime = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--exit-on-level-end": o.ExitOnLevelEnd = true; break;
                case "--level-select": o.LevelSelect = true; break;
                case "--debug": o.Debug = true; break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, a, out var dir, out error)) return null;
                    o.DataDir = dir;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, a, out var shot, out error)) return null;
                    o.Screenshot = shot;
                    break;
                case "--frame-log":
                    if (!TakeValue(args, ref i, a, out var log, out error)) return null;
                    o.FrameLog = log;
                    break;
                case "--dump-scene":
                    if (!TakeValue(args, ref i, a, out var dump, out error)) return null;
                    o.DumpScene = dump;
                    break;
                case "--first-frame-mark":
                    if (!TakeValue(args, ref i, a, out var mark, out error)) return null;
                    o.FirstFrameMark = mark;
                    break;
                case "--antialias":
                    if (!TakeValue(args, ref i, a, out var aa, out error)) return null;
                    // Enum.TryParse also accepts numbers, even ones that name no member. IsDefined
                    // refuses the undefined ones, and the int.TryParse test refuses the rest, so
                    // "1" fails although it may match a member. Case is ignored, so "FULL" works
                    // like "full".
                    if (!Enum.TryParse<Beltline.Desktop.Backend.Antialiasing>(aa, ignoreCase: true, out var mode) || !Enum.IsDefined(mode)
                        || int.TryParse(aa, out _))
                    {
                        error = $"--antialias needs auto, full, still or off, not \"{aa}\".";
                        return null;
                    }
                    o.Antialias = mode;
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, a, out var scene, out error)) return null;
                    // Checked against the same list that the message prints, so a scene added to
                    // Names is accepted and shown here at once; the Usage text lists the scenes
                    // separately and has to be edited by hand.
                    if (!Startup.BuiltInScenes.Names.Contains(scene))
                    {
                        error = $"Unknown scene \"{scene}\" (known: {string.Join(", ", Startup.BuiltInScenes.Names)}).";
                        return null;
                    }
                    o.Scene = scene;
                    break;
                case "--level":
                    // The upper bound comes from MAX_LEVEL, while Usage spells out its limit as
                    // text, so a change to one needs a change to the other.
                    if (!TakeNumber(args, ref i, a, 1, out int level, out error, PlayerPrefKeys.MAX_LEVEL)) return null;
                    o.Level = level;
                    break;
                case "--random-seed":
                    // Zero is a valid seed, unlike for --level and --frames, which start at 1.
                    if (!TakeNumber(args, ref i, a, 0, out int seed, out error)) return null;
                    o.RandomSeed = seed;
                    break;
                case "--frames":
                    if (!TakeNumber(args, ref i, a, 1, out int frames, out error)) return null;
                    o.Frames = frames;
                    break;
                default:
                    error = $"Unknown option \"{a}\".";
                    return null;
            }
        }
        // Help skips the combination checks below, so "--help --realtime" succeeds even without
        // --headless.
        if (o.Help) return o;
        if (o.Realtime && !o.Headless) { error = "--realtime works only with --headless."; return null; }
        // The screenshot is of the last frame, which is known in advance only when a frame count
        // is set.
        if (o.Screenshot is not null && o.Frames is null) { error = "--screenshot needs --frames N."; return null; }
        if (o.Screenshot is not null && o.Headless) { error = "--screenshot needs a window; leave out --headless."; return null; }
        // One message covers both conditions, whichever of them is missing.
        if (o.DumpScene is not null && (o.Frames is null || o.Headless)) { error = "--dump-scene needs --frames N and a window."; return null; }
        if (o.FirstFrameMark is not null && o.Headless) { error = "--first-frame-mark needs a window; leave out --headless."; return null; }
        return o;
    }

    /// <summary>
    /// Takes the argument after the option at i and moves i onto it, so the loop's own increment
    /// then goes to the next option. On failure i stays put and value is empty. A following
    /// argument that starts with "--" counts as a missing value: "--data-dir --headless" reports
    /// that --data-dir needs a value. A single dash is let through, so "-5" reaches the caller as
    /// text.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, out string value, out string? error)
    {
        value = "";
        error = null;
        if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{name} needs a value.";
            return false;
        }
        value = args[++i];
        return true;
    }

    /// <summary>
    /// Reads a whole number from min to max, both inclusive, building on TakeValue for the
    /// missing-value case and its message. When this returns false, value may still hold an
    /// out-of-range number, so callers must test the result first.
    /// </summary>
    private static bool TakeNumber(IReadOnlyList<string> args, ref int i, string name, int min, out int value, out string? error, int max = int.MaxValue)
    {
        value = 0;
        if (!TakeValue(args, ref i, name, out var text, out error)) return false;
        // NumberStyles.None allows digits only, so "-5", "+5", "1,000" and " 5" all fail, as does
        // 2147483648, which overflows an int. The invariant culture keeps the result independent
        // of the user's locale.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            // An upper limit of int.MaxValue means the caller set none, so the message then names
            // only the minimum.
            error = max == int.MaxValue
                ? $"{name} needs a whole number of at least {min}, not \"{text}\"."
                : $"{name} needs a whole number from {min} to {max}, not \"{text}\".";
            return false;
        }
        return true;
    }
}
