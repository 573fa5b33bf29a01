/*
 * Checks which haptic requests reach the device and which are dropped. Each test builds a host
 * with a recording backend and a HapticManager, sends requests through the static
 * HapticManager.Haptic, and reads the recorded patterns. Time moves only when the host is stepped,
 * so requests without a step between them fall in the same frame.
 */
using Beltline.Engine;
using Beltline.Engine.Audio;
using Beltline.Engine.Hosting;
using Zando.Halyx;
using Zando.Halyx.Haptic;

namespace Beltline.Game.Tests.Shell;

public class HapticsGateTests
{
    private sealed class RecordingMotor : IHapticsBackend
    {
        public readonly List<HapticPattern> Played = new();
        public void Play(HapticPattern pattern) => Played.Add(pattern);
    }

    /// <summary>
    /// The default frame of 1/64 s is exact in binary, so sums of frames carry no rounding: 3
    /// frames are 0.046875 s and 4 are 0.0625 s, either side of the 0.05 s limit.
    /// </summary>
    private static (HeadlessHost Host, RecordingMotor Motor) Gate(float frame = 1f / 64f)
    {
        var host = new HeadlessHost { FrameTime = frame };
        var motor = new RecordingMotor();
        host.World.Haptics.Backend = motor;
        new GameObject("HapticManager").AddComponent<HapticManager>();
        return (host, motor);
    }

    [Fact]
    public void At_most_one_haptic_passes_per_0_05_s_of_real_time_even_while_the_game_is_paused()
    {
        var (host, motor) = Gate();
        // With game time stopped, only a countdown on real time can open the gate again.
        host.World.Time.Scale = 0f;
        HapticManager.Haptic(HapticType.LightImpact);
        HapticManager.Haptic(HapticType.HeavyImpact); // same frame: dropped, not queued
        Assert.Equal([HapticPattern.LightImpact], motor.Played);
        host.Step(3); // 0.047 s
        HapticManager.Haptic(HapticType.HeavyImpact);
        Assert.Single(motor.Played);
        host.Step(1); // 0.0625 s: the 0.05 s are counted off
        HapticManager.Haptic(HapticType.HeavyImpact);
        Assert.Equal([HapticPattern.LightImpact, HapticPattern.HeavyImpact], motor.Played);
    }

    [Fact]
    public void With_vibration_off_or_a_continuous_haptic_running_nothing_plays_until_its_time_runs_out()
    {
        // Four frames of 0.25 s make exactly the one second that a continuous haptic lasts.
        var (host, motor) = Gate(0.25f);
        host.World.Prefs.SetInt(PlayerPrefKeys.VIBRATION_STATE, 0);
        HapticManager.Haptic(HapticType.Success);
        Assert.Empty(motor.Played);
        // A request refused by the setting must not shut the gate.
        Assert.False(HapticManager.isLocked);

        host.World.Prefs.SetInt(PlayerPrefKeys.VIBRATION_STATE, 1);
        HapticManager.isContinuousHapticContinue = true;
        Assert.Equal(1f, HapticManager.continuousDurationTime);
        HapticManager.Haptic(HapticType.Success);
        host.Step(3);
        Assert.True(HapticManager.isContinuousHapticContinue);
        Assert.Empty(motor.Played);
        host.Step(1); // the second has gone
        Assert.False(HapticManager.isContinuousHapticContinue);
        HapticManager.Haptic(HapticType.Success);
        // A single entry shows that the request made during the continuous haptic was dropped and
        // not played late.
        Assert.Equal([HapticPattern.Success], motor.Played);
    }

    /// <summary>
    /// The two spellings of Android show that the platform name is compared without regard to case.
    /// </summary>
    [Theory]
    [InlineData("android", HapticType.HeavyImpact, HapticPattern.Selection)]
    [InlineData("Android", HapticType.SoftImpact, HapticPattern.Selection)]
    [InlineData("desktop", HapticType.HeavyImpact, HapticPattern.HeavyImpact)]
    [InlineData("desktop", HapticType.SoftImpact, HapticPattern.SoftImpact)]
    public void Android_plays_its_first_preset_for_any_request_other_platforms_the_one_asked(string platform, HapticType asked, HapticPattern played)
    {
        var (host, motor) = Gate();
        host.World.App.Platform = platform;
        HapticManager.Haptic(asked);
        Assert.Equal([played], motor.Played);
    }

    [Fact]
    public void None_plays_nothing_off_android_but_still_shuts_the_gate()
    {
        var (_, motor) = Gate();
        HapticManager.Haptic(HapticType.None);
        // Sent in the same frame as None, this would be recorded if None had left the gate open.
        HapticManager.Haptic(HapticType.LightImpact);
        Assert.Empty(motor.Played);
    }
}
