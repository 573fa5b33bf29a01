/*
 * Checks how a `SpinnerBtn` switches between its two icons as the video status in `RWManager`
 * changes. `Build` makes the host, optionally the ad facade, and then the button; the tests step
 * frames or set the status and read the icons and rotations.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.Prefs;
using Zando.Halyx.Ads;

namespace Beltline.Game.Tests.Monetization.Prompts;

/// <summary>A rewarded button shows the ad icon while a video is ready and spins its wait icon while not.</summary>
public class SpinnerBtnTests
{
    private static (HeadlessHost Host, SpinnerBtn Button, GameObject Ads, GameObject Spinner) Build(bool adFacade)
    {
        var host = new HeadlessHost(new MemoryPreferenceStore()) { FrameTime = 0.1f };
        if (adFacade) RWManager.Create();
        var go = new GameObject("RewardedButton");
        // Kept inactive until both icons are assigned, so that the component is first enabled with
        // its references in place.
        go.SetActive(false);
        var adsIcon = new GameObject("AdsIcon");
        var spinner = new GameObject("Spinner");
        adsIcon.Transform.SetParent(go.Transform);
        spinner.Transform.SetParent(go.Transform);
        var button = go.AddComponent<SpinnerBtn>();
        button.adsIcon = adsIcon;
        button.spinnerIcon = spinner;
        // The button starts out turned, so finding the identity rotation later proves that the
        // component resets it.
        go.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0);
        go.SetActive(true);
        return (host, button, adsIcon, spinner);
    }

    [Fact]
    public void Without_the_ad_facade_both_icons_keep_their_authored_state_and_nothing_spins()
    {
        var (host, button, ads, spinner) = Build(adFacade: false);
        host.Step(5);
        Assert.True(ads.ActiveSelf && spinner.ActiveSelf);
        Assert.Equal(Quaternion.Identity, spinner.Transform.LocalRotation);
        Assert.Equal(Quaternion.Identity, button.Transform.LocalRotation);
        Assert.False(button.IsAdAvailable);
    }

    [Fact]
    public void It_follows_the_video_status_while_enabled()
    {
        var (host, button, ads, spinner) = Build(adFacade: true);
        Assert.False(ads.ActiveSelf);
        Assert.True(spinner.ActiveSelf);
        host.Step(5);
        Assert.NotEqual(Quaternion.Identity, spinner.Transform.LocalRotation);

        var status = RWManager.Instance!.rwStatusHandler!;
        // No frame is stepped after this, so the button has to react to the status change itself.
        status.RwStatus = RWStatus.Available;
        Assert.True(button.IsAdAvailable);
        Assert.True(ads.ActiveSelf);
        Assert.False(spinner.ActiveSelf);

        // The change to `Watching` falls while the button is disabled and goes unnoticed; enabling
        // it again must read the current status afresh.
        button.Enabled = false;
        status.RwStatus = RWStatus.Watching;
        Assert.True(button.IsAdAvailable); // no longer listening
        button.Enabled = true;
        Assert.False(button.IsAdAvailable);
        Assert.True(spinner.ActiveSelf);
    }
}
