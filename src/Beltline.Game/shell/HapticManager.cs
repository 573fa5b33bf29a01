using Beltline.Engine;
using Beltline.Engine.Audio;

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
    private static float s_lockedUntil = float.NegativeInfinity;
    private static World? s_world;

    /// <summary>Plays one haptic of the type unless vibration is off or one was just played.</summary>
    public static void Haptic(HapticType type)
    {
        if (!PlayerPrefKeys.VibrationState) return;
        var world = World.Current;
        if (!ReferenceEquals(world, s_world)) { s_world = world; s_lockedUntil = float.NegativeInfinity; }
        float now = world.Time.RealTime;
        if (now < s_lockedUntil) return;
        s_lockedUntil = now + maxTime;
        if (type != HapticType.None) world.Haptics.Play((HapticPattern)(int)type);
    }
}
