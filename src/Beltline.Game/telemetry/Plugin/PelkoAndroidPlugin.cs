using Beltline.Engine;
using Beltline.Game;
using PelkoSDK.DataModels;

namespace PelkoSDK;

/// <summary>The SDK's way to its native plugin; on the desktop the plugin is <see cref="DesktopPelkoController"/>.</summary>
public static class PelkoAndroidPlugin
{
    private static TelemetryState S => ClassWideState.Telemetry;

    /// <summary>The plugin controller, null until <see cref="Init"/>.</summary>
    public static DesktopPelkoController? Controller => S.controller;

    /// <summary>Creates the plugin controller.</summary>
    public static void Init()
    {
        try
        {
            S.controller = DesktopPelkoController.create();
        }
        catch (Exception e)
        {
            PelkoLogger.Log(e.ToString());
            S.controller = null;
        }
    }

    /// <summary>The advertising id (fetched again while empty).</summary>
    public static string IDFA
    {
        get
        {
            var s = S;
            if (string.IsNullOrEmpty(s.idfa)) s.idfa = FetchAdId();
            PelkoLogger.Log("IDFA " + s.idfa);
            return s.idfa;
        }
    }

    /// <summary>The build number (fetched again while empty).</summary>
    public static string BuildNo
    {
        get
        {
            var s = S;
            if (string.IsNullOrEmpty(s.buildNo)) s.buildNo = getBuildNumber();
            return s.buildNo;
        }
    }

    public static string FetchAdId() => S.controller?.FetchAdId() ?? "";

    public static string getBuildNumber() => S.controller?.getBuildNumber() ?? "";

    public static void ShowConsentPopUp(string title, string message, string tos, string pp, string ok)
        => S.controller?.ShowConsentPopUp(title, message, tos, pp, ok);

    public static void OpenWebPage(string url)
    {
        if (S.controller is null) return;
        PelkoLogger.Log("Try Open Web Page");
        S.controller.OpenWebPage(url);
    }

    /// <summary>The plugin's string-shaped post, for callers that hold only texts.</summary>
    public static void PelkoPost(string url, string body, string gameID, string auth, int tryCount, long lastTryTS)
        => S.controller?.PelkoPost(url, body, gameID, auth, tryCount, lastTryTS);

    /// <summary>The SDK's own route: the request object goes with its post and comes back with its answer. False
    /// when there is no controller to take it.</summary>
    public static bool Post(PelkoRequest request, string gameID, string auth)
    {
        if (S.controller is null) return false;
        S.controller.Post(request, gameID, auth);
        return true;
    }

}
