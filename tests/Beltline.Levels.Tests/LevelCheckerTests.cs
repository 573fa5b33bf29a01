/*
 * Runs the checker in process through Program.Run, with string writers in place of the console,
 * and judges a run by its exit code, its printed table or both. The levels come from the shipped
 * folder or are written to a fresh temporary folder, mostly as BoxedIn or an edit of it. The exit
 * codes expected are 0 when the levels checked are won, 1 when one is malformed or lost and 2 when
 * the command line is wrong. The patterns match the table's text, so a change to its columns or
 * wording has to be carried into them.
 */
using System.Text.RegularExpressions;

namespace Beltline.Levels.Tests;

/// <summary>The level checker: every shipped level is well-formed and won by the bot; a broken or unwinnable file
/// fails the run with a reason.</summary>
public class LevelCheckerTests
{
    private static (int Code, string Output, string Errors) Check(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    private static string Shipped => Program.ShippedFolder() ?? throw new DirectoryNotFoundException("content/levels");

    [Fact]
    public void Every_shipped_level_is_well_formed_and_won_by_the_bot()
    {
        var (code, output, _) = Check("check");
        int files = Directory.GetFiles(Shipped, "*.json").Length;
        // The prefix drops the heading and the closing line; a shipped file whose name starts
        // otherwise would be missing from the rows and fail the count.
        var rows = output.Split('\n').Where(l => l.StartsWith("level_", StringComparison.Ordinal)).ToList();
        Assert.Equal(files, rows.Count);
        // One row per level: size, kinds, customers, packs, time limit, bot moves, time left, result.
        Assert.All(rows, r => Assert.Matches(@"^level_\d\d\.json\s+\d+x\d+\s+\d+\s+\d+\s+\d+\s+\d+\s+\d+\s+\d+\.\d\s+won$", r.TrimEnd()));
        Assert.Contains($"{files} of {files} levels can be won.", output);
        Assert.Equal(0, code);
    }

    [Fact]
    public void The_columns_line_up_under_their_headings_whatever_the_length_of_the_file_names()
    {
        var dir = Scratch();
        // One short name, one long name and one file of just "{", which cannot be parsed, give the
        // columns uneven names and a row of dashes.
        var (_, output, _) = Check("check", Path.Combine(Shipped, "level_02.json"),
            Write(dir, "a-level-with-a-rather-long-name.json", BoxedIn), Write(dir, "a-broken-level-with-a-long-name.json", "{"));
        var lines = output.Split('\n').Take(4).ToList();
        int size = lines[0].IndexOf("size", StringComparison.Ordinal);
        // Under "size" every row has its size, or the dash of a file that could not be read.
        Assert.All(lines.Skip(1), l => Assert.Matches(@"^(\d+x\d+|-)", l[size..]));
        // A space just before the column shows that a long name has not run into it.
        Assert.All(lines.Skip(1), l => Assert.Equal(' ', l[size - 1]));
    }

    private static string Write(string dir, string name, string text)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The GUID gives each caller a folder of its own, so fixed names such as boxed.json do not
    /// clash between tests.
    /// </summary>
    private static string Scratch()
    {
        var dir = Path.Combine(Path.GetTempPath(), "beltline-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    // A small level: the wanted cola stands boxed in by crates and a carton that cannot move, so no swipe can ever
    // bring it to the belt.
    private const string BoxedIn = """
        {
          "grid": { "gridSize": { "x": 5, "y": 3 }, "cells": [
            { "row": ["Milk", "Obstacle", "Bant", "Empty", "Tuna"] },
            { "row": ["Cola", "Obstacle", "Bant", "Empty", "Empty"] },
            { "row": ["Obstacle", "Empty", "Bant", "Empty", "Empty"] } ] },
          "levelOrderList": [ { "orderList": ["Cola"] } ],
          "position": { "x": -2.4, "y": 0, "z": 0 },
          "levelTime": 20,
          "orderSpawnPosition": { "x": -9, "y": 0, "z": 4.6 },
          "destinationPos": 0,
          "constraintPosition": { "minPosX": -3.4, "maxPosX": 3.4, "minPosZ": -1, "maxPosZ": 3.4 },
          "orderUiScale": 1
        }
        """;

    /// <summary>
    /// Each entry is a file name, its text and the message expected. Replace leaves the text alone
    /// when it finds no match, so the replaced pieces must stay exactly as BoxedIn spells them.
    /// Tuna is the fifth cell of the first row, hence cells[0].row[4].
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "broken.json", "{ \"grid\": ", "broken.json: (file): not valid JSON" },
        { "no-time.json", BoxedIn.Replace("\"levelTime\": 20,", ""), "no-time.json: levelTime: is missing" },
        { "no-belt.json", BoxedIn.Replace("\"Bant\"", "\"Empty\""), "no-belt.json: grid: no Bant cell" },
        { "unknown.json", BoxedIn.Replace("\"Tuna\"", "\"Widget\""), "unknown.json: grid.cells[0].row[4]: unknown item type \"Widget\"" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_malformed_file_is_reported_with_file_field_and_problem_and_fails_the_run(string name, string text, string message)
    {
        var dir = Scratch();
        var good = Path.Combine(Shipped, "level_02.json");
        // The good level goes first and must still be counted as won, so one malformed file does
        // not hide the result of another.
        var (code, output, _) = Check("check", good, Write(dir, name, text));
        Assert.Equal(1, code);
        Assert.Matches(new Regex($@"^{Regex.Escape(name)}\s+(-\s+)+malformed\s*$", RegexOptions.Multiline), output);
        Assert.Contains(message, output);
        Assert.Contains("level_02.json", output);
        Assert.Contains("1 of 2 levels can be won.", output);
    }

    [Fact]
    public void A_level_the_bot_cannot_win_fails_the_run()
    {
        var dir = Scratch();
        var (code, output, _) = Check("check", Write(dir, "boxed.json", BoxedIn));
        Assert.Equal(1, code);
        // The three kinds are Milk, Tuna and Cola; Obstacle, Bant and Empty do not count. Then
        // come one customer, no packs, the 20 s limit, any number of moves and no time left.
        Assert.Matches(@"boxed\.json\s+5x3\s+3\s+1\s+0\s+20\s+\d+\s+0\.0\s+lost \(time ran out\)", output);
    }

    [Fact]
    public void Allowed_boosters_the_bot_buys_a_shuffle_when_it_finds_no_way_on_and_wins()
    {
        var dir = Scratch();
        // The same file is lost without --boosters, so the win comes from the one shuffle.
        var (code, output, _) = Check("check", "--boosters", "--trace", Write(dir, "boxed.json", BoxedIn));
        Assert.Equal(0, code);
        Assert.Matches(@"boxed\.json\s.*won with 1 booster", output);
        Assert.Contains("buy Shuffle: no way on", output);
    }

    [Fact]
    public void Allowed_boosters_the_bot_buys_extra_time_when_the_clock_runs_low_and_wins_a_level_it_would_lose()
    {
        var dir = Scratch();
        var text = File.ReadAllText(Path.Combine(Shipped, "level_07.json"));
        var shortClock = Write(dir, "short.json", Regex.Replace(text, "\"levelTime\": [0-9.]+", "\"levelTime\": 5"));
        // The run without boosters is the control: it shows that 5 s is too short, so the later
        // win is owed to the boosters.
        var without = Check("check", shortClock);
        Assert.Equal(1, without.Code);
        Assert.Contains("lost (time ran out)", without.Output);
        var with = Check("check", "--boosters", "--trace", shortClock);
        Assert.Equal(0, with.Code);
        Assert.Matches(@"short\.json\s.*won with \d+ boosters?", with.Output);
        Assert.Contains("buy Timer: the clock runs low", with.Output);
    }

    [Fact]
    public void The_same_seed_replays_the_same_run_and_the_trace_lists_the_moves()
    {
        var level = Path.Combine(Shipped, "level_06.json");
        var first = Check("check", "--seed", "9", "--trace", level).Output;
        var second = Check("check", "--seed", "9", "--trace", level).Output;
        // The whole text is compared, trace included, so nothing that differs between runs, such
        // as a wall-clock time, may be printed.
        Assert.Equal(first, second);
        Assert.Contains("level_06.json: the bot's moves", first);
        Assert.Matches(@"\n  deliver: \w+@\(\d+, \d+\) dir=\(-?1,0\)", first);
    }

    /// <summary>
    /// Refused with 2 are a missing command, an unknown one, a seed without its number, a negative
    /// seed and an unknown option; asking for help counts as success.
    /// </summary>
    [Theory]
    [InlineData(2, new string[0])]
    [InlineData(2, new[] { "play" })]
    [InlineData(2, new[] { "check", "--seed" })]
    [InlineData(2, new[] { "check", "--seed", "-4" })]
    [InlineData(2, new[] { "check", "--fast" })]
    [InlineData(0, new[] { "--help" })]
    public void The_command_line_is_read_strictly(int code, string[] args) => Assert.Equal(code, Check(args).Code);
}
