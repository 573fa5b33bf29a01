/*
 * Checks that Color.FromHex reads six or eight hex digits in either case, with alpha 255 when the
 * last pair is absent, and that it throws on malformed text and allocates nothing.
 */
namespace Beltline.Engine.Tests.Core;

public class ColorTests
{
    [Theory]
    [InlineData("#ff8800", 255, 136, 0, 255)]
    [InlineData("ff8800", 255, 136, 0, 255)]
    [InlineData("#FF8800cc", 255, 136, 0, 204)]
    [InlineData("#0a0B0c", 10, 11, 12, 255)]
    [InlineData("##102030", 16, 32, 48, 255)]
    public void Hex_texts_read_as_their_bytes(string hex, byte r, byte g, byte b, byte a) =>
        Assert.Equal(Color.FromBytes(r, g, b, a), Color.FromHex(hex));

    [Fact]
    public void A_hex_text_with_a_wrong_digit_is_refused() =>
        Assert.Throws<FormatException>(() => Color.FromHex("#ff88zz"));

    [Fact]
    public void A_short_hex_text_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Color.FromHex("#ff88"));

    [Fact]
    public void Reading_a_hex_text_makes_no_garbage()
    {
        // This call stays outside the measurement so that one-time costs of a first call are not
        // counted against the loop.
        Color.FromHex("#ff8800cc");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Color.FromHex("#ff8800cc");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
