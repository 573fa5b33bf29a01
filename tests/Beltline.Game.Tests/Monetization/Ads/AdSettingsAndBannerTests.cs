/*
 * Checks the two ad switches of RWConfig against the stored preferences, and the banner canvas
 * that the ad object's BannerHandler builds. The switch test fills the store before creating the
 * host over it, then reads and writes through the static RWConfig. The banner test goes through
 * AdFixture, which supplies a ready ad object.
 */
using Beltline.Engine.Hosting;
using Beltline.Engine.Prefs;
using Beltline.Engine.UI;
using Zando.Halyx;
using Zando.Halyx.Ads;

namespace Beltline.Game.Tests.Monetization.Ads;

/// <summary>The two ad switches as stored, and the banner placeholder.</summary>
public class AdSettingsAndBannerTests
{
    [Theory]
    [InlineData(null, null, true, false)] // a fresh install
    [InlineData(2, 2, true, true)]
    [InlineData(0, 0, false, false)]
    [InlineData(-1, 1, true, true)]
    public void The_switches_read_any_stored_value_but_zero_as_on(int? ads, int? debugAds, bool adsOn, bool debugOn)
    {
        var prefs = new MemoryPreferenceStore();
        // A null leaves the key absent, so the first case checks the defaults: ads on, debug ads
        // off.
        if (ads is int a) prefs.SetInt(PlayerPrefKeys.IS_ADS_ENABLE, a);
        if (debugAds is int d) prefs.SetInt(PlayerPrefKeys.IS_DEBUG_ADS_ENABLE, d);
        _ = new HeadlessHost(prefs);
        Assert.Equal((adsOn, debugOn), (RWConfig.IsAdsEnable, RWConfig.IsDebugAdsEnable));
        RWConfig.IsAdsEnable = !adsOn;
        // Writing stores a plain 0 or 1 even where 2 or -1 stood before; the default of 7 would
        // show up if nothing had been stored.
        Assert.Equal(adsOn ? 0 : 1, prefs.GetInt(PlayerPrefKeys.IS_ADS_ENABLE, 7));
    }

    [Fact]
    public void The_banner_placeholder_is_built_once_at_the_bottom_centre()
    {
        using var f = new AdFixture();
        var banner = f.Ads.BannerHandler!;
        banner.CreateBannerCanvas();
        var first = banner.bannerCanvas;
        banner.CreateBannerCanvas();
        Assert.Same(first, banner.bannerCanvas);
        var t = f.Ads.GameObject.Transform;
        // Counts the children with this name, so a second canvas left beside the first would fail.
        Assert.Single(Enumerable.Range(0, t.ChildCount), i => t.GetChild(i).GameObject.Name == "BannerCanvas");
        var canvas = first!.GetComponent<Canvas>()!;
        Assert.Equal((BannerHandler.SORT_ORDER, 1f), (canvas.SortOrder, canvas.MatchWidthOrHeight));
        var image = (RectTransform)first.Transform.Find("BannerImage")!;
        Assert.Equal(new System.Numerics.Vector2(0.5f, 1f), image.Pivot);
        Assert.Equal(BannerHandler.BannerSize, image.SizeDelta);
        banner.OnBannerLoaded();
        // A repeated load report must leave the flag set.
        banner.OnBannerLoaded();
        Assert.True(banner.IsBannerLoaded);
    }
}
