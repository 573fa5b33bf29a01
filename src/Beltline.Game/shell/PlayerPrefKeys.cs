using _Main.Scripts.Utilities;
using Beltline.Engine.Prefs;

namespace Zando.Halyx;

/// <summary>The shell's saved counters, read from and written to the preference store at each access.</summary>
public static class PlayerPrefKeys
{
    /// <summary>The 1-based level being played or about to be played.</summary>
    public static int CurrentLevel
    {
        get => Prefs.GetInt("CurrentLevel", 1);
        set { Helper.Log("-----> CurrentLevel Set : ", value); Prefs.SetInt("CurrentLevel", value); }
    }

    /// <summary>The highest level unlocked.</summary>
    public static int ReachedLevel
    {
        get => Prefs.GetInt("ReachedLevel", 1);
        set { Helper.Log("-----> ReachedLevel Set : ", value); Prefs.SetInt("ReachedLevel", value); }
    }

    /// <summary>Whether vibration is on ("VibrationState" equal to 1).</summary>
    public static bool VibrationState
    {
        get => Prefs.GetInt("VibrationState", 1) == 1;
        set
        {
            Prefs.SetInt("VibrationState", value ? 1 : 0);
            if (value) Zando.Halyx.Haptic.HapticManager.Haptic(Zando.Halyx.Haptic.HapticType.MediumImpact);
        }
    }
}
