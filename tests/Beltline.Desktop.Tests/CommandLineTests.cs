using Beltline.Desktop.CommandLine;

namespace Beltline.Desktop.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level")]
    [InlineData("--level", "0")]
    [InlineData("--level", "two")]
    [InlineData("--level", "-3")]
    [InlineData("--frames", "1.5")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--realtime")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("--scene", "castle")]
    public void Bad_command_lines_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Every_option_is_read()
    {
        var o = DesktopOptions.Parse(["--data-dir", "/tmp/x", "--level", "3", "--headless", "--realtime", "--frames", "90",
            "--autoplay", "--exit-on-level-end"], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(3, o.Level);
        Assert.True(o.Headless && o.Realtime && o.Autoplay && o.ExitOnLevelEnd);
        Assert.Equal(90, o.Frames);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_wins_over_other_checks(string help)
    {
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
        Assert.Equal(scene, DesktopOptions.Parse(["--scene", scene], out _)?.Scene);
        Assert.Contains("--scene", DesktopOptions.Usage);
        Assert.Contains(scene, DesktopOptions.Usage);
    }
}
