using System.Globalization;
using Beltline.Engine;
using Beltline.Engine.Prefs;
using Beltline.Game;
using PelkoSDK.DataModels;

namespace PelkoSDK;

/// <summary>The SDK's player level, try counts and level clock (game clock seconds).</summary>
public static class ProgressionTracker
{
    internal const string PlayerLevelKey = "Pelko_Player_Game_Level";

    private static TelemetryState S => ClassWideState.Telemetry;

    public static double CurrentLevelDuration { get => S.currentLevelDuration; set => S.currentLevelDuration = value; }
    public static double PausedLevelDuration { get => S.pausedLevelDuration; set => S.pausedLevelDuration = value; }
    public static double PausedTime { get => S.pausedTime; set => S.pausedTime = value; }
    public static LevelEvent LastPostedProgressionEvent { get => S.lastPostedProgressionEvent; set => S.lastPostedProgressionEvent = value; }
    public static float LastLevelIncrementTime { get => S.lastLevelIncrementTime; set => S.lastLevelIncrementTime = value; }
    public static double LevelStartTime { get => S.levelStartTime; set => S.levelStartTime = value; }
    public static bool IsLevelPlaying { get => S.isLevelPlaying; set => S.isLevelPlaying = value; }

    /// <summary>The persisted player level text ("1" at first).</summary>
    public static string GetPlayerLevel => World.HasCurrent ? Prefs.GetString(PlayerLevelKey, "1") : "1";

    public static void SetPlayerLevel(string level) => Prefs.SetString(PlayerLevelKey, level ?? "");

    private static string TryCountKey => PlayerLevelKey + "_" + GetPlayerLevel + "_Try_Count";

    /// <summary>Tries of the current player level.</summary>
    public static int CurrentLevelTryCount => Prefs.GetInt(TryCountKey, 0);

    public static void IncrementLevelTryCount()
    {
        string key = TryCountKey;
        Prefs.SetInt(key, Prefs.GetInt(key, 0) + 1);
    }

    public static void StartLevelDurationRecord()
    {
        if (IsLevelPlaying) return;
        IsLevelPlaying = true;
        LevelStartTime = Time.NowDouble;
        PausedLevelDuration = 0;
    }

    public static void StopLevelDurationRecord()
    {
        IsLevelPlaying = false;
        CalculateLevelDuration();
        LevelStartTime = 0;
        PausedLevelDuration = 0;
    }

    /// <summary>Play time so far, less pauses, with one decimal.</summary>
    public static void CalculateLevelDuration()
    {
        CurrentLevelDuration = Math.Round(Time.NowDouble - LevelStartTime - PausedLevelDuration, 1, MidpointRounding.ToEven);
    }

    /// <summary>Advances the player level, at most once per 2 s of game clock.</summary>
    public static void IncrementPlayerLevel()
    {
        float now = Time.Now;
        if (now - LastLevelIncrementTime < 2f) return;
        if (int.TryParse(GetPlayerLevel, NumberStyles.Any, CultureInfo.InvariantCulture, out int level))
            SetPlayerLevel((level + 1).ToString(CultureInfo.InvariantCulture));
        LastLevelIncrementTime = now;
    }

    /// <summary>On focus gain after a pause event: bank the paused time and time the level again.</summary>
    public static void HandlePausedTime()
    {
        if (LastPostedProgressionEvent != LevelEvent.Pause) return;
        AddPausedDuration();
        IsLevelPlaying = true;
    }

    /// <summary>On focus loss: note when the pause began and the play time so far.</summary>
    public static void RecordPausedTime()
    {
        if (!IsLevelPlaying) return;
        PausedTime = Time.NowDouble;
        CalculateLevelDuration();
    }

    public static void AddPausedDuration()
    {
        if (PausedTime > 0) PausedLevelDuration += Time.NowDouble - PausedTime;
    }

}
