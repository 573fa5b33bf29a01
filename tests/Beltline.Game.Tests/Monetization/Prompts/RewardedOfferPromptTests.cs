/*
 * Opens one rewarded offer twice, accepting it the first time and refusing it the second, and
 * compares the analytics lines and the stored count with what was done. The events are read from
 * the game log, so their wording and order are part of the check.
 */
using Beltline.Engine;
using Zando.Halyx;
using Zando.Halyx.Ads;

namespace Beltline.Game.Tests.Monetization.Prompts;

/// <summary>A rewarded offer reports each showing and refusal with the current level and counts its showings.</summary>
public class RewardedOfferPromptTests
{
    [Fact]
    public void Each_opening_is_reported_and_counted_and_a_refusal_is_reported_once()
    {
        var f = new PromptFixture<RewardedOfferBasePrompt>(configure: p => p.rewardedID = "extra_time");
        var events = new List<string>();
        Log.MessageLogged += (m, _, _) => { if (m.StartsWith("Analytics event: prompt_", StringComparison.Ordinal)) events.Add(m); };
        // Must be set before the first opening, because the level is the number in brackets in
        // each event.
        PlayerPrefKeys.CurrentLevel = 5;
        Assert.Equal(0, f.Prompt.GetPromptShowCount());
        f.Prompt.OpenPanel();
        f.Run(2f);
        f.Prompt.Accept();
        f.Run(0.3f);
        f.Prompt.OpenPanel();
        f.Run(2f);
        f.Refuse!.Click();
        f.Run(0.1f);
        // A second click on refuse must add no further decline event.
        f.Refuse.Click();
        Assert.Equal(2, f.Prompt.GetPromptShowCount());
        Assert.Equal(2, PlayerPrefKeys.GetPromptShownCount("extra_time"));
        Assert.Equal(["Analytics event: prompt_offered_extra_time (5)", "Analytics event: prompt_offered_extra_time (5)",
            "Analytics event: prompt_decline_extra_time (5)"], events);
    }
}
