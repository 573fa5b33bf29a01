using Beltline.Engine.Prefs;
using Beltline.Game;

namespace Zando.Halyx.Ads;

/// <summary>The two ad switches of the preference store, and the ad network's application key.</summary>
public static class RWConfig
{
    /// <summary>Advertisements allowed ("IsAdsEnable", any value but 0 is on; on for a fresh install).</summary>
    public static bool IsAdsEnable
    {
        get => Prefs.GetInt(PlayerPrefKeys.IS_ADS_ENABLE, 1) != 0;
        set => Prefs.SetInt(PlayerPrefKeys.IS_ADS_ENABLE, value ? 1 : 0);
    }

    /// <summary>Debug ads ("IsDebugAdsEnable"): rewarded videos succeed at once and interstitials are skipped.</summary>
    public static bool IsDebugAdsEnable
    {
        get => Prefs.GetInt(PlayerPrefKeys.IS_DEBUG_ADS_ENABLE, 0) != 0;
        set => Prefs.SetInt(PlayerPrefKeys.IS_DEBUG_ADS_ENABLE, value ? 1 : 0);
    }

    /// <summary>The ad network's application key (9 lower-case hexadecimal characters); nothing reads it while no
    /// network is linked.</summary>
    public static string AppKey { get => ClassWideState.Monetization.appKey; set => ClassWideState.Monetization.appKey = value; }
}
