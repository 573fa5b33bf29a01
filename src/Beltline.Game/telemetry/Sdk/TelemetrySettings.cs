using System.Net;
using Beltline.Engine;
using Beltline.Engine.Serialization;
using Beltline.Game;

namespace PelkoSDK;

/// <summary>Telemetry settings from content/settings/telemetry.json and the environment; the secret only ever
/// lives here and in request signatures.</summary>
public sealed class TelemetrySettings
{
    public const string UrlVariable = "BELTLINE_TELEMETRY_URL";
    public const string AppIdVariable = "BELTLINE_APP_ID";
    public const string SecretVariable = "BELTLINE_APP_SECRET";

    /// <summary>The settings in force; empty (telemetry off) until loaded.</summary>
    public static TelemetrySettings Current { get => ClassWideState.Telemetry.settings; set => ClassWideState.Telemetry.settings = value; }

    /// <summary>The backend's origin (scheme, host, port) without a path.</summary>
    public string Origin { get; private set; } = "";
    /// <summary>Why the backend address was refused, empty when it is usable.</summary>
    public string UrlProblem { get; private set; } = "No telemetry URL is set.";
    public PelkoSettingsSO Credentials { get; } = new();
    public string BuildNumber { get; private set; } = "1";
    public FileModel File { get; private set; } = new();

    /// <summary>The file's fields.</summary>
    public sealed class FileModel
    {
        public string base_url = "";
        public string app_id = "";
        public string app_secret = "";
        public string build_number = "1";
        public bool compliance_prompt;
        public bool log_mode = true;
        public bool network_check;
        public string environment = "development";
    }

    /// <summary>Reads the file (a missing or broken one is reported and leaves telemetry off), then the environment.</summary>
    public static TelemetrySettings Load(string path, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var file = new FileModel();
        if (System.IO.File.Exists(path))
        {
            try
            {
                file = Json.FromJson<FileModel>(System.IO.File.ReadAllText(path)) ?? new FileModel();
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"(Pelko) Telemetry settings {path} cannot be read ({e.Message}); telemetry is off.");
                file = new FileModel();
            }
        }
        var s = new TelemetrySettings { File = file, BuildNumber = file.build_number ?? "" };
        s.Credentials.AppID = NonEmpty(environment(AppIdVariable)) ?? file.app_id ?? "";
        s.Credentials.AppSecret = NonEmpty(environment(SecretVariable)) ?? file.app_secret ?? "";
        s.SetUrl(NonEmpty(environment(UrlVariable)) ?? file.base_url ?? "");
        return s;
    }

    /// <summary>Settings made in code (tests and tools).</summary>
    public static TelemetrySettings Create(string url, string appId, string secret)
    {
        var s = new TelemetrySettings();
        s.Credentials.AppID = appId;
        s.Credentials.AppSecret = secret;
        s.SetUrl(url);
        return s;
    }

    /// <summary>Accepts HTTPS, or plain HTTP to a loopback host only; the path, if any, must be "/new/v2".</summary>
    private void SetUrl(string url)
    {
        Origin = "";
        if (string.IsNullOrWhiteSpace(url)) { UrlProblem = "No telemetry URL is set."; return; }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
        {
            UrlProblem = $"The telemetry URL '{url}' is not an absolute URL.";
            return;
        }
        bool https = uri.Scheme == Uri.UriSchemeHttps;
        bool loopbackHttp = uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri);
        if (!https && !loopbackHttp)
        {
            UrlProblem = $"The telemetry URL '{uri.GetLeftPart(UriPartial.Authority)}' must use https (plain http only for a loopback host).";
            return;
        }
        string path = uri.AbsolutePath.TrimEnd('/');
        if (path.Length > 0 && path != "/new/v2")
        {
            UrlProblem = $"The telemetry URL must be an origin, optionally followed by /new/v2, not '{uri.AbsolutePath}'.";
            return;
        }
        if (!string.IsNullOrEmpty(uri.UserInfo) || !string.IsNullOrEmpty(uri.Query))
        {
            UrlProblem = "The telemetry URL must not carry a user name or a query.";
            return;
        }
        Origin = uri.GetLeftPart(UriPartial.Authority);
        UrlProblem = "";
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s.Trim();

    // The secret never appears in text.
    public override string ToString() => $"TelemetrySettings(Origin={Origin}, AppID={Credentials.AppID})";
}
