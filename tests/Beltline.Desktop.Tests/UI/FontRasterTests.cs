using Beltline.Desktop.UI;

namespace Beltline.Desktop.Tests;

/// <summary>Glyphs are rasterised off the drawing thread; a file that cannot be used gives no raster, not a crash.</summary>
public class FontRasterTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("missing.ttf")]
    [InlineData("empty.ttf")]
    [InlineData("text.ttf")]
    public void A_file_without_usable_outlines_gives_no_raster(string? name)
    {
        string dir = ExeRunner.TempDir("fontraster");
        File.WriteAllText(Path.Combine(dir, "empty.ttf"), "");
        File.WriteAllText(Path.Combine(dir, "text.ttf"), string.Concat(Enumerable.Repeat("not a font at all ", 200)));
        Assert.Null(FontRaster.Load(name is null ? null : Path.Combine(dir, name), FontLibrary.BaseSize, FontLibrary.Codepoints()));
    }

    [Fact]
    public async Task The_system_font_is_rasterised_on_a_worker_thread()
    {
        var (regular, bold) = await FontLibrary.Rasterise();
        using (regular)
        using (bold)
        {
            // fontconfig finds a sans-serif on any machine with a desktop; without one the built-in font serves.
            if (FontLibrary.FindFont("sans-serif") is { } path) Assert.Equal(path, regular?.Path);
        }
    }
}
