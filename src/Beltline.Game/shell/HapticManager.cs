using Beltline.Engine;
using Beltline.Engine.Audio;
using Beltline.Game;

namespace Zando.Halyx.Haptic;

/// <summary>Preset vibration patterns.</summary>
public enum HapticType
{
    Selection = 0, Success = 1, Warning = 2, Failure = 3, LightImpact = 4,
    MediumImpact = 5, HeavyImpact = 6, RigidImpact = 7, SoftImpact = 8, None = 9,
}

/// <summary>Plays haptics through the world, at most one per 0.05 s of real time, when vibration is on.</summary>
public static class HapticManager
{
    public const float maxTime = 0.05f;

    /// <summary>Plays one haptic of the type unless vibration is off or one was just played.</summary>
    public static void Haptic(HapticType type)
    {
        if (!PlayerPrefKeys.VibrationState) return;
        var world = World.Current;
        var state = ClassWideState.Shell;
        float now = world.Time.RealTime;
        if (now < state.hapticLockedUntil) return;
        state.hapticLockedUntil = now + maxTime;
        if (type != HapticType.None) world.Haptics.Play((HapticPattern)(int)type);
    }
}
