using Beltline.Engine;
using Zando.Halyx.Ads;

namespace Beltline.Game.Tests.Monetization.Ads;

/// <summary>An interstitial opens and closes at once, in the order a real one would: journey paused, game stopped,
/// game moving again, journey resumed, the next journey begun.</summary>
public class InterstitialTests
{
    [Fact]
    public void Its_halves_run_in_order_and_leave_the_time_scale_at_one()
    {
        using var f = new AdFixture();
        f.Host.Step(15); // a second and a half into journey 1
        var inter = f.Ads.InterHandler!;
        Time.Scale = 2f;
        inter.OnInterDisplayed = () => f.Lines.Add($"displayed at scale {Time.Scale}, counting {f.Journey.isCorRunning}");
        inter.OnInterClosed = () => f.Lines.Add($"closed at scale {Time.Scale}, counting {f.Journey.isCorRunning}");
        f.Lines.Clear();
        inter.ShowInterstitial();
        Assert.Equal(
            ["-----> Trying Show Inter", "-----> Show Inter", "displayed at scale 2, counting True", "closed at scale 1, counting True",
             "Analytics event: 001_journey_begin (1)"],
            f.Lines);
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(0, f.Journey.elapsedTime);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void With_ads_off_or_debug_ads_on_it_does_nothing(bool adsOn, bool debugAds)
    {
        using var f = new AdFixture();
        RWConfig.IsAdsEnable = adsOn;
        RWConfig.IsDebugAdsEnable = debugAds;
        bool displayed = false;
        f.Ads.InterHandler!.OnInterDisplayed = () => displayed = true;
        Time.Scale = 2f;
        f.Lines.Clear();
        f.Ads.InterHandler.ShowInterstitial();
        Assert.Empty(f.Lines);
        Assert.False(displayed);
        Assert.Equal(2f, Time.Scale);
    }
}
