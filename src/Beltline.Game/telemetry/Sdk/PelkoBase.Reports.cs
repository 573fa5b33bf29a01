/*
 * Turns game happenings into telemetry records and hands them to RequestQueueSystem.AddToQueue; no
 * network call is made here. The public reporting methods fill a record, tag it with a RequestType
 * and queue it, with CustomData flattened to JSON text first by Utilities.BuildCustomJson. Level
 * events are stateful: HandleProgressionData uses the last accepted kind and the level clock in
 * ProgressionTracker to decide whether a record goes out. HandleMonitoringData takes the same
 * LevelEvent values but only drives MonitoringSystem's frame-rate sampling.
 */
using Beltline.Engine;
using PelkoSDK.DataModels;
using static PelkoSDK.DataModels.PelkoRequest;

namespace PelkoSDK;

public static partial class PelkoBase
{
    internal const string NotInitWarning = "Pelko SDK isn't init!";

    private static void WarnIfNotInit()
    {
        // Only logs: the calling method carries on and still queues its record.
        if (!Pelko.IsInit) Log.Warning(NotInitWarning);
    }

    /// <summary>Queues a custom event with custom data.</summary>
    public static void Event(string type, CustomData? customData)
    {
        WarnIfNotInit();
        // Null becomes empty text, while a CustomData without fields becomes "{}". A bare null
        // literal as second argument does not compile, because it fits both overloads equally
        // well.
        QueueEvent(type, customData is null ? "" : Utilities.BuildCustomJson(customData));
    }

    /// <summary>Queues a custom event whose data text is sent unchanged.</summary>
    public static void Event(string type, string? jsonData)
    {
        WarnIfNotInit();
        QueueEvent(type, jsonData);
    }

    /// <summary>
    /// Has no init check, so Utilities.ReportJsonConvertError can queue its event during start-up
    /// without setting off the warning.
    /// </summary>
    internal static void QueueEvent(string type, string? jsonData)
    {
        var d = EventData.CreateEventData();
        d.type = type ?? "";
        d.custom_data = jsonData ?? "";
        RequestQueueSystem.AddToQueue(new PelkoRequest(RequestType.EVENT, d));
    }

    /// <summary>Queues a balance change.</summary>
    public static void Transaction(string type, long amount, long final_amount, string source)
    {
        var d = TransactionData.CreateTransactionData(type, amount, final_amount, source);
        RequestQueueSystem.AddToQueue(new PelkoRequest(RequestType.TRANSACTION, d));
    }

    /// <summary>Queues the attribution partner's user id.</summary>
    public static void MmpEvent(string mmpUserId)
    {
        WarnIfNotInit();
        var d = new MmpData();
        // CurrentSession creates its record on first read, so this call opens a session if there
        // is none yet; the session number below then comes from that same record.
        d.CreateBaseData(CurrentSession.start_time);
        d.session_num = CurrentSession.session_num;
        d.mmp_user_id = mmpUserId ?? "";
        RequestQueueSystem.AddToQueue(new PelkoRequest(RequestType.MMP, d));
    }

    /// <summary>Queues a revenue report.</summary>
    public static void RevenueEvent(string type, CustomData? revData, CustomData? customData)
    {
        var d = NewRevenue(type, revData);
        // With null the field keeps what CreateRevenueData gave it, whereas the text overload
        // overwrites it with an empty string.
        if (customData is not null) d.custom_data = Utilities.BuildCustomJson(customData);
        RequestQueueSystem.AddToQueue(new PelkoRequest(RequestType.REVENUE, d));
    }

    /// <summary>Queues a revenue report whose custom text is sent unchanged.</summary>
    public static void RevenueEvent(string type, CustomData? revData, string? customData)
    {
        var d = NewRevenue(type, revData);
        d.custom_data = customData ?? "";
        RequestQueueSystem.AddToQueue(new PelkoRequest(RequestType.REVENUE, d));
    }

    /// <summary>
    /// Shared start of both RevenueEvent overloads, so the init warning is raised here once per
    /// report, ad impressions included.
    /// </summary>
    private static RevenueData NewRevenue(string type, CustomData? revData)
    {
        WarnIfNotInit();
        var d = RevenueData.CreateRevenueData();
        d.type = type ?? "";
        if (revData is not null) d.rev_data = Utilities.BuildCustomJson(revData);
        return d;
    }

    public static void AdImpressionEvent(CustomData? revData, CustomData? customData) => RevenueEvent("ad_impression", revData, customData);
    public static void AdImpressionEvent(CustomData? revData, string? customData) => RevenueEvent("ad_impression", revData, customData);

    /// <summary>Queues a monitoring report whose payload text is sent unchanged.</summary>
    public static void MonitoringData(string type, string? jsonData)
    {
        // The CustomData overload ends up here too, so it needs no check of its own.
        WarnIfNotInit();
        var d = MonitoringData<string>.CreateMonitoringData();
        d.type = type ?? "";
        d.log_data = jsonData ?? "";
        RequestQueueSystem.AddToQueue(new PelkoRequest(RequestType.MONITORING, d));
    }

    /// <summary>Queues a monitoring report with custom data as its payload.</summary>
    public static void MonitoringData(string type, CustomData? customData)
        => MonitoringData(type, customData is null ? "" : Utilities.BuildCustomJson(customData));

    /// <summary>Progression rules: start, complete and fail records with try counts and play time.</summary>
    public static void HandleProgressionData(LevelEvent kind, CustomData? customData)
    {
        var last = ProgressionTracker.LastPostedProgressionEvent;
        if (kind == LevelEvent.Start && last == LevelEvent.Start) return;
        // A level ends once: after Start, Complete, a following Fail stops here, and so does a
        // Pause, until the next Start is accepted.
        if (kind != LevelEvent.Start && (last == LevelEvent.Fail || last == LevelEvent.Complete)) return;
        ProgressionTracker.LastPostedProgressionEvent = kind;

        ProgressionData d;
        if (kind == LevelEvent.Start)
        {
            // Raised before it is copied below, so the start record carries the new try; the
            // matching complete or fail reads the count without raising it.
            ProgressionTracker.IncrementLevelTryCount();
            ProgressionTracker.StartLevelDurationRecord();
            d = ProgressionData.CreateProgressionData();
            d.level_try_count = ProgressionTracker.CurrentLevelTryCount;
            d.type = "start";
            d.level_duration = 0;
        }
        else if (kind is LevelEvent.Complete or LevelEvent.Fail)
        {
            if (!ProgressionTracker.IsLevelPlaying) return;
            // The record and its try count are taken before IncrementPlayerLevel runs, so they
            // describe the level just played, not the next one.
            d = ProgressionData.CreateProgressionData();
            d.level_try_count = ProgressionTracker.CurrentLevelTryCount;
            d.type = kind == LevelEvent.Complete ? "complete" : "fail";
            ProgressionTracker.StopLevelDurationRecord();
            if (kind == LevelEvent.Complete) ProgressionTracker.IncrementPlayerLevel();
            // Copied before the tracker's value is zeroed; the other way round would send 0.
            d.level_duration = ProgressionTracker.CurrentLevelDuration;
            ProgressionTracker.CurrentLevelDuration = 0;
        }
        else
        {
            // A pause only marks the level clock (it resumes on the next focus gain); other kinds are a caller's slip.
            if (kind != LevelEvent.Pause) Log.Warning($"(Pelko) {kind} is not a progression event; nothing is sent.");
            return;
        }
        if (customData is not null) d.custom_data = Utilities.BuildCustomJson(customData);
        PelkoLogger.Log("Printed Progression Data :" + d.type + " : " + d.level);
        RequestQueueSystem.AddToQueue(new PelkoRequest(RequestType.PROGRESSION, d));
    }

    /// <summary>Frame-rate sampling follows the level's progress.</summary>
    public static void HandleMonitoringData(LevelEvent kind)
    {
        switch (kind)
        {
            case LevelEvent.Start:
                // The reset comes first so that it cannot undo the sampling started next.
                MonitoringSystem.ResetSystem();
                MonitoringSystem.StartFPSCheckSystem();
                break;
            case LevelEvent.Fail:
            case LevelEvent.Complete:
            case LevelEvent.Pause:
                // Pause is checked here as well, although it queues no progression record.
                MonitoringSystem.ReportLowAverageFPSIfNeeded();
                break;
            // None has no monitoring; progression handling has already said so.
        }
    }
}
