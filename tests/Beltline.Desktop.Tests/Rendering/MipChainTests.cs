using Beltline.Desktop.Rendering;

namespace Beltline.Desktop.Tests;

/// <summary>Smaller copies of a picture, made without the driver: each pixel the rounded mean of the 2×2 above it.</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 4)]
    [InlineData(2, 2, 20)]
    [InlineData(128, 8, 87380)]
    public void A_chain_holds_every_level_down_to_one_pixel(int size, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(size));
        Assert.Equal(bytes, MipChain.Of(new byte[size * size * 4], size)!.Length);
    }

    [Fact]
    public void Each_level_is_the_rounded_mean_of_two_by_two_pixels_of_the_one_before()
    {
        // 4×4: the top-left 2×2 block holds one red pixel among three black ones, the rest is white and opaque.
        var px = new byte[4 * 4 * 4];
        Array.Fill(px, (byte)255);
        for (int y = 0; y < 2; y++)
        for (int x = 0; x < 2; x++)
        {
            int i = (y * 4 + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 0;
        }
        px[0] = 255;
        var chain = MipChain.Of(px, 4)!;
        Assert.Equal(px, chain[..64]);
        Assert.Equal(new byte[] { 64, 0, 0, 255 }, chain[64..68]);                       // 255/4 rounded
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, chain[68..72]);
        Assert.Equal(new byte[] { (255 * 3 + 64 + 2) / 4, 191, 191, 255 }, chain[80..84]); // the last, 1×1 level
    }

    [Theory]
    [InlineData(3, 36)]
    [InlineData(4, 60)]
    public void A_side_that_is_no_power_of_two_or_pixels_that_do_not_fill_it_are_refused(int size, int length) =>
        Assert.Throws<ArgumentException>(() => MipChain.Of(new byte[length], size));
}
