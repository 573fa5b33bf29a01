using System.Collections;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Game;

namespace Zando.Halyx.Ads;

/// <summary>The one place the game asks for advertisements: the rewarded-video, interstitial and banner handlers.</summary>
/// <remarks>It sits on a persistent object of the start-up scene, so the journey reporter finds its interstitial
/// in every later scene.</remarks>
public sealed class RWManager : Singleton<RWManager>
{
    public BannerHandler? _bannerHandler;
    public InterHandler? InterHandler { get; private set; }
    public RWStatusHandler? rwStatusHandler;
    public RewardedVideoHandler? RewardedVideoHandler { get; private set; }

    public BannerHandler? BannerHandler => _bannerHandler;

    /// <summary>Set once the ad network reports that it has started.</summary>
    public static bool IsVessaAdsSdkInitialized
    {
        get => ClassWideState.Monetization.isVessaAdsSdkInitialized;
        set => ClassWideState.Monetization.isVessaAdsSdkInitialized = value;
    }

    /// <summary>The ad facade's object: the status handler, the banner handler and the manager.</summary>
    public static RWManager Create()
    {
        var go = new GameObject("RWManager");
        go.AddComponent<RWStatusHandler>();
        var banner = go.AddComponent<BannerHandler>();
        var manager = go.AddComponent<RWManager>();
        manager._bannerHandler = banner;
        return manager;
    }

    protected override void OnCreate()
    {
        rwStatusHandler = GetComponent<RWStatusHandler>() ?? AddComponent<RWStatusHandler>();
        RewardedVideoHandler = new RewardedVideoHandler(rwStatusHandler);
        InterHandler = new InterHandler();
    }

    protected override void OnStart() => StartRoutine(StartUp());

    private static IEnumerator StartUp()
    {
        yield return null;
    }

    /// <summary>The ad network has started.</summary>
    public void OnVessaAdsSdkInitializedEvent()
    {
        IsVessaAdsSdkInitialized = true;
        _ = RWConfig.IsAdsEnable;
        _ = RWConfig.IsDebugAdsEnable;
    }
}
