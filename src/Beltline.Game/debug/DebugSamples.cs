using Beltline.Engine;
using Beltline.Game.Authoring.Ui;
using Zando.Halyx.Ads;

namespace Zando.Halyx.DebugTools;

/// <summary>A sample rewarded offer the debug console opens, so testers can try the prompt, its reports, the
/// rewarded-video facade and the toasts without a screen of the game using them.</summary>
public sealed class DebugSamples : Component
{
    public const string OFFER_ID = "debug_sample";
    public const float REWARD = 100f;

    private RewardedOfferBasePrompt? _prompt;
    private MessageSender? _toasts;

    /// <summary>Opens the sample offer on the debug tools' object (built on first use).</summary>
    public static void OpenOffer()
    {
        var host = World.Current.FindObjectOfType<DebugConsole>();
        if (host is null) return;
        if (host.IsOpen) host.Toggle();
        var samples = host.GetComponent<DebugSamples>() ?? host.AddComponent<DebugSamples>();
        samples.Open();
    }

    private void Open()
    {
        if (_prompt is null)
        {
            (_prompt, _toasts, _) = OfferPromptLayout.Build(Transform, OFFER_ID, "Free coins!", $"Watch a video for {REWARD:0} coins.");
            _prompt.OnAccept(Watch).OnRefuse(() => _toasts?.SpawnMessage("Maybe next time."));
        }
        // The one screen here that offers rewarded videos, so it is the one that starts their status poll.
        var status = RWManager.Instance?.rwStatusHandler;
        if (status is not null && status.StatusPoll is null) status.Setup();
        _prompt.OpenPanel();
    }

    private void Watch()
    {
        var ads = RWManager.Instance;
        if (ads?.RewardedVideoHandler is not { } rewarded || ads.rwStatusHandler is not { RwStatus: RWStatus.Available })
        {
            _toasts?.SpawnMessage("The video is not ready yet.");
            return;
        }
        if (!RWConfig.IsDebugAdsEnable)
        {
            _toasts?.SpawnMessage("No ad network here: switch debug ads on.");
            return;
        }
        rewarded.OnSuccess(() =>
        {
            QAMoneyButton.AddMoney(REWARD);
            _toasts?.SpawnMessage($"Video watched: +{REWARD:0} coins");
        }).ShowRewarded(OFFER_ID);
        rewarded.ResetEventResults();
    }
}
