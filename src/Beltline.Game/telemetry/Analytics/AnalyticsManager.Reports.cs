using System.Globalization;
using System.Text;
using Beltline.Engine;
using PelkoSDK;
using PelkoSDK.DataModels;

namespace Zando.Halyx.Analytics;

public sealed partial class AnalyticsManager
{
    /// <summary>Reports a level's start, naming the level being played.</summary>
    public static void LogLevelStartEvent(int level)
    {
        Log.Info("Analytics level start: " + Decimal(level));
        if (SdkIsThere) Pelko.SendProgressionData(LevelEvent.Start, Decimal(level), null);
    }

    /// <summary>Reports a won level with its pairs ("move_count", "remaining_time").</summary>
    public static void LogLevelCompleteEvent(int level, params (string Name, object? Value)[]? pairs)
    {
        Log.Info("Analytics level complete: " + Decimal(level) + Format(pairs));
        if (SdkIsThere) Pelko.SendProgressionData(LevelEvent.Complete, Decimal(level), CreateCustomData(pairs));
    }

    /// <summary>Reports a lost level with its pairs ("move_count", "goal_count").</summary>
    public static void LogLevelFailEvent(int level, params (string Name, object? Value)[]? pairs)
    {
        Log.Info("Analytics level fail: " + Decimal(level) + Format(pairs));
        if (SdkIsThere) Pelko.SendProgressionData(LevelEvent.Fail, Decimal(level), CreateCustomData(pairs));
    }

    /// <summary>A custom event whose data is a level number.</summary>
    public static void CustomEvent(string eventKey, int eventLevel)
    {
        Log.Info($"Analytics event: {eventKey} ({Decimal(eventLevel)})");
        if (SdkIsThere) Pelko.SendCustomEvent(eventKey, Decimal(eventLevel));
    }

    /// <summary>A custom event with named values ("ftue_start", "booster_purchased" with "booster_name" and "level").</summary>
    public static void CustomEvent(string eventKey, params (string Name, object? Value)[]? pairs)
    {
        Log.Info("Analytics event: " + eventKey + Format(pairs));
        if (SdkIsThere) Pelko.SendCustomEvent(eventKey, CreateCustomData(pairs));
    }

    /// <summary>An offer prompt was shown: "prompt_offered_" + its id, with the current level.</summary>
    public static void LogPromptOfferedEvent(string promptID) => CustomEvent("prompt_offered_" + promptID, PlayerPrefKeys.CurrentLevel);

    /// <summary>An offer prompt was refused: "prompt_decline_" + its id, with the current level.</summary>
    public static void LogPromptDeclinedEvent(string promptID) => CustomEvent("prompt_decline_" + promptID, PlayerPrefKeys.CurrentLevel);

    /// <summary>A journey began or completed: journey number + "_journey_" + type, with the current level. The
    /// duration is measured but not sent.</summary>
    public static void LogJourneyEvent(string journeyLevel, string type, double duration)
    {
        _ = duration;
        CustomEvent(journeyLevel + "_journey_" + type, PlayerPrefKeys.CurrentLevel);
    }

    /// <summary>Not reported in this game.</summary>
    public static void LogStoreClickedEvent() { }

    /// <summary>Not reported in this game.</summary>
    public static void LogRandomSkinUnlockEvent(string skinName, int level) { _ = skinName; _ = level; }

    /// <summary>Not reported in this game.</summary>
    public static void LogMoneyRewardedEvent() { }

    // Telemetry switched off for this run (it said why once) or never attached (the launcher said so): the report
    // has nowhere to go, and the SDK would only repeat a warning for each one.
    private static bool SdkIsThere => !Pelko.IsTelemetryOff && Pelko.FindInstance() is not null;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Format((string Name, object? Value)[]? pairs)
    {
        if (pairs is not { Length: > 0 }) return "";
        var sb = new StringBuilder(" (");
        for (int i = 0; i < pairs.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(pairs[i].Name).Append('=').Append(Convert.ToString(pairs[i].Value, CultureInfo.InvariantCulture));
        }
        return sb.Append(')').ToString();
    }
}
