/*
 * Passes the game's reports on to PelkoBase, most of them after CheckInit. That check refuses a
 * report only when no Pelko component is found; before start-up has finished it just logs a
 * warning, and the report still goes on.
 */
using PelkoSDK.DataModels;

namespace PelkoSDK;

public sealed partial class Pelko
{
    /// <summary>Reports a level start, completion or failure.</summary>
    public static void SendProgressionData(LevelEvent kind, CustomData? customData = null)
    {
        if (!CheckInit()) return;
        PelkoLogger.Log(kind + " Type Progression Data");
        PelkoBase.HandleProgressionData(kind, customData);
        PelkoBase.HandleMonitoringData(kind);
    }

    /// <summary>Reports progression for a level given by the game, stored as the player level first.</summary>
    public static void SendProgressionData(LevelEvent kind, string customProgressionLevel, CustomData? customData)
    {
        if (!CheckInit()) return;
        PelkoLogger.Log(kind + " Type Progression Data");
        PelkoLogger.Log(customProgressionLevel + " Name Progression Data");
        // Stored before reporting because try counts and the low frame-rate marker are keyed by
        // the saved player level; a null level is saved as empty text.
        ProgressionTracker.SetPlayerLevel(customProgressionLevel);
        PelkoBase.HandleProgressionData(kind, customData);
        PelkoBase.HandleMonitoringData(kind);
    }

    public static void SendCustomEvent(string type, CustomData? customData)
    {
        if (!CheckInit()) return;
        PelkoBase.Event(type, customData);
    }

    public static void SendCustomEvent(string type, string? jsonData)
    {
        if (!CheckInit()) return;
        PelkoBase.Event(type, jsonData);
    }

    public static void SendTransactionEvent(string type, long amount, long final_amount, string source)
    {
        if (!CheckInit()) return;
        PelkoBase.Transaction(type, amount, final_amount, source);
    }

    /// <summary>
    /// Skips CheckInit, so this call gives no warning before start-up has finished and does not
    /// look for the component.
    /// </summary>
    public static void SendMmpEvent(string mmpUserId) => PelkoBase.MmpEvent(mmpUserId);
}
