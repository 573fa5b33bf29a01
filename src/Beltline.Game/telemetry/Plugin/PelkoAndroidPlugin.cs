using Beltline.Engine;

namespace PelkoSDK;

/// <summary>The SDK's way to its native plugin; on the desktop the plugin is <see cref="DesktopPelkoController"/>.</summary>
public static class PelkoAndroidPlugin
{
    private static DesktopPelkoController? _controller;
    private static string _idfa = "";
    private static string _buildNo = "";

    /// <summary>The plugin controller, null until <see cref="Init"/>.</summary>
    public static DesktopPelkoController? Controller => _controller;

    /// <summary>Creates the plugin controller.</summary>
    public static void Init()
    {
        try
        {
            _controller = DesktopPelkoController.create();
        }
        catch (Exception e)
        {
            PelkoLogger.Log(e.ToString());
            _controller = null;
        }
    }

    /// <summary>The advertising id (fetched again while empty).</summary>
    public static string IDFA
    {
        get
        {
            if (string.IsNullOrEmpty(_idfa)) _idfa = FetchAdId();
            PelkoLogger.Log("IDFA " + _idfa);
            return _idfa;
        }
    }

    /// <summary>The build number (fetched again while empty).</summary>
    public static string BuildNo
    {
        get
        {
            if (string.IsNullOrEmpty(_buildNo)) _buildNo = getBuildNumber();
            return _buildNo;
        }
    }

    public static string FetchAdId() => _controller?.FetchAdId() ?? "";

    public static string getBuildNumber() => _controller?.getBuildNumber() ?? "";

    public static void ShowConsentPopUp(string title, string message, string tos, string pp, string ok)
        => _controller?.ShowConsentPopUp(title, message, tos, pp, ok);

    public static void OpenWebPage(string url)
    {
        if (_controller is null) return;
        PelkoLogger.Log("Try Open Web Page");
        _controller.OpenWebPage(url);
    }

    public static void PelkoPost(string url, string body, string gameID, string auth, int tryCount, long lastTryTS)
        => _controller?.PelkoPost(url, body, gameID, auth, tryCount, lastTryTS);

    internal static void ResetState()
    {
        _controller?.Dispose();
        _controller = null;
        _idfa = "";
        _buildNo = "";
    }
}
