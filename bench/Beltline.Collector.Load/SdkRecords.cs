/*
 * Makes JSON bodies by filling the SDK's own data classes and encoding them, so the field names
 * and layout are the SDK's. Each builder creates its kind of record, has Fill set the common
 * fields, sets what belongs to that kind, and ends in Body, which encodes it. PlayerHistory calls
 * the builders for simulated play, while Golden gives a fixed sample of each kind. Nothing is kept
 * between calls, so the caller has to keep the clock and the session and order numbers running.
 */
using Beltline.Engine.Serialization;
using PelkoSDK;
using PelkoSDK.DataModels;
using static PelkoSDK.DataModels.PelkoRequest;

namespace Beltline.Collector.Load;

/// <summary>A player's device as the common fields of a record describe it.</summary>
public sealed record Device(string UserId, string DeviceId, string Platform, string BuildNo, string AppVersion, string DeviceModel, string Lang);

/// <summary>One body as the SDK would post it: its kind and its JSON text.</summary>
public sealed record SdkBody(RequestType Type, string Json, long CreatedMs);

/// <summary>Builds bodies from the SDK's own record classes and encoder, with the common fields a real device
/// would have filled, for a given moment, session and order number.</summary>
public static class SdkRecords
{
    public static SdkBody Session(Device d, long startMs, long endMs, long sessionNum, long order)
    {
        // The start is passed twice because a session's id is its start in milliseconds. The
        // creation date is therefore also the start, though the record is made at the end.
        var s = Fill(new SessionData(), d, startMs, startMs, sessionNum, order);
        s.start_time = startMs;
        s.AssignEndTimeAndDuration(endMs);
        return Body(RequestType.SESSION, s);
    }

    public static SdkBody Progression(Device d, long atMs, long sessionId, long sessionNum, long order, string type, int level, int tryCount,
        double duration, CustomData? custom = null)
    {
        var p = Fill(new ProgressionData(), d, atMs, sessionId, sessionNum, order);
        p.type = type;
        p.level = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        p.level_try_count = tryCount;
        p.level_duration = duration;
        // Without custom data, as on a level start, the field is an empty string and not an empty
        // JSON object.
        p.custom_data = custom is null ? "" : Utilities.BuildCustomJson(custom);
        return Body(RequestType.PROGRESSION, p);
    }

    public static SdkBody Event(Device d, long atMs, long sessionId, long sessionNum, long order, string type, int level, string customData)
    {
        var e = Fill(new EventData(), d, atMs, sessionId, sessionNum, order);
        e.type = type;
        e.level = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        e.custom_data = customData;
        return Body(RequestType.EVENT, e);
    }

    public static SdkBody Open(Device d, long atMs, long sessionId, long sessionNum, long order, bool firstOpen)
    {
        var o = Fill(new OpenData(), d, atMs, sessionId, sessionNum, order);
        o.is_first_open = firstOpen;
        o.update_ab = false;
        return Body(RequestType.OPEN, o);
    }

    /// <summary>A golden body of each kind, as the SDK writes it, for checks of the door; the order number and
    /// device tell bodies of one kind apart.</summary>
    public static SdkBody Golden(RequestType type, long order = 17, string deviceId = "device-golden")
    {
        var d = new Device("u-golden", deviceId, "android", "7", "1.0", "Golden Phone", "EN");
        const long at = 1_796_126_400_000;
        // Only the fields of the kind itself belong in these arms, since Fill runs afterwards and
        // overwrites the common ones. The session's end and duration are both written by hand and
        // have to agree: 61,500 ms and 61.5 s. A kind with no arm throws.
        BaseData r = type switch
        {
            RequestType.USER => new BaseData(),
            RequestType.INIT => new InitData { is_first_open = true },
            RequestType.OPEN => new OpenData(),
            RequestType.SESSION => new SessionData { start_time = at, end_time = at + 61_500, duration = 61.5 },
            RequestType.PROGRESSION => new ProgressionData { type = "complete", level = "3", level_try_count = 2, level_duration = 41.3, custom_data = "{}" },
            RequestType.EVENT => new EventData { type = "ftue_start", level = "1", custom_data = "{}" },
            RequestType.MONITORING => new MonitoringData<string> { type = "low_avg_fps", battery_level = 55, battery_status = "Charging", log_data = "{\"fps\":21.5}" },
            RequestType.REVENUE => new RevenueData { type = "ad_impression", rev_data = "{}", custom_data = "{}" },
            RequestType.TRANSACTION => new TransactionData { type = "coins", amount = 50, final_amount = 150, source = "level" },
            RequestType.MMP => new MmpData { mmp_user_id = "mmp-1" },
            RequestType.GP_VERIFICATION => new GpVerificationData { type = "purchase", item_id = "coins_100", transaction_id = "t-1" },
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };
        // One moment serves as both creation time and session id, so real_time_since_start_up
        // comes out as 3.2.
        return Body(type, Fill(r, d, at, at, 3, order));
    }

    /// <summary>
    /// Changes the record it is given and returns that same object under its own type, so a builder
    /// can go on to set the fields of its kind.
    /// </summary>
    private static T Fill<T>(T r, Device d, long atMs, long sessionId, long sessionNum, long order) where T : BaseData
    {
        r.platform = d.Platform;
        r.environment = "production";
        r.creation_date = atMs;
        r.session_id = sessionId;
        r.session_num = sessionNum;
        // Works only while the session id is the session's start on the same millisecond scale as
        // atMs: a record made 61,500 ms into a session gets 61.5 + 3.2 = 64.7.
        r.real_time_since_start_up = Math.Round((atMs - sessionId) / 1000.0 + 3.2, 3);
        r.user_id = d.UserId;
        r.idfv = d.DeviceId;
        r.country_code = "US";
        r.bundle_id = "com.beltline.game";
        r.app_version = d.AppVersion;
        r.build_no = d.BuildNo;
        r.device_model = d.DeviceModel;
        r.os_version = d.Platform == "ios" ? "iOS 18.2" : "Android OS 14 / API-34";
        r.sdk_version = PelkoBase.pelkoSdkVersion;
        r.engine_version = "beltline-engine-1.0";
        r.lang = d.Lang;
        r.timezone_offset = "00:00:00";
        r.connection_type = "wifi";
        r.consent_status = "NotDetermined";
        r.order = order;
        r.api = PelkoBase.pelkoApiVersion;
        return r;
    }

    /// <summary>
    /// Encodes the record as it stands, so this has to be the last step; a field set afterwards
    /// would not reach the text.
    /// </summary>
    private static SdkBody Body(RequestType type, BaseData r) => new(type, Json.ToJson(r), r.creation_date);
}
