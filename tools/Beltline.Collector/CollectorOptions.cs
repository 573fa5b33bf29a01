using System.Globalization;

namespace Beltline.Collector;

/// <summary>What the collector is told on its command line.</summary>
public sealed class CollectorOptions
{
    public string Urls { get; set; } = "http://127.0.0.1:5080";
    /// <summary>A SQLite file, or a PostgreSQL URL (postgres://...) or connection string (Host=...).</summary>
    public string Database { get; set; } = "collector.db";
    /// <summary>Store any JSON object as it comes, without checking it against its record's shape.</summary>
    public bool Lenient { get; set; }
    /// <summary>Asked of every dashboard request when set; required when listening beyond loopback.</summary>
    public string? DashboardToken { get; set; }
    public string AppId { get; set; } = "";
    /// <summary>Never printed; comes from BELTLINE_APP_SECRET.</summary>
    public string AppSecret { get; set; } = "";
    public string? UserResponseFile { get; set; }
    public string? InitResponseFile { get; set; }
    public string? UserId { get; set; }
    public string CountryCode { get; set; } = "US";
    public string UserTag { get; set; } = "NO_TAG";
    public string AbTestId { get; set; } = "";
    public List<KeyValuePair<string, string>> Configs { get; } = new();
    /// <summary>Share of requests answered 500 without being stored.</summary>
    public double FailRate { get; set; }
    /// <summary>Share of requests answered only after <see cref="SlowMilliseconds"/>.</summary>
    public double SlowRate { get; set; }
    public int SlowMilliseconds { get; set; } = 1500;
    /// <summary>Share of requests stored and then cut off without an answer (a lost reply).</summary>
    public double DropRate { get; set; }
    public int? Seed { get; set; }
    /// <summary>Misbehave on the queued, retried requests only ("data", the default) or on the handshake too ("all").</summary>
    public string ChaosScope { get; set; } = "data";
    /// <summary>The clock of the dashboard's "now" (today's retention cells, the health view's last hour).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;
    /// <summary>Largest body accepted, in bytes.</summary>
    public int MaxBodyBytes { get; set; } = 1 << 20;

    public const string Usage = """
        Beltline telemetry collector: a local backend for development and tests.
          --urls URL             where to listen (default http://127.0.0.1:5080)
          --db PATH|URL          where accepted records go: a SQLite file (default collector.db), or PostgreSQL as
                                 postgres://user:password@host:5432/db or "Host=...;Database=...;Username=..."
          --lenient              store any JSON object without checking its record's keys, types and order
          --dashboard-token T    ask for this token on the dashboard (or BELTLINE_DASHBOARD_TOKEN); required
                                 when --urls reaches beyond loopback
          --app-id ID            the accepted x-app-id (or BELTLINE_APP_ID); the secret comes from BELTLINE_APP_SECRET
          --user-response FILE   JSON answer to the user request (default: built from the options below)
          --init-response FILE   JSON answer to the init request
          --user-id ID           fixed user id (default: one per device id)
          --country CODE         country_code of the user answer (default US)
          --user-tag TAG, --ab-test-id ID, --config KEY=VALUE (repeatable): the init answer
          --fail-rate R          share of requests answered 500 (0..1)
          --slow-rate R          share of requests answered late; --slow-ms N how late (default 1500)
          --drop-rate R          share of requests stored, then cut off without an answer
          --chaos-scope data|all misbehave on the queued requests only (default), or on the user, init
                                 and open handshake too (the game tries a failed handshake again in the
                                 background, 2 s later and then twice as long each time up to 60 s)
          --seed N               seed of the misbehaviour's random choices
        """;

    /// <summary>Parses arguments; throws <see cref="ArgumentException"/> with a readable message.</summary>
    public static CollectorOptions Parse(string[] args, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var o = new CollectorOptions
        {
            AppId = environment("BELTLINE_APP_ID") ?? "",
            AppSecret = environment("BELTLINE_APP_SECRET") ?? "",
            DashboardToken = environment("BELTLINE_DASHBOARD_TOKEN"),
        };
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            string Value()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{name} needs a value.");
                return args[++i];
            }
            switch (name)
            {
                case "--urls": o.Urls = Value(); break;
                case "--db": o.Database = Value(); break;
                case "--lenient": o.Lenient = true; break;
                case "--dashboard-token": o.DashboardToken = Value(); break;
                case "--app-id": o.AppId = Value(); break;
                case "--user-response": o.UserResponseFile = Value(); break;
                case "--init-response": o.InitResponseFile = Value(); break;
                case "--user-id": o.UserId = Value(); break;
                case "--country": o.CountryCode = Value(); break;
                case "--user-tag": o.UserTag = Value(); break;
                case "--ab-test-id": o.AbTestId = Value(); break;
                case "--config":
                    string kv = Value();
                    int eq = kv.IndexOf('=');
                    if (eq <= 0) throw new ArgumentException($"--config wants KEY=VALUE, not '{kv}'.");
                    o.Configs.Add(new(kv[..eq], kv[(eq + 1)..]));
                    break;
                case "--fail-rate": o.FailRate = Rate(name, Value()); break;
                case "--slow-rate": o.SlowRate = Rate(name, Value()); break;
                case "--slow-ms": o.SlowMilliseconds = Number(name, Value()); break;
                case "--drop-rate": o.DropRate = Rate(name, Value()); break;
                case "--seed": o.Seed = Number(name, Value()); break;
                case "--chaos-scope":
                    o.ChaosScope = Value();
                    if (o.ChaosScope is not ("all" or "data")) throw new ArgumentException("--chaos-scope is all or data.");
                    break;
                default: throw new ArgumentException($"Unknown option '{name}'.");
            }
        }
        if (string.IsNullOrEmpty(o.AppId)) throw new ArgumentException("No app id: pass --app-id or set BELTLINE_APP_ID.");
        if (string.IsNullOrEmpty(o.AppSecret)) throw new ArgumentException("No app secret: set BELTLINE_APP_SECRET.");
        if (string.IsNullOrEmpty(o.DashboardToken)) o.DashboardToken = null;
        var open = o.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(u => !IsLoopback(u));
        if (open is not null && o.DashboardToken is null)
            throw new ArgumentException($"{open} is reachable from other machines: give the dashboard a --dashboard-token.");
        return o;
    }

    /// <summary>Whether a listening URL is reachable from this machine only.</summary>
    public static bool IsLoopback(string url)
    {
        if (!Uri.TryCreate(url.Replace("://*", "://0.0.0.0", StringComparison.Ordinal).Replace("://+", "://0.0.0.0", StringComparison.Ordinal),
                UriKind.Absolute, out var uri)) return false;
        if (uri.Host == "localhost") return true;
        return System.Net.IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && System.Net.IPAddress.IsLoopback(ip);
    }

    private static double Rate(string name, string text)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double r) || r < 0 || r > 1)
            throw new ArgumentException($"{name} wants a share from 0 to 1, not '{text}'.");
        return r;
    }

    private static int Number(string name, string text)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0)
            throw new ArgumentException($"{name} wants a whole number, not '{text}'.");
        return n;
    }
}
