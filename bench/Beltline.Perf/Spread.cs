/*
 * Sorts a set of measurements once and reads the minimum, median and maximum from the sorted
 * array.
 */
using System.Globalization;

namespace Beltline.Perf;

/// <summary>Minimum, median and maximum of a few runs.</summary>
internal readonly record struct Spread(double Min, double Median, double Max)
{
    public static Spread Of(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        // No values give NaN throughout instead of an index error.
        if (v.Length == 0) return new Spread(double.NaN, double.NaN, double.NaN);
        // An even count averages the middle two: 1, 2, 4, 9 gives (2 + 4) / 2 = 3.
        double median = v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
        return new Spread(v[0], median, v[^1]);
    }

    public static double MedianOf(IEnumerable<double> values) => Of(values).Median;

    public string Format(string format) => string.Create(CultureInfo.InvariantCulture,
        $"{Min.ToString(format, CultureInfo.InvariantCulture)} / {Median.ToString(format, CultureInfo.InvariantCulture)} / {Max.ToString(format, CultureInfo.InvariantCulture)}");
}
