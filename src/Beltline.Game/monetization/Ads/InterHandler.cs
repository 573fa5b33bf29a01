using Beltline.Engine;
using Zando.Halyx.Analytics;

namespace Zando.Halyx.Ads;

/// <summary>Shows an interstitial between stretches of play; with no ad network linked it opens and closes at once,
/// with the same effects on the journeys and the time scale that a real one has.</summary>
public sealed class InterHandler
{
    public Action? OnInterDisplayed;
    public Action? OnInterClosed;

    /// <summary>Does nothing with ads off or debug ads on (the journey reporter then starts its next journey itself).
    /// Otherwise opens and at once closes one; the time scale is 1 afterwards, whatever it was.</summary>
    public void ShowInterstitial()
    {
        if (!RWConfig.IsAdsEnable || RWConfig.IsDebugAdsEnable) return;
        Log.Info("-----> Trying Show Inter");
        OnInterstitialAdOpenedEvent();
        OnInterstitialAdClosedEvent();
    }

    public void OnInterstitialAdOpenedEvent()
    {
        Log.Info("-----> Show Inter");
        UserJourneyReporter.Instance?.PauseTimer();
        OnInterDisplayed?.Invoke();
        Time.Scale = 0f;
    }

    public void OnInterstitialAdClosedEvent()
    {
        Time.Scale = 1f;
        var journey = UserJourneyReporter.Instance;
        journey?.Continue();
        OnInterClosed?.Invoke();
        journey?.LogUserJourneyStartEvent(true);
    }
}
