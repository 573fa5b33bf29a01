/*
 * Starts a level, triggers a shuffle through the booster manager and follows the camera manager's
 * shuffle particle from idle to playing and back to idle within one second.
 */
using Beltline.Engine.UI;
using Beltline.Game.Tests.Support;
using Zando.Halyx.CameraControl;

namespace Beltline.Game.Tests.Gameplay;

public class ShuffleEffectTests
{
    [Fact]
    public void The_shuffle_booster_plays_the_camera_rig_s_burst()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola Milk B .", ". . B Bread" }, 60, new[] { "Cola" }));
        f.WaitForInput();
        var effect = CameraManager.Instance!._shuffleParticle!;
        Assert.False(effect.IsPlaying);
        f.Refs.BoosterManager!.Shuffle();
        Assert.True(effect.IsPlaying);
        // Inactive children are collected too, so the same list can answer for the sparks both
        // during the burst and after it.
        var sparks = new List<Image>();
        effect.GameObject.GetComponentsInChildren(sparks, includeInactive: true);
        Assert.Contains(sparks, s => s.GameObject.ActiveSelf);
        f.Host.StepSeconds(1f);
        Assert.False(effect.IsPlaying);
        Assert.DoesNotContain(sparks, s => s.GameObject.ActiveSelf);
    }
}
