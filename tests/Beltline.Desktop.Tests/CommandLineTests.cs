/*
 * Checks the parsing of command lines without starting the program. Parse returns the options, or
 * null together with an error text, so the refusal tests look at both. Other tests compare the
 * accepted names and limits with the usage text, so the two cannot drift apart unnoticed.
 */
using Beltline.Desktop.CommandLine;

namespace Beltline.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The level cases sit on both sides of the range: 0 is just below it, 1000001 just above, and
    /// 99999999999 does not even fit an int. An option name is not taken as a value, so
    /// "--data-dir" followed by "--headless" lacks its directory. "--realtime" is refused on its
    /// own but accepted with "--headless" in the next test.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level")]
    [InlineData("--level", "0")]
    [InlineData("--level", "two")]
    [InlineData("--level", "-3")]
    [InlineData("--level", "1000001")]
    [InlineData("--level", "2147483647")]
    [InlineData("--level", "99999999999")]
    [InlineData("--frames", "1.5")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--realtime")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("--scene", "castle")]
    [InlineData("--headless", "--first-frame-mark", "start.mark")]
    [InlineData("--random-seed")]
    [InlineData("--random-seed", "-1")]
    [InlineData("--random-seed", "x7")]
    public void Bad_command_lines_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Every_option_is_read()
    {
        var o = DesktopOptions.Parse(["--data-dir", "/tmp/x", "--level", "3", "--headless", "--realtime", "--frames", "90",
            "--autoplay", "--exit-on-level-end", "--random-seed", "0", "--level-select", "--debug"], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(3, o.Level);
        Assert.True(o.Headless && o.Realtime && o.Autoplay && o.ExitOnLevelEnd && o.LevelSelect && o.Debug);
        Assert.Equal(90, o.Frames);
        // Zero is a valid seed and the lowest one, since -1 is refused above.
        Assert.Equal(0, o.RandomSeed);
    }

    [Fact]
    public void The_highest_level_is_accepted_and_the_refusal_above_it_names_the_range()
    {
        // The literal and the constant are both here on purpose: changing MAX_LEVEL fails this
        // test until the texts are changed with it.
        Assert.Equal(Zando.Halyx.PlayerPrefKeys.MAX_LEVEL, DesktopOptions.Parse(["--level", "1000000"], out _)!.Level);
        Assert.Null(DesktopOptions.Parse(["--level", "2147483647"], out var error));
        Assert.Equal("--level needs a whole number from 1 to 1000000, not \"2147483647\".", error);
        Assert.Contains($"1 to {Zando.Halyx.PlayerPrefKeys.MAX_LEVEL}", DesktopOptions.Usage);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_wins_over_other_checks(string help)
    {
        // "--realtime" alone is an error, so getting options back proves that help is honoured
        // even on a line that would be refused.
        var o = DesktopOptions.Parse(["--realtime", help], out _);
        Assert.True(o?.Help);
        Assert.Contains(help, DesktopOptions.Usage);
    }

    [Theory]
    [InlineData("demo")]
    [InlineData("probe")]
    [InlineData("clicks")]
    public void Every_built_in_scene_can_be_asked_for_and_is_in_the_usage(string scene)
    {
        // A new scene needs its own case here; the list is not read from the parser.
        Assert.Equal(scene, DesktopOptions.Parse(["--scene", scene], out _)?.Scene);
        Assert.Contains("--scene", DesktopOptions.Usage);
        Assert.Contains(scene, DesktopOptions.Usage);
    }
}
