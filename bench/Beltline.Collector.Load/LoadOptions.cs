/*
 * Turns the argument list into one settings object for the three modes, starting from defaults and
 * environment variables. Parse takes the mode from the first argument, walks the rest as options
 * with values, and then checks what the chosen mode needs. Bad input is thrown as
 * ArgumentException, whose message Program prints above the usage text.
 */
using System.Globalization;

namespace Beltline.Collector.Load;

/// <summary>The load generator's command line.</summary>
public sealed class LoadOptions
{
    public string Mode { get; private set; } = "";
    /// <summary>
    /// Keeps the order given on the command line: ingest takes the collectors in turn, while views
    /// uses only the first.
    /// </summary>
    public List<string> Urls { get; } = new();
    public int Reports { get; private set; } = 50_000;
    public int Concurrency { get; private set; } = 64;
    public int Users { get; private set; } = 20_000;
    public int Days { get; private set; } = 28;
    public string AppId { get; private set; } = Environment.GetEnvironmentVariable("BELTLINE_APP_ID") ?? "";
    public string Secret { get; private set; } = Environment.GetEnvironmentVariable("BELTLINE_APP_SECRET") ?? "";
    public string? Database { get; private set; }
    public int Repeats { get; private set; } = 5;
    public string? DashboardToken { get; private set; } = Environment.GetEnvironmentVariable("BELTLINE_DASHBOARD_TOKEN");

    public const string Usage = """
        Beltline collector load generator: signs real SDK records and posts them, or times the dashboard.
          ingest --url URL [--url URL2 ...]   post a generated history to running collectors, in turn
                 --reports N                  how many reports (default 50000)
                 --concurrency N              posts in flight at once (default 64)
                 --users N, --days N          size of the generated history (default 20000 users, 28 days)
          fill --db FILE|URL                  write a generated history straight into a store (no HTTP)
                 --reports N, --users N, --days N
          views --url URL                     time every dashboard view and its JSON, unfiltered and filtered
                 --repeats N                  timed answers per view (default 5); a dashboard token comes
                                              from BELTLINE_DASHBOARD_TOKEN; exits 1 if any took 300 ms or more
          --app-id ID (or BELTLINE_APP_ID); the secret comes from BELTLINE_APP_SECRET
        """;

    /// <summary>
    /// Needs at least one argument, because the mode is read from args[0]; Program answers an empty
    /// list with the usage text before it gets here.
    /// </summary>
    public static LoadOptions Parse(string[] args)
    {
        var o = new LoadOptions { Mode = args[0] };
        if (o.Mode is not ("ingest" or "fill" or "views")) throw new ArgumentException($"Unknown mode '{o.Mode}'.");
        for (int i = 1; i < args.Length; i++)
        {
            string name = args[i];
            // Moves the loop's own index, so a value is not read again as an option: with --users
            // at i = 1 it returns args[2], and the loop goes on at 3.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{name} needs a value.");
            switch (name)
            {
                // ViewsRun appends paths that begin with a slash, so one left at the end here
                // would be doubled.
                case "--url": o.Urls.Add(Value().TrimEnd('/')); break;
                case "--reports": o.Reports = Number(name, Value()); break;
                case "--concurrency": o.Concurrency = Number(name, Value()); break;
                case "--users": o.Users = Number(name, Value()); break;
                case "--days": o.Days = Number(name, Value()); break;
                case "--app-id": o.AppId = Value(); break;
                case "--db": o.Database = Value(); break;
                case "--repeats": o.Repeats = Number(name, Value()); break;
                default: throw new ArgumentException($"Unknown option '{name}'.");
            }
        }
        // The pattern binds tighter than the &&, so this means (ingest or views) and no URL; the
        // checks below read the same way.
        if (o.Mode is "ingest" or "views" && o.Urls.Count == 0) throw new ArgumentException($"{o.Mode} needs a --url.");
        if (o.Mode == "fill" && o.Database is null) throw new ArgumentException("fill needs a --db.");
        if (o.Mode is "ingest" or "fill" && o.AppId.Length == 0) throw new ArgumentException("No app id: pass --app-id or set BELTLINE_APP_ID.");
        if (o.Mode == "ingest" && o.Secret.Length == 0) throw new ArgumentException("No app secret: set BELTLINE_APP_SECRET.");
        return o;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "5000" passes while "-1", "5,000" and " 5" throw,
    /// as do 0 and anything above int.MaxValue.
    /// </summary>
    private static int Number(string name, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : throw new ArgumentException($"{name} wants a whole number above 0, not '{text}'.");
}
