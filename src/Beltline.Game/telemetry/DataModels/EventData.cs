/*
 * Builds a custom event record whose level is read at construction and whose common fields come
 * from FillForCurrentSession.
 */
namespace PelkoSDK.DataModels;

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
