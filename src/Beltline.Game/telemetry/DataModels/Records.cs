namespace PelkoSDK.DataModels;

/// <summary>The init request's record.</summary>
public class InitData : BaseData
{
    public bool is_first_open;

    /// <summary>Fills the common fields and takes the current session's number.</summary>
    public void CreateInitData(long sessionID)
    {
        CreateBaseData(sessionID);
        session_num = PelkoBase.CurrentSession.session_num;
    }
}

/// <summary>The open request's record.</summary>
public class OpenData : BaseData
{
    public bool is_first_open = true;
    public bool update_ab = true;

    /// <summary>Takes the handshake flags, then fills the common fields.</summary>
    public void CreateOpenData(long sessionID, InitResponse initResponse, UserResponse userResponse)
    {
        if (userResponse is not null) is_first_open = userResponse.is_first_open;
        if (initResponse is not null) update_ab = initResponse.update_ab;
        CreateBaseData(sessionID);
        session_num = PelkoBase.CurrentSession.session_num;
    }
}

/// <summary>A level start, completion or failure.</summary>
public class ProgressionData : BaseData
{
    public string type = "";
    public string level = ProgressionTracker.GetPlayerLevel;
    public int level_try_count;
    public double level_duration;
    public string custom_data = "";

    public static ProgressionData CreateProgressionData()
    {
        var d = new ProgressionData();
        d.FillForCurrentSession();
        return d;
    }
}

/// <summary>A custom event.</summary>
public class EventData : BaseData
{
    public string type = "";
    public string level = ProgressionTracker.GetPlayerLevel;
    public string custom_data = "";

    public static EventData CreateEventData()
    {
        var d = new EventData();
        d.FillForCurrentSession();
        return d;
    }
}

/// <summary>A monitoring report (frame rate, log lines) with its payload.</summary>
public class MonitoringData<T> : BaseData
{
    public string type = "";
    public int battery_level = Utilities.BatteryLevelPercent();
    public string battery_status = Utilities.BatteryStatusName();
    public string lowPowerModeEnabled = "";
    public string level = ProgressionTracker.GetPlayerLevel;
    public T log_data = default!;

    public static MonitoringData<T> CreateMonitoringData()
    {
        var d = new MonitoringData<T>();
        d.FillForCurrentSession();
        return d;
    }
}

/// <summary>A revenue report (ad impressions included).</summary>
public class RevenueData : BaseData
{
    public string type = "";
    public string level = ProgressionTracker.GetPlayerLevel;
    public string rev_data = "";
    public string custom_data = "";

    public static RevenueData CreateRevenueData()
    {
        var d = new RevenueData();
        d.FillForCurrentSession();
        return d;
    }
}

/// <summary>A change of an in-game balance.</summary>
public class TransactionData : BaseData
{
    public string type = "";
    public long amount;
    public long final_amount;
    public string source = "";
    public string level = ProgressionTracker.GetPlayerLevel;

    public static TransactionData CreateTransactionData(string type, long amount, long final_amount, string source)
    {
        var d = new TransactionData();
        d.FillForCurrentSession();
        d.type = type ?? "";
        d.amount = amount;
        d.final_amount = final_amount;
        d.source = source ?? "";
        return d;
    }
}

/// <summary>The attribution partner's user id.</summary>
public class MmpData : BaseData
{
    public string mmp_user_id = "";
}

/// <summary>A store purchase to verify.</summary>
public class GpVerificationData : BaseData
{
    public string type = "";
    public string item_id = "";
    public string transaction_id = "";

    public void CreateGpVerificationData(PelkoIAPType iapType, long sessionID)
    {
        type = iapType == PelkoIAPType.Purchase ? "purchase" : "subscription";
        CreateBaseData(sessionID);
        session_num = PelkoBase.CurrentSession.session_num;
    }
}

/// <summary>An error or exception line.</summary>
public class LogData
{
    public string log_string = "";
    public string stack_trace = "";
}

/// <summary>An average frame rate.</summary>
public class FPSData
{
    public double fps;
}

/// <summary>Declared for the backend's geo answer; not filled.</summary>
public class GeoData
{
    public string country = "";
    public string region = "";
    public string city = "";
    public string timezone = "";
    public string eu = "";
}

/// <summary>Declared for crash reports; not filled.</summary>
public class CrashReportData
{
    public string time = "";
    public string text = "";
}
