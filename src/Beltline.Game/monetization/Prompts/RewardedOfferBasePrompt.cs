using Zando.Halyx.Analytics;

namespace Zando.Halyx.Ads;

/// <summary>An offer paid with a rewarded video: each showing is reported and counted, each refusal reported.</summary>
public class RewardedOfferBasePrompt : OfferPromptBase
{
    /// <summary>The offer's identifier in reports and in its shown counter.</summary>
    public string rewardedID = "";
    public bool isTriggeredRW;

    public string RewardedID => rewardedID;

    /// <summary>How many times this offer has been shown.</summary>
    public int GetPromptShowCount() => PlayerPrefKeys.GetPromptShownCount(rewardedID);

    public override void OpenPanel()
    {
        AnalyticsManager.LogPromptOfferedEvent(rewardedID);
        PlayerPrefKeys.IncreasePromptShownCount(rewardedID);
        base.OpenPanel();
    }

    public override void Refuse()
    {
        if (!IsOpen) return;
        AnalyticsManager.LogPromptDeclinedEvent(rewardedID);
        base.Refuse();
    }
}
