using Beltline.Engine;
using Beltline.Engine.Prefs;
using PelkoSDK.DataModels;

namespace PelkoSDK;

/// <summary>The SDK's class-wide state: credentials, environment, handshake answers, session and counters.</summary>
public static partial class PelkoBase
{
    public const string pelkoSdkVersion = "v0.2.0";
    public const string pelkoApiVersion = "v2";
    public const string PELKO_REMOTE_DATA_STR = "PELKO_REMOTE_DATA";
    internal const string OrderKey = "PELKO_ORDER";
    internal const string SessionNumberKey = "PELKO_SESSION_NUM";

    private static string _appId = "";
    private static string _appSecret = "";
    private static SessionData? _currentSession;

    public static PelkoEnvironment Environment { get; set; } = PelkoEnvironment.Development;
    public static string ConsentStatus { get; set; } = "NotDetermined";
    public static InitResponse? _InitResponse { get; set; }
    public static UserResponse? _UserResponse { get; set; }

    /// <summary>Lower-case environment name as records carry it.</summary>
    public static string EnvironmentName => Environment == PelkoEnvironment.Production ? "production" : "development";

    public static string AppID
    {
        get
        {
            if (string.IsNullOrEmpty(_appId)) _appId = PelkoSettingsSO.Load().AppID ?? "";
            return _appId;
        }
    }

    public static string AppSecret
    {
        get
        {
            if (string.IsNullOrEmpty(_appSecret)) _appSecret = PelkoSettingsSO.Load().AppSecret ?? "";
            return _appSecret;
        }
    }

    /// <summary>The open session record; created on first read.</summary>
    public static SessionData CurrentSession
    {
        get => _currentSession ??= SessionData.CreateSessionData();
        set => _currentSession = value;
    }

    /// <summary>Takes the next record number (persisted; the first is 1).</summary>
    public static long Order
    {
        get
        {
            int value = Prefs.GetInt(OrderKey, 1);
            Prefs.SetInt(OrderKey, value + 1);
            return value;
        }
    }

    /// <summary>Takes the next session number (persisted; the first is 0).</summary>
    public static long SessionNumber
    {
        get
        {
            int value = Prefs.GetInt(SessionNumberKey, 0);
            Prefs.SetInt(SessionNumberKey, value + 1);
            return value;
        }
    }

    /// <summary>Shows the plugin's consent dialog with the content's texts.</summary>
    public static void ShowConsentDialog(ComplianceContent content)
    {
        content ??= new ComplianceContent();
        PelkoAndroidPlugin.ShowConsentPopUp(content.header, content.content, content.tos_text, content.pp_text, content.ok_text);
    }

    internal static void ResetState()
    {
        _appId = "";
        _appSecret = "";
        _currentSession = null;
        Environment = PelkoEnvironment.Development;
        ConsentStatus = "NotDetermined";
        _InitResponse = null;
        _UserResponse = null;
    }
}
