/*
 * Checks the ripples shown where the screen is tapped, on the controller that
 * TapFeedbackLayout.Build returns. A tap takes the next ripple in particleList and runs it for
 * animationTime, but is ignored while a level is played; a direct PlayParticle call is not held
 * back by that.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Game.Authoring.Ui;
using Zando.Halyx.SceneManagement;
using Zando.Halyx.UI.TapFeedback;

namespace Beltline.Game.Tests.Shell;

public class TapFeedbackTests
{
    [Fact]
    public void Taps_show_ripples_in_turn_only_while_no_level_is_played()
    {
        var host = new HeadlessHost { FrameTime = 0.05f };
        var ripples = TapFeedbackLayout.Build();
        Assert.Equal(TapFeedbackController.RIPPLE_COUNT, ripples.particleList.Count);
        Assert.All(ripples.particleList, r => Assert.False(r.IsPlaying));

        host.Input.Tap(new Vector2(100, 200));
        host.Step(2);
        var first = ripples.particleList[0];
        Assert.True(first.IsPlaying);
        Assert.Equal(new Vector3(100, 200, 0), first.Transform.Position with { Z = 0 });
        Assert.InRange(first.Radius, 0.01f, 1f);
        host.StepSeconds(ripples.animationTime + 0.1f);
        Assert.False(first.IsPlaying);
        Assert.Equal(0f, first.Radius);

        LevelManager.StartLevel();
        host.Input.Tap(new Vector2(300, 300));
        host.Step(2);
        Assert.All(ripples.particleList, r => Assert.False(r.IsPlaying));

        // Round robin over all ten, whoever calls.
        for (int i = 0; i < 11; i++) ripples.PlayParticle(new Vector3(i, 0, 0));
        // The first tap used ripple 0 and the ignored one used none, so i = 0 lands on ripple 1, i
        // = 8 on ripple 9, i = 9 on ripple 0 and i = 10 on ripple 1 again.
        Assert.Equal(10f, ripples.particleList[1].Transform.Position.X, 3);
    }

    [Fact]
    public void The_two_part_set_up_sets_time_and_size_but_keeps_the_edge_length()
    {
        _ = new HeadlessHost();
        var ripples = TapFeedbackLayout.Build();
        var ripple = ripples.particleList[0];
        ripple.InitParticle(0.9f, 60f);
        Assert.Equal(0.9f, ripple.AnimationTime);
        Assert.Equal(new Vector2(60, 60), ((Beltline.Engine.UI.RectTransform)ripple.Transform).SizeDelta);
        // Length still follows the controller's size, until UpdateParticles copies size and
        // animationTime to the ripple, which also replaces the 0.9 set above.
        Assert.Equal(ripples.size, ripple.Length);
        ripples.size = 200f;
        ripples.UpdateParticles();
        Assert.Equal(200f, ripple.Length);
        Assert.Equal(ripples.animationTime, ripple.AnimationTime);
    }
}
