using Beltline.Engine;
using Beltline.Engine.Audio;
using Beltline.Game;

namespace Zando.Halyx.Haptic;

/// <summary>Preset vibration patterns; 0 to 8 are the haptics backend's presets of the same names.</summary>
public enum HapticType
{
    Selection = 0, Success = 1, Warning = 2, Failure = 3, LightImpact = 4,
    MediumImpact = 5, HeavyImpact = 6, RigidImpact = 7, SoftImpact = 8, None = 9,
}

/// <summary>Richer vibration patterns, declared for callers; no game code plays them.</summary>
public enum AdvancedHapticType
{
    Boing = 0, Captain = 1, Carillon = 2, Dice = 3, Drums = 4, GameOver = 5, Gravel = 6, Heartbeats = 7,
    Inflate = 8, Laser = 9, Oscillate = 10, Reload = 11, Sparkle = 12, PowerOff = 13, Teleport = 14,
}

/// <summary>The haptics gate: at most one haptic per <see cref="maxTime"/> of real time, none while vibration is
/// off or a continuous haptic runs. It lives from the first scene on and counts the gate down every frame in
/// unscaled time, so a paused game still unlocks.</summary>
public sealed class HapticManager : Component
{
    /// <summary>The platform name on which every request plays the Selection preset.</summary>
    public const string ANDROID = "android";

    /// <summary>Seconds the gate stays shut after a haptic.</summary>
    public float maxTime = 0.05f;
    /// <summary>Real time since the gate shut.</summary>
    public float currentTime;

    /// <summary>A haptic has just played and the gate is shut.</summary>
    public static bool isLocked { get => ClassWideState.Shell.hapticLocked; set => ClassWideState.Shell.hapticLocked = value; }
    /// <summary>A continuous haptic runs; single haptics are refused meanwhile.</summary>
    public static bool isContinuousHapticContinue
    {
        get => ClassWideState.Shell.continuousHapticContinue;
        set => ClassWideState.Shell.continuousHapticContinue = value;
    }
    /// <summary>Seconds the continuous haptic has left.</summary>
    public static float continuousDurationTime
    {
        get => ClassWideState.Shell.continuousDurationTime;
        set => ClassWideState.Shell.continuousDurationTime = value;
    }

    protected override void OnCreate() => GameObject.DontDestroyOnLoad(GameObject);

    /// <summary>Plays one haptic of the type, unless vibration is off, the gate is shut or a continuous one runs.</summary>
    public static void Haptic(HapticType type)
    {
        if (!PlayerPrefKeys.VibrationState) return;
        if (isContinuousHapticContinue || isLocked) return;
        isLocked = true;
        var world = World.Current;
        // Android's presets differ from the others'; there every request plays the first one.
        if (string.Equals(world.App.Platform, ANDROID, StringComparison.OrdinalIgnoreCase)) world.Haptics.Play(HapticPattern.Selection);
        else if (type != HapticType.None) world.Haptics.Play((HapticPattern)(int)type);
    }

    protected override void OnUpdate()
    {
        float dt = Time.UnscaledDelta;
        if (isLocked)
        {
            currentTime += dt;
            if (currentTime >= maxTime)
            {
                currentTime = 0f;
                isLocked = false;
            }
        }
        if (isContinuousHapticContinue)
        {
            continuousDurationTime -= dt;
            if (continuousDurationTime <= 0f) isContinuousHapticContinue = false;
        }
    }
}
