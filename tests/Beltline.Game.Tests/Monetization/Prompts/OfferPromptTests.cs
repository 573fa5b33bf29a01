/*
 * Follows OfferPromptBase through opening, answering and closing, using a PromptFixture whose Run
 * advances time by the given seconds. Opening and closing each take 0.3 s and the refuse button
 * appears 2 s after opening, so the tests stop just before, during or after those moments. An
 * answer is given either by clicking a button or by calling Accept or Refuse. Callbacks and the
 * close-up point are chained onto the prompt before OpenPanel.
 */
using System.Numerics;
using Zando.Halyx.Ads;

namespace Beltline.Game.Tests.Monetization.Prompts;

/// <summary>A prompt opens with a scale-in over its overlay, shows its refuse button only after 2 s, and closes with a
/// scale-out (flying to its close-up point when one is set) on either answer, which it takes once.</summary>
public class OfferPromptTests
{
    [Fact]
    public void Opening_scales_the_panel_in_over_the_overlay_and_shows_the_refuse_button_two_seconds_later()
    {
        var f = new PromptFixture<OfferPromptBase>();
        f.Prompt.OpenPanel();
        Assert.True(f.Panel.ActiveSelf && f.Overlay.ActiveSelf);
        Assert.Equal(Vector3.Zero, f.Panel.Transform.LocalScale);
        f.Run(0.3f);
        Assert.Equal(Vector3.One, f.Panel.Transform.LocalScale);
        // Reaches 1.9 s, so the button must still be hidden; the next 0.1 s brings it to the 2 s
        // mark.
        f.Run(1.6f);
        Assert.False(f.RefuseShown);
        f.Run(0.1f);
        Assert.True(f.RefuseShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_answer_closes_the_panel_calls_its_callback_once_and_a_second_tap_while_closing_is_ignored(bool accept)
    {
        var f = new PromptFixture<OfferPromptBase>();
        var calls = new List<string>();
        Assert.Same(f.Prompt, f.Prompt.OnAccept(() => calls.Add("accept")).OnRefuse(() => calls.Add("refuse")));
        f.Prompt.OpenPanel();
        // Waits until the refuse button is showing, so that either answer can be clicked.
        f.Run(2f);
        var button = accept ? f.Accept : f.Refuse!;
        button.Click();
        f.Run(0.1f);
        // Lands 0.1 s into the 0.3 s closing, while the panel is still active, so a second
        // callback would show up in calls.
        button.Click();
        Assert.Equal([accept ? "accept" : "refuse"], calls);
        f.Run(0.2f);
        Assert.False(f.Panel.ActiveSelf || f.Overlay.ActiveSelf);
        Assert.False(f.Prompt.IsOpen);
        // An accept hides the refuse button at once; a refuse leaves it with its panel.
        Assert.Equal(!accept, f.RefuseShown);
    }

    [Fact]
    public void Accepting_early_hides_the_refuse_button_yet_the_pending_reveal_still_shows_it_at_two_seconds()
    {
        var f = new PromptFixture<OfferPromptBase>();
        f.Prompt.OpenPanel();
        f.Run(0.5f);
        f.Prompt.Accept();
        Assert.False(f.RefuseShown);
        // Closing does not cancel the reveal timer: 0.5 + 1.5 reaches 2 s and the button is
        // switched on, though its panel has been hidden since 0.8 s.
        f.Run(1.5f);
        Assert.True(f.RefuseShown);
        Assert.False(f.Panel.ActiveSelf);
    }

    [Fact]
    public void Opened_again_while_it_flies_out_the_panel_comes_back_from_its_start_and_stays()
    {
        var f = new PromptFixture<OfferPromptBase>();
        var start = f.Panel.Transform.Position;
        f.Prompt.SetCloseUpPoint(start + new Vector3(300, -700, 0)).OpenPanel();
        f.Run(2f);
        f.Prompt.Accept();
        f.Run(0.1f);
        f.Prompt.OpenPanel();
        // Read before any time passes, so opening itself must put the panel back at its start with
        // zero scale.
        Assert.Equal((start, Vector3.Zero), (f.Panel.Transform.Position, f.Panel.Transform.LocalScale));
        // The interrupted closing had 0.2 s left; running well past that shows that it no longer
        // hides or moves the panel.
        f.Run(1f);
        Assert.True(f.Panel.ActiveSelf && f.Overlay.ActiveSelf && f.Prompt.IsOpen);
        Assert.Equal((start, Vector3.One), (f.Panel.Transform.Position, f.Panel.Transform.LocalScale));
    }

    [Fact]
    public void A_prompt_without_a_refuse_button_opens_and_closes_all_the_same()
    {
        var f = new PromptFixture<OfferPromptBase>(withRefuse: false);
        bool accepted = false;
        f.Prompt.OnAccept(() => accepted = true).OpenPanel();
        // Runs past the 2 s mark, when the reveal comes due with no button to show.
        f.Run(2.5f);
        f.Accept.Click();
        f.Run(0.3f);
        Assert.True(accepted);
        Assert.False(f.Panel.ActiveSelf);
    }

    [Fact]
    public void With_a_close_up_point_the_panel_flies_there_while_shrinking_and_is_back_at_its_start_hidden()
    {
        var f = new PromptFixture<OfferPromptBase>();
        var start = f.Panel.Transform.Position;
        var far = start + new Vector3(300, -700, 0);
        f.Prompt.SetCloseUpPoint(far).OpenPanel();
        f.Run(2f);
        f.Prompt.Refuse();
        f.Run(0.2f);
        var between = f.Panel.Transform.Position;
        // Only asks that the panel is nearer to the target, so the test does not depend on the
        // easing used.
        Assert.True(Vector3.Distance(between, far) < Vector3.Distance(start, far), $"{between} did not move towards {far}");
        f.Run(0.1f);
        // The position is restored once the 0.3 s are over and the panel is hidden, so the next
        // opening begins from the right place.
        Assert.Equal(start, f.Panel.Transform.Position);
        Assert.False(f.Panel.ActiveSelf);
    }
}
