using System.Globalization;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Prefs;
using Zando.Halyx.Haptic;

namespace Zando.Halyx;

/// <summary>The preference keys of the whole game, and the shell's saved counters and switches, read from and
/// written to the preference store at each access.</summary>
public static class PlayerPrefKeys
{
    // Every key the game keeps in the store ("A" + B means the text A followed by B).
    public const string CURRENT_LEVEL = "CurrentLevel";
    public const string REACHED_LEVEL = "ReachedLevel";
    public const string CURRENT_LEAGUE = "CurrentLeague";
    public const string VIBRATION_STATE = "VibrationState";
    /// <summary>+ prompt id.</summary>
    public const string PROMPT_SHOWN_COUNT = "prompt_shown_count_";
    public const string PLAYER_MONEY = "PlayerMoney";
    public const string SOUND_STATUS = "SoundStatus";
    /// <summary>+ upgrade type name ("Add" or "Income").</summary>
    public const string UPGRADE_INDEX = "UpgradeIndex_";
    public const string FTUE = "FTUE";
    public const string IS_ADS_ENABLE = "IsAdsEnable";
    public const string IS_DEBUG_ADS_ENABLE = "IsDebugAdsEnable";
    public const string USER_JOURNEY_LATEST_REPORT = "User_Journey-Latest_Report";
    public const string PELKO_PLAYER_GAME_LEVEL = "Pelko_Player_Game_Level";
    /// <summary>PELKO_PLAYER_GAME_LEVEL + "_" + player level + TRY_COUNT.</summary>
    public const string TRY_COUNT = "_Try_Count";
    public const string PELKO_ORDER = "PELKO_ORDER";
    public const string PELKO_SESSION_NUM = "PELKO_SESSION_NUM";
    /// <summary>+ player level + REPORTED.</summary>
    public const string LOW_AVG_FPS = "low_avg_fps_";
    /// <summary>Ends the monitoring keys: low frame rate, and log kind + "_" + message + "_" + player level.</summary>
    public const string REPORTED = "_reported";

    /// <summary>Highest level number kept; levels repeat long before a player gets near it.</summary>
    public const int MAX_LEVEL = 1_000_000;

    /// <summary>The 1-based level being played or about to be played.</summary>
    public static int CurrentLevel
    {
        get => ReadLevel(CURRENT_LEVEL);
        set => WriteLevel(CURRENT_LEVEL, "-----> CurrentLevel Set : ", value);
    }

    /// <summary>The highest level unlocked.</summary>
    public static int ReachedLevel
    {
        get => ReadLevel(REACHED_LEVEL);
        set => WriteLevel(REACHED_LEVEL, "-----> ReachedLevel Set : ", value);
    }

    public static int CurrentLeague
    {
        get => Prefs.GetInt(CURRENT_LEAGUE, 0);
        set { Helper.Log("-----> CurrentLeague Set : ", value); Prefs.SetInt(CURRENT_LEAGUE, value); }
    }

    /// <summary>Whether vibration is on ("VibrationState" equal to 1); switching it on plays one haptic.</summary>
    public static bool VibrationState
    {
        get => Prefs.GetInt(VIBRATION_STATE, 1) == 1;
        set
        {
            Prefs.SetInt(VIBRATION_STATE, value ? 1 : 0);
            if (value) HapticManager.Haptic(HapticType.MediumImpact);
        }
    }

    public static int GetPromptShownCount(string promptID) => Prefs.GetInt(PROMPT_SHOWN_COUNT + promptID, 0);

    public static void IncreasePromptShownCount(string promptID) =>
        Prefs.SetInt(PROMPT_SHOWN_COUNT + promptID, GetPromptShownCount(promptID) + 1);

    /// <summary>Whether a value is a level the counters can hold.</summary>
    public static bool IsLevel(long value) => value >= 1 && value <= MAX_LEVEL;

    private static void WriteLevel(string key, string logLine, int value)
    {
        if (!IsLevel(value))
        {
            int kept = Math.Clamp(value, 1, MAX_LEVEL);
            Log.Warning($"{key} {value} is not a level from 1 to {MAX_LEVEL}; {kept} is kept instead.");
            value = kept;
        }
        Helper.Log(logLine, value);
        Prefs.SetInt(key, value);
    }

    // A counter edited by hand or written by an older build may hold anything; it is read as the nearest level, said
    // once in the log, and stored back so it is said only once.
    private static int ReadLevel(string key)
    {
        if (!Prefs.HasKey(key)) return 1;
        int a = Prefs.GetInt(key, 0), b = Prefs.GetInt(key, 1);
        bool isInt = a == b;
        if (isInt && IsLevel(a)) return a;
        string shown;
        int level;
        if (isInt)
        {
            shown = a.ToString(CultureInfo.InvariantCulture);
            level = Math.Clamp(a, 1, MAX_LEVEL);
        }
        else
        {
            string text = Prefs.GetString(key, "");
            float f = Prefs.GetFloat(key, float.NaN);
            shown = text.Length > 0 ? $"\"{(text.Length > 40 ? text[..40] + "..." : text)}\"" : f.ToString(CultureInfo.InvariantCulture);
            level = long.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed) && IsLevel(parsed) ? (int)parsed
                : float.IsFinite(f) && f == MathF.Floor(f) && IsLevel((long)f) ? (int)f
                : 1;
        }
        Log.Warning($"Saved {key} {shown} is not a level from 1 to {MAX_LEVEL}; it is read as {level}.");
        Prefs.SetInt(key, level);
        return level;
    }
}
