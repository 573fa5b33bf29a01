/*
 * Wraps a payload of type T with battery and level readings taken at construction, then fills the
 * common session fields.
 */
namespace PelkoSDK.DataModels;

/// <summary>A monitoring report (frame rate, log lines) with its payload.</summary>
public class MonitoringData<T> : BaseData
{
    public string type = "";
    public int battery_level = Utilities.BatteryLevelPercent();
    public string battery_status = Utilities.BatteryStatusName();
    public string lowPowerModeEnabled = "";
    public string level = ProgressionTracker.GetPlayerLevel;
    /// <summary>
    /// The factory leaves this at its default, null for a reference type.
    /// </summary>
    public T log_data = default!;

    public static MonitoringData<T> CreateMonitoringData()
    {
        var d = new MonitoringData<T>();
        d.FillForCurrentSession();
        return d;
    }
}
