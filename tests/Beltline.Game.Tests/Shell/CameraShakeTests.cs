/*
 * Checks how CameraShake drives the amplitude and frequency of a camera's noise over time. Shaker
 * attaches the noise before it adds the shake component, and uses frames of 0.1 s so that steps
 * translate directly into tenths of a second.
 */
using Beltline.Engine;
using Beltline.Engine.Cameras;
using Beltline.Engine.Hosting;
using Zando.Halyx.Utilities;

namespace Beltline.Game.Tests.Shell;

public class CameraShakeTests
{
    private static (HeadlessHost Host, CameraShake Shake, CameraNoise Noise) Shaker()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        var view = new GameObject("View");
        var camera = view.AddComponent<VirtualCamera>();
        // The amplitude starts above zero so that the first test can show that adding the shake
        // component brings it to rest.
        var noise = new CameraNoise { AmplitudeGain = 5f };
        camera.Noise = noise;
        return (host, view.AddComponent<CameraShake>(), noise);
    }

    [Fact]
    public void A_hard_shake_holds_its_strength_to_the_end_then_rests_with_the_frequency_back_at_1()
    {
        var (host, shake, noise) = Shaker();
        Assert.Equal(0f, noise.AmplitudeGain);
        int done = 0;
        shake.OnComplete += () => done++;
        shake.Shake(2f, 3f, 1f, false);
        Assert.Equal(3f, noise.FrequencyGain);
        // Nine frames are 0.9 s of a 1 s shake, still at full strength; three more pass the end.
        host.Step(9);
        Assert.Equal(2f, noise.AmplitudeGain);
        host.Step(3);
        Assert.Equal((0f, 1f, 1), (noise.AmplitudeGain, noise.FrequencyGain, done));
    }

    [Fact]
    public void A_smooth_shake_fades_linearly_and_a_paused_game_holds_it()
    {
        var (host, shake, noise) = Shaker();
        shake.Shake(2f, 1f, true);
        host.Step(5);
        // Half of the second is gone: 2 × 0.5 = 1. The paused frames do not count, so three more
        // make 0.8 s, and 2 × 0.2 = 0.4.
        Assert.Equal(1f, noise.AmplitudeGain, 3);
        host.World.Time.Scale = 0f;
        host.Step(5);
        Assert.Equal(1f, noise.AmplitudeGain, 3);
        host.World.Time.Scale = 1f;
        host.Step(3);
        Assert.Equal(0.4f, noise.AmplitudeGain, 3);
    }

    [Fact]
    public void Switching_the_shake_off_stops_it_at_rest()
    {
        var (host, shake, noise) = Shaker();
        shake.Shake(2f, 5f, false);
        host.Step(2);
        shake.Enabled = false;
        // The timer is cleared along with the amplitude, so no time is left to resume when the
        // component is switched on again.
        Assert.Equal((0f, 0f), (noise.AmplitudeGain, shake.shakeTimer));
        shake.Enabled = true;
        host.Step(60);
        Assert.Equal(0f, noise.AmplitudeGain);
    }
}
