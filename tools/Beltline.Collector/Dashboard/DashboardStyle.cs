/*
 * Holds the stylesheet as a string constant, which DashboardEndpoints serves at /dashboard.css and
 * which the token form of DashboardAccess links to as well. The rules are tied to the pages only
 * by class names, so a class renamed here or in the markup loses its styling without any error.
 * Browsers may keep a copy for an hour, so a change can take that long to show.
 */
namespace Beltline.Collector.Dashboard;

/// <summary>The dashboard's one stylesheet, served with the page: nothing is fetched from elsewhere.</summary>
public static class DashboardStyle
{
    /// <summary>
    /// Some rules depend on specificity or order. rect.stand-out outranks .series-0 to .series-2,
    /// so a highlighted column turns the --hot colour whichever series it belongs to. td.empty ties
    /// with td:first-child and wins by coming later; moved above it, the text of an empty table's
    /// cell would go left instead of centred. The series classes cover three series, as many as the
    /// funnel's first chart draws, so a fourth needs its own colour. The classes r0 to r5 shade
    /// cells in six steps from white to blue.
    /// </summary>
    public const string Css = """
        :root { --ink: #1d2430; --muted: #5d6878; --line: #dde2ea; --a: #2f6fdb; --b: #2fa36b; --c: #e0683a; --hot: #c8102e; }
        * { box-sizing: border-box; }
        body { margin: 0; font: 14px/1.45 system-ui, -apple-system, "Segoe UI", Roboto, "DejaVu Sans", sans-serif; color: var(--ink); background: #f6f7fa; }
        header { background: #1d2430; color: #fff; padding: 10px 24px; display: flex; gap: 24px; align-items: center; flex-wrap: wrap; }
        header h1 { font-size: 17px; margin: 0; }
        nav a { color: #cfd7e6; text-decoration: none; margin-right: 16px; padding: 4px 0; }
        nav a.current { color: #fff; border-bottom: 2px solid #fff; }
        main { padding: 16px 24px 40px; max-width: 1100px; }
        h2 { font-size: 20px; margin: 18px 0 8px; }
        h3 { font-size: 15px; margin: 22px 0 6px; }
        form.filters { display: flex; gap: 14px; flex-wrap: wrap; align-items: end; background: #fff; border: 1px solid var(--line); border-radius: 8px; padding: 10px 14px; }
        form.filters label { display: flex; flex-direction: column; font-size: 12px; color: var(--muted); gap: 2px; }
        form.filters input, form.filters select, form.filters button { font: inherit; padding: 4px 6px; }
        form.filters button { background: var(--a); color: #fff; border: 0; border-radius: 5px; padding: 6px 14px; cursor: pointer; }
        a.reset { color: var(--muted); align-self: center; }
        table { border-collapse: collapse; background: #fff; border: 1px solid var(--line); margin: 6px 0 12px; min-width: 360px; }
        th, td { padding: 5px 10px; border-bottom: 1px solid var(--line); text-align: right; white-space: nowrap; }
        th:first-child, td:first-child { text-align: left; }
        th { background: #eef1f6; font-weight: 600; }
        td.empty { text-align: center; color: var(--muted); }
        tr.stand-out td { background: #fde7ea; font-weight: 600; }
        .summary { display: flex; gap: 12px; flex-wrap: wrap; margin: 8px 0; }
        .summary div { background: #fff; border: 1px solid var(--line); border-radius: 8px; padding: 8px 14px; }
        .summary b { display: block; font-size: 20px; }
        .note { color: var(--muted); }
        svg.chart { background: #fff; border: 1px solid var(--line); border-radius: 8px; max-width: 100%; height: auto; }
        svg .grid { stroke: #edf0f5; }
        svg .axis-line { stroke: #9aa4b2; }
        svg text { font-size: 11px; fill: var(--muted); }
        svg text.stand-out { fill: var(--hot); font-weight: 700; }
        svg text.empty { font-size: 14px; }
        .series-0 { fill: var(--a); } .series-1 { fill: var(--b); } .series-2 { fill: var(--c); }
        rect.stand-out { fill: var(--hot); }
        td.r0 { background: #ffffff; } td.r1 { background: #eaf2fd; } td.r2 { background: #d4e5fb; } td.r3 { background: #b9d4f8; }
        td.r4 { background: #9cc2f4; } td.r5 { background: #7fb0f0; }
        footer { margin-top: 28px; color: var(--muted); font-size: 12px; }
        """;
}
