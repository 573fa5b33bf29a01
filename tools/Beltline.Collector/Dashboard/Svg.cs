/*
 * Draws grouped column charts as SVG text. Columns scales the values to a rounded maximum from
 * NiceMax, then writes grid lines, bars with tooltips, category labels, the base line and a
 * legend. Later elements paint over earlier ones, so the grid comes first. Coordinates are written
 * with the invariant culture, because a decimal comma would break the attributes. Number formats
 * the figures here and is also used by the HTML helpers.
 */
using System.Globalization;
using System.Text;
using static System.Net.WebUtility;

namespace Beltline.Collector.Dashboard;

/// <summary>Charts drawn on the server as SVG: grouped columns with a value axis, a legend and a tooltip per
/// column. Colours come from the stylesheet by class, so the page needs no inline style.</summary>
public static class Svg
{
    /// <summary>
    /// The margins leave a plot of 692 by 200 units; the bottom one holds the category labels and
    /// the legend.
    /// </summary>
    private const int Width = 760, Height = 280, Left = 56, Right = 12, Top = 16, Bottom = 64;

    /// <summary>One label on the category axis and a value per series.</summary>
    public sealed record Group(string Label, IReadOnlyList<double> Values);

    /// <summary>Columns, one group per label and one column per series; the highlighted group stands out.</summary>
    public static string Columns(string title, IReadOnlyList<string> series, IReadOnlyList<Group> groups, int? highlight = null, string unit = "")
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"<svg class=\"chart\" role=\"img\" viewBox=\"0 0 {Width} {Height}\" width=\"{Width}\" height=\"{Height}\" aria-label=\"{HtmlEncode(title)}\">");
        sb.Append("<title>").Append(HtmlEncode(title)).Append("</title>");
        // Leaving early also keeps the slot width below from being divided by zero groups.
        if (groups.Count == 0)
        {
            sb.Append(CultureInfo.InvariantCulture, $"<text class=\"empty\" x=\"{Width / 2}\" y=\"{Height / 2}\" text-anchor=\"middle\">no records</text></svg>");
            return sb.ToString();
        }
        // DefaultIfEmpty covers groups that hold no values, where Max would throw.
        double max = NiceMax(groups.SelectMany(g => g.Values).DefaultIfEmpty(0).Max());
        double plotW = Width - Left - Right, plotH = Height - Top - Bottom;
        // Five lines at quarters of the maximum. SVG's y grows downwards, so zero sits at 216 and
        // the maximum at 16.
        for (int i = 0; i <= 4; i++)
        {
            double v = max * i / 4, y = Top + plotH - plotH * i / 4;
            sb.Append(CultureInfo.InvariantCulture, $"<line class=\"grid\" x1=\"{Left}\" x2=\"{Width - Right}\" y1=\"{y:0.#}\" y2=\"{y:0.#}\"/>");
            sb.Append(CultureInfo.InvariantCulture, $"<text class=\"axis\" x=\"{Left - 6}\" y=\"{y + 4:0.#}\" text-anchor=\"end\">{Number(v)}</text>");
        }
        // Each group gets an equal slot, with 80 % for columns and a tenth free on either side.
        // Ten groups of two series give slots of 69.2 and columns of 27.68; a column is never
        // narrower than 1.
        double slot = plotW / groups.Count;
        double column = Math.Max(1, slot * 0.8 / series.Count);
        // Labels at most about 24 groups: 60 minutes give a step of 3, so every third one is
        // named.
        int labelEvery = Math.Max(1, (int)Math.Ceiling(groups.Count / 24.0));
        for (int g = 0; g < groups.Count; g++)
        {
            double x0 = Left + slot * g + slot * 0.1;
            // Without a highlight the comparison with null is false for every group.
            string extra = g == highlight ? " stand-out" : "";
            for (int s = 0; s < series.Count; s++)
            {
                // A group with fewer values than there are series draws zero for the rest.
                double v = s < groups[g].Values.Count ? groups[g].Values[s] : 0;
                // With a largest value of 37 the axis ends at 50, so that column is 148 of the 200
                // units high.
                double h = max == 0 ? 0 : plotH * v / max;
                sb.Append(CultureInfo.InvariantCulture,
                    $"<rect class=\"bar series-{s}{extra}\" x=\"{x0 + column * s:0.##}\" y=\"{Top + plotH - h:0.##}\" width=\"{column:0.##}\" height=\"{h:0.##}\" data-label=\"{HtmlEncode(groups[g].Label)}\" data-series=\"{HtmlEncode(series[s])}\" data-value=\"{Number(v)}\">");
                sb.Append("<title>").Append(HtmlEncode($"{groups[g].Label} · {series[s]}: {Number(v)}{unit}")).Append("</title></rect>");
            }
            if (g % labelEvery == 0)
            {
                double lx = Left + slot * g + slot / 2, ly = Top + plotH + 14;
                // More than 12 labels are tilted around their own anchor point and end there, so
                // they do not run into each other.
                string rotate = groups.Count > 12 ? $" transform=\"rotate(-40 {lx:0.#} {ly:0.#})\" text-anchor=\"end\"" : " text-anchor=\"middle\"";
                sb.Append(CultureInfo.InvariantCulture, $"<text class=\"axis{extra}\" x=\"{lx:0.#}\" y=\"{ly:0.#}\"{rotate}>{HtmlEncode(groups[g].Label)}</text>");
            }
        }
        sb.Append(CultureInfo.InvariantCulture, $"<line class=\"axis-line\" x1=\"{Left}\" x2=\"{Width - Right}\" y1=\"{Top + plotH}\" y2=\"{Top + plotH}\"/>");
        if (series.Count > 1)
        {
            double lx = Left;
            for (int s = 0; s < series.Count; s++)
            {
                sb.Append(CultureInfo.InvariantCulture, $"<rect class=\"legend series-{s}\" x=\"{lx:0.#}\" y=\"{Height - 14}\" width=\"10\" height=\"10\"/>");
                sb.Append(CultureInfo.InvariantCulture, $"<text class=\"axis\" x=\"{lx + 14:0.#}\" y=\"{Height - 5}\">{HtmlEncode(series[s])}</text>");
                // SVG text does not report its width here, so it is estimated at 7 units a
                // character; "day 1" moves the next entry by 59.
                lx += 24 + series[s].Length * 7;
            }
        }
        return sb.Append("</svg>").ToString();
    }

    /// <summary>
    /// Whole values print without decimals, others with at most two. The size limit keeps the cast
    /// to long within range.
    /// </summary>
    public static string Number(double v) =>
        v == Math.Floor(v) && Math.Abs(v) < 1e15 ? ((long)v).ToString(CultureInfo.InvariantCulture) : v.ToString("0.##", CultureInfo.InvariantCulture);

    // 1, 2 or 5 times a power of ten, at least the largest value.
    private static double NiceMax(double max)
    {
        // Charts of zeros get an axis from 0 to 1, as the logarithm below needs a positive number.
        if (max <= 0) return 1;
        // For 37 the power is 10, and the candidates 10, 20 and 50 are tried until 50 is large
        // enough.
        double p = Math.Pow(10, Math.Floor(Math.Log10(max)));
        foreach (double m in new[] { 1.0, 2, 5, 10 })
            if (m * p >= max) return m * p;
        return 10 * p;
    }
}
