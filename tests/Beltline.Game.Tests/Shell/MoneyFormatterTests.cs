/*
 * Pins down how amounts are shortened to at most two decimals and a suffix, for floats and ints
 * alike, and how digits are counted. An amount is divided by ten to the power of the step size for
 * each suffix, and a blank suffix stands for no division.
 */
using Zando.Halyx.UI.Currency;

namespace Beltline.Game.Tests.Shell;

public class MoneyFormatterTests
{
    /// <summary>
    /// Division goes on after the suffixes run out: 7e15 is divided five times down to 7 yet still
    /// shows T, and float.MaxValue ends as 340.28T after twelve.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 ")]
    [InlineData(50f, "50 ")]
    [InlineData(999f, "999 ")]
    [InlineData(1000f, "1K")]
    [InlineData(1234f, "1.23K")]
    [InlineData(1235f, "1.24K")]
    [InlineData(1500000f, "1.5M")]
    [InlineData(999999f, "1000K")] // 999.999 rounds up at two decimals
    [InlineData(2500000000f, "2.5B")]
    [InlineData(7e12f, "7T")]
    [InlineData(7e15f, "7T")] // past the table the last suffix stays
    [InlineData(0.5f, "0.5 ")]
    [InlineData(12.345f, "12.35 ")]
    [InlineData(-50f, "-50 ")]
    [InlineData(-1234f, "-1.23K")]
    [InlineData(float.MaxValue, "340.28T")]
    public void Floats_take_the_suffix_of_their_thousands(float money, string text) =>
        Assert.Equal(text, MoneyFormatter.FormatMoney(money));

    /// <summary>
    /// int.MinValue has no positive int counterpart, so the row guards against overflow when the
    /// sign is handled.
    /// </summary>
    [Theory]
    [InlineData(0, "0 ")]
    [InlineData(999, "999 ")]
    [InlineData(1000, "1K")]
    [InlineData(1234, "1.23K")]
    [InlineData(1500000, "1.5M")]
    [InlineData(999999, "1000K")]
    [InlineData(-1500000, "-1.5M")]
    [InlineData(int.MaxValue, "2.15B")]
    [InlineData(int.MinValue, "-2.15B")]
    public void Ints_read_as_the_floats_do(int money, string text) =>
        Assert.Equal(text, MoneyFormatter.FormatMoney(money));

    /// <summary>
    /// Two digits a step means dividing by 100: 1234 becomes 12.34 with the second suffix. NaN and
    /// infinity never shrink either, so they must end in the error text instead of looping.
    /// </summary>
    [Theory]
    [InlineData(1234f, 2, "12.34H")] // a custom table and two digits a step
    [InlineData(5f, 0, "Error")] // dividing by 1 never shortens a number
    [InlineData(float.NaN, 3, "Error")]
    [InlineData(float.PositiveInfinity, 3, "Error")]
    public void Custom_tables_and_impossible_steps(float money, int min, string text) =>
        Assert.Equal(text, MoneyFormatter.FormatMoney(money, min == 2 ? [' ', 'H'] : null, min));

    [Fact]
    public void The_int_form_gives_up_with_min_0_too() => Assert.Equal("Error", MoneyFormatter.FormatMoney(7, null, 0));

    /// <summary>
    /// Zero counts as one digit and the minus sign as none.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 1)]
    [InlineData(10, 2)]
    [InlineData(-999, 3)]
    [InlineData(int.MaxValue, 10)]
    public void Int_digit_counts(int amount, int digits) => Assert.Equal(digits, MoneyFormatter.GetDigit(amount, 0));

    /// <summary>
    /// A float divided by ten passes through ever smaller fractions and reaches zero only by
    /// underflow, near 1e-45, so 1 needs about 46 divisions and a larger amount needs more.
    /// </summary>
    [Fact]
    public void A_float_of_at_least_one_takes_more_than_forty_divisions_to_reach_zero()
    {
        Assert.Equal(1, MoneyFormatter.GetDigit(0f, 0));
        Assert.InRange(MoneyFormatter.GetDigit(1f, 0), 41, 60);
        Assert.True(MoneyFormatter.GetDigit(1e30f, 0) > MoneyFormatter.GetDigit(1f, 0));
    }
}
