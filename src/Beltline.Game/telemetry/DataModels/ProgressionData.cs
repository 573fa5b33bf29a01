/*
 * Records a level event; the factory fills the level and common fields, leaving type, try count,
 * duration and custom data to the caller.
 */
namespace PelkoSDK.DataModels;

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
