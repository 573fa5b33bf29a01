using System.Globalization;

namespace Zando.Halyx.UI.Currency;

/// <summary>Short texts of amounts: 999 stays "999 ", 1234 becomes "1.23K", 1500000 "1.5M".</summary>
public static class MoneyFormatter
{
    /// <summary>The default suffixes: a space below a thousand, then thousands, millions, billions, and "T" past them.</summary>
    public const string DEFAULT_SUFFIXES = " KMBT";

    /// <summary>The amount divided by 10^<paramref name="min"/> until its whole part has at most <paramref name="min"/>
    /// digits, with up to two decimals and the suffix of the number of divisions; "Error" when no step gets there.</summary>
    public static string FormatMoney(float money, char[]? suffixes = null, int min = 3) =>
        Format(money, GetDigit(money, 0), suffixes, min);

    /// <inheritdoc cref="FormatMoney(float, char[], int)"/>
    public static string FormatMoney(int money, char[]? suffixes = null, int min = 3) =>
        Format(money, GetDigit(money, 0), suffixes, min);

    /// <summary>Decimal digits of an int (1 for 0), plus <paramref name="count"/>.</summary>
    public static int GetDigit(int amount, int count)
    {
        if (amount == 0) return count == 0 ? 1 : count;
        while (amount != 0) { amount /= 10; count++; }
        return count;
    }

    /// <summary>How many divisions by 10 bring a float to exactly 0 (1 for 0), plus <paramref name="count"/>. Any amount of
    /// at least 1 takes more than 40, as the value runs down through the tiny floats.</summary>
    public static int GetDigit(float amount, int count)
    {
        // Infinity and NaN never reach 0; one step is enough for them to end in "Error".
        if (!float.IsFinite(amount)) return count + 1;
        if (amount == 0f) return count == 0 ? 1 : count;
        while (amount != 0f) { amount /= 10f; count++; }
        return count;
    }

    private static string Format(double money, int limit, char[]? given, int min)
    {
        ReadOnlySpan<char> suffixes = given is { Length: > 0 } ? given : DEFAULT_SUFFIXES;
        double divider = Math.Pow(10, min);
        double m = money;
        for (int i = 0; i < limit; i++)
        {
            if (double.IsFinite(m) && WholeDigits(m) <= min)
                return string.Format(CultureInfo.InvariantCulture, "{0:0.##}{1}", m, suffixes[Math.Min(i, suffixes.Length - 1)]);
            m /= divider;
        }
        return "Error";
    }

    // Digits of the whole part, truncated toward zero; 0 counts as one digit and the sign as none.
    private static int WholeDigits(double m)
    {
        double whole = Math.Truncate(Math.Abs(m));
        int digits = 1;
        while (whole >= 10) { whole = Math.Truncate(whole / 10); digits++; }
        return digits;
    }
}
