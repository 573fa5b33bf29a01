using Beltline.Engine;

namespace Zando.Halyx.Analytics;

/// <summary>The desktop has no social-network SDK: starting it says so once in the log, and the rest does nothing.</summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    public const string LOG_LINE = "Social-network SDK: none on the desktop; app activation and advertiser tracking are not sent.";

    public bool IsInitialized { get; private set; }

    public void Init(Action<bool> onDone)
    {
        if (!IsInitialized) Log.Info(LOG_LINE);
        IsInitialized = true;
        onDone(true);
    }

    public void ActivateApp() { }

    public void SetAdvertiserTracking(bool enabled) { }
}
