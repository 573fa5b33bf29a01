namespace Beltline.Engine.Platform;

/// <summary>How the device reaches the internet.</summary>
public enum Reachability { NotReachable, ViaCarrierData, ViaLocalArea }

/// <summary>Battery state names as devices report them.</summary>
public enum BatteryStatus { Unknown, Charging, Discharging, NotCharging, Full }

/// <summary>Languages the system may report (order fixed; telemetry maps them to codes).</summary>
public enum SystemLanguage
{
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, Czech, Danish, Dutch, English, Estonian,
    Faroese, Finnish, French, German, Greek, Hebrew, Hungarian, Icelandic, Indonesian, Italian, Japanese, Korean,
    Latvian, Lithuanian, Norwegian, Polish, Portuguese, Romanian, Russian, SerboCroatian, Slovak, Slovenian, Spanish,
    Swedish, Thai, Turkish, Ukrainian, Vietnamese, ChineseSimplified, ChineseTraditional, Hindi, Unknown,
}

/// <summary>Facts about the application and device; hosts fill them, tests may change them.</summary>
public sealed class AppInfo
{
    public string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "Beltline-" + Environment.ProcessId);
    public string Identifier { get; set; } = "com.beltline.game";
    public string Version { get; set; } = "1.0.0";
    public string EngineVersion { get; set; } = "beltline-engine-1.0";
    public string Platform { get; set; } = "desktop";
    public int TargetFrameRate { get; set; } = 60;
    public Reachability InternetReachability { get; set; } = Reachability.ViaLocalArea;
    public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;
    public string DeviceModel { get; set; } = Environment.MachineName;
    public string OperatingSystem { get; set; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    public string DeviceId { get; set; } = "";
    /// <summary>0..1, or -1 when unknown.</summary>
    public float BatteryLevel { get; set; } = -1f;
    public BatteryStatus BatteryStatus { get; set; } = BatteryStatus.Unknown;
    public bool IsDebugBuild { get; set; }
    public bool HasFocus { get; internal set; } = true;
    internal bool FocusReported;
    public bool KeepScreenOn { get; set; }

    /// <summary>Opens a URL with the desktop's opener (set by the host); the default only logs.</summary>
    public Action<string> UrlOpener { get; set; } = url => Log.Info($"Open URL: {url}");

    /// <summary>Raised after components heard of a focus change.</summary>
    public event Action<bool>? FocusChanged;
    internal void RaiseFocusChanged(bool f) => FocusChanged?.Invoke(f);

    /// <summary>Asked by the game to end the run; the host decides what that means.</summary>
    public event Action? QuitRequested;
    public void RequestQuit() => QuitRequested?.Invoke();
}

/// <summary>The current world's application facts.</summary>
public static class App
{
    public static AppInfo Info => World.Current.App;
    public static string PersistentDataPath => Info.PersistentDataPath;
    public static void OpenUrl(string url) => Info.UrlOpener(url);
}
