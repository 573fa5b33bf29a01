/*
 * Builds the HTML frame and the small pieces the views share. Page writes the head, the
 * navigation, the optional filter form, the body it is given and a footer linking to the JSON form
 * of the same view. Table, Summary and the number formatters are what views use to make that body.
 * Page and Table insert body and cells unchanged, so encoding is the job of whoever builds them,
 * while titles, labels and header cells are encoded here. The methods share no mutable state.
 */
using System.Globalization;
using System.Text;
using static System.Net.WebUtility;

namespace Beltline.Collector.Dashboard;

/// <summary>The page around every view: the view links, the filter form and a table helper. Everything shown
/// is encoded; the page has no script.</summary>
public static class Html
{
    /// <summary>
    /// Drives both the navigation order and the title lookup in Page, so a new view needs an entry
    /// here before it can be rendered.
    /// </summary>
    public static readonly (string Path, string Title)[] Views =
    [
        ("/", "Level funnel"), ("/sessions", "Sessions"), ("/retention", "Retention"), ("/events", "Events"), ("/health", "Health"),
    ];

    public static string E(string? text) => HtmlEncode(text ?? "");

    /// <summary>
    /// The path must match an entry in Views exactly, since First throws when none does. The body
    /// must already be HTML. Passing filters as false hides the form, yet the links still carry the
    /// filter's query.
    /// </summary>
    public static string Page(string path, DashboardFilter filter, FilterChoices choices, string body, bool filters = true, int? refreshSeconds = null)
    {
        string title = Views.First(v => v.Path == path).Title;
        var sb = new StringBuilder();
        sb.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\">");
        sb.Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">");
        if (refreshSeconds is int s) sb.Append(CultureInfo.InvariantCulture, $"<meta http-equiv=\"refresh\" content=\"{s}\">");
        sb.Append("<title>").Append(E(title)).Append(" · Beltline telemetry</title>");
        sb.Append("<link rel=\"stylesheet\" href=\"/dashboard.css\"><link rel=\"icon\" href=\"data:,\"></head><body>");
        sb.Append("<header><h1>Beltline telemetry</h1><nav>");
        // Each link repeats the current filter, so a chosen range or build survives a change of
        // view.
        foreach (var (p, t) in Views)
            sb.Append(CultureInfo.InvariantCulture, $"<a href=\"{E(p + filter.ToQuery())}\"{(p == path ? " class=\"current\" aria-current=\"page\"" : "")}>{E(t)}</a>");
        sb.Append("</nav></header><main>");
        if (filters) sb.Append(FilterForm(path, filter, choices));
        sb.Append("<h2>").Append(E(title)).Append("</h2>");
        sb.Append(body);
        // The JSON route is the page's path under /api, except that the root page answers at
        // /api/funnel.
        sb.Append(CultureInfo.InvariantCulture, $"<footer>Every view also answers as JSON: <a href=\"{E("/api" + (path == "/" ? "/funnel" : path) + filter.ToQuery())}\">/api{E(path == "/" ? "/funnel" : path)}</a>. Days are UTC days of the records' creation dates.</footer>");
        sb.Append("</main></body></html>");
        return sb.ToString();
    }

    private static string FilterForm(string path, DashboardFilter f, FilterChoices choices)
    {
        // A date input accepts its value only as yyyy-MM-dd, whatever the server's culture; an
        // unset date gives an empty field.
        string Date(DateOnly? d) => d?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) ?? "";
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"<form class=\"filters\" method=\"get\" action=\"{E(path)}\">");
        sb.Append(CultureInfo.InvariantCulture, $"<label>From <input type=\"date\" name=\"from\" value=\"{Date(f.From)}\" min=\"{E(choices.FirstDay)}\" max=\"{E(choices.LastDay)}\"></label>");
        sb.Append(CultureInfo.InvariantCulture, $"<label>To <input type=\"date\" name=\"to\" value=\"{Date(f.To)}\" min=\"{E(choices.FirstDay)}\" max=\"{E(choices.LastDay)}\"></label>");
        sb.Append(Select("Build", "build", choices.Builds, f.Build));
        sb.Append(Select("Platform", "platform", choices.Platforms, f.Platform));
        sb.Append("<button type=\"submit\">Apply</button>");
        // The link has no query string, which is what drops every filter.
        sb.Append(CultureInfo.InvariantCulture, $"<a class=\"reset\" href=\"{E(path)}\">Clear</a></form>");
        return sb.ToString();
    }

    private static string Select(string label, string name, IReadOnlyList<string> options, string? chosen)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"<label>{E(label)} <select name=\"{name}\"><option value=\"\">all</option>");
        // The chosen value is added to the options so that a filter absent from the list still
        // shows as selected: options 1.0 and 1.1 with 0.9 chosen give three entries. Distinct
        // removes the repeat when it was already listed, and a null choice is filtered out,
        // leaving the browser on "all".
        foreach (var o in options.Append(chosen).Where(o => o is not null).Distinct())
            sb.Append(CultureInfo.InvariantCulture, $"<option value=\"{E(o)}\"{(o == chosen ? " selected" : "")}>{E(o)}</option>");
        return sb.Append("</select></label>").ToString();
    }

    /// <summary>A table: header cells, then rows of cells already encoded (use <see cref="E"/>); a row class per row.</summary>
    public static string Table(string id, IReadOnlyList<string> header, IEnumerable<(string? Class, IReadOnlyList<string> Cells)> rows)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"<table id=\"{id}\"><thead><tr>");
        foreach (var h in header) sb.Append("<th>").Append(E(h)).Append("</th>");
        sb.Append("</tr></thead><tbody>");
        // The rows are a sequence that may be costly or impossible to walk twice, so they are
        // counted while being written.
        int count = 0;
        foreach (var (cls, cells) in rows)
        {
            sb.Append(cls is null ? "<tr>" : $"<tr class=\"{cls}\">");
            foreach (var c in cells) sb.Append("<td>").Append(c).Append("</td>");
            sb.Append("</tr>");
            count++;
        }
        if (count == 0) sb.Append(CultureInfo.InvariantCulture, $"<tr><td colspan=\"{header.Count}\" class=\"empty\">no records</td></tr>");
        return sb.Append("</tbody></table>").ToString();
    }

    /// <summary>A row of headline figures: label, element id, and the figure as text (encoded here).</summary>
    public static string Summary(params (string Label, string? Id, string Value)[] figures)
    {
        var sb = new StringBuilder("<div class=\"summary\">");
        foreach (var (label, id, value) in figures)
            sb.Append("<div>").Append(E(label)).Append(id is null ? "<b>" : $"<b id=\"{id}\">").Append(E(value)).Append("</b></div>");
        return sb.Append("</div>").ToString();
    }

    /// <summary>
    /// Groups thousands: 1234567 becomes 1,234,567. Arguments of type long bind to this overload,
    /// not to the one for double.
    /// </summary>
    public static string N(long v) => v.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Null means there is no figure and gives a dash without the suffix; 12.5 with " s" gives
    /// "12.5 s".
    /// </summary>
    public static string N(double? v, string suffix = "") => v is double d ? Svg.Number(d) + suffix : "–";

    /// <summary>
    /// Takes a fraction, not a percentage: 0.1234 gives "12.3 %", and null gives a dash.
    /// </summary>
    public static string Percent(double? share) => share is double s ? (s * 100).ToString("0.0", CultureInfo.InvariantCulture) + " %" : "–";
}
