/*
 * Checks how the antialiasing setting is chosen and what it leads to. The tests follow it from the
 * command-line word, through the guess whether drawing is done in software, to the resolved
 * setting with its multisampling and layer size. The environment and the file system are replaced
 * by lambdas, so the results do not depend on the machine.
 */
using Beltline.Desktop.Backend;
using Beltline.Desktop.CommandLine;

namespace Beltline.Desktop.Tests;

/// <summary>What the window is given for smooth edges, by setting and by the kind of drawing device.</summary>
public class AntialiasingTests
{
    /// <summary>
    /// Only Auto looks at the device: it becomes Still on a software rasteriser and Full otherwise.
    /// Full stays Full even in software.
    /// </summary>
    [Theory]
    [InlineData(Antialiasing.Auto, false, Antialiasing.Full)]
    [InlineData(Antialiasing.Auto, true, Antialiasing.Still)]
    [InlineData(Antialiasing.Full, true, Antialiasing.Full)]
    [InlineData(Antialiasing.Off, false, Antialiasing.Off)]
    public void Auto_spares_a_software_rasteriser_the_multisampling_and_a_choice_is_kept(Antialiasing asked, bool software, Antialiasing used) =>
        Assert.Equal(used, AntialiasingChoice.Resolve(asked, software));

    /// <summary>
    /// Still differs from Full only in multisampling; both draw layers at a factor of 2.
    /// </summary>
    [Theory]
    [InlineData(Antialiasing.Full, true, 2)]
    [InlineData(Antialiasing.Still, false, 2)]
    [InlineData(Antialiasing.Off, false, 1)]
    public void Each_setting_has_its_multisampling_and_layer_size(Antialiasing a, bool multisampled, int supersample)
    {
        Assert.Equal(multisampled, a.Multisampled());
        Assert.Equal(supersample, a.LayerSupersample());
    }

    /// <summary>
    /// The variable outweighs a present device when it is "1" or "true", but "0" counts as not
    /// forced. With no variable, a missing render node alone means software.
    /// </summary>
    [Theory]
    [InlineData(null, true, false)]
    [InlineData(null, false, true)]
    [InlineData("1", true, true)]
    [InlineData("true", true, true)]
    [InlineData("0", true, false)]
    public void Software_drawing_is_expected_without_a_graphics_device_or_when_forced(string? forced, bool device, bool software) =>
        Assert.Equal(software, AntialiasingChoice.SoftwareRasteriserLikely(
            name => name == "LIBGL_ALWAYS_SOFTWARE" ? forced : null, path => device && path == "/dev/dri/renderD128"));

    /// <summary>
    /// Case does not matter, as "STILL" shows. A refused line gives null, which fails the
    /// comparison.
    /// </summary>
    [Theory]
    [InlineData("auto", Antialiasing.Auto)]
    [InlineData("STILL", Antialiasing.Still)]
    [InlineData("off", Antialiasing.Off)]
    public void The_command_line_names_a_setting(string text, Antialiasing expected) =>
        Assert.Equal(expected, DesktopOptions.Parse(["--antialias", text], out _)?.Antialias);

    [Theory]
    [InlineData("2")]
    [InlineData("msaa")]
    public void Other_values_are_refused(string text)
    {
        Assert.Null(DesktopOptions.Parse(["--antialias", text], out var error));
        Assert.Contains("auto, full, still or off", error);
    }
}
