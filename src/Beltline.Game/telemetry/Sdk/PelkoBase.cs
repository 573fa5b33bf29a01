using Beltline.Engine;
using Beltline.Engine.Prefs;
using Beltline.Game;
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

    private static TelemetryState S => ClassWideState.Telemetry;

    public static PelkoEnvironment Environment { get => S.environment; set => S.environment = value; }
    public static string ConsentStatus { get => S.consentStatus; set => S.consentStatus = value; }
    public static InitResponse? _InitResponse { get => S.initResponse; set => S.initResponse = value; }
    public static UserResponse? _UserResponse { get => S.userResponse; set => S.userResponse = value; }

    /// <summary>Lower-case environment name as records carry it.</summary>
    public static string EnvironmentName => Environment == PelkoEnvironment.Production ? "production" : "development";

    public static string AppID
    {
        get
        {
            var s = S;
            if (string.IsNullOrEmpty(s.appId)) s.appId = PelkoSettingsSO.Load().AppID ?? "";
            return s.appId;
        }
    }

    public static string AppSecret
    {
        get
        {
            var s = S;
            if (string.IsNullOrEmpty(s.appSecret)) s.appSecret = PelkoSettingsSO.Load().AppSecret ?? "";
            return s.appSecret;
        }
    }

    /// <summary>The open session record; created on first read.</summary>
    public static SessionData CurrentSession
    {
        get => S.currentSession ??= SessionData.CreateSessionData();
        set => S.currentSession = value;
    }

    /// <summary>Record numbers taken from the store at a time.</summary>
    public const int OrderBlock = 64;

    /// <summary>Takes the next record number (persisted; the first is 1).</summary>
    /// <remarks>The store is moved on a block of numbers at a time, so taking one costs no write; a run that ends
    /// cleanly (or loses focus) gives the rest of its block back, a killed one leaves it unused, so a number is never
    /// taken twice.</remarks>
    public static long Order
    {
        get
        {
            var s = S;
            if (s.orderNext >= s.orderReservedEnd)
            {
                s.orderNext = Math.Max(s.orderNext, Prefs.GetInt(OrderKey, 1));
                s.orderReservedEnd = s.orderNext + OrderBlock;
                Prefs.SetInt(OrderKey, s.orderReservedEnd);
            }
            return s.orderNext++;
        }
    }

    /// <summary>Gives back the record numbers reserved but not taken, so the store holds the next one exactly.</summary>
    internal static void ReturnUnusedOrders()
    {
        var s = S;
        if (s.orderNext >= s.orderReservedEnd) return;
        Prefs.SetInt(OrderKey, s.orderNext);
        s.orderReservedEnd = s.orderNext;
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

}
