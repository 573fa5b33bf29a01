namespace PelkoSDK.DataModels;

/// <summary>The saved form of the retry list.</summary>
public class QueueData
{
    public List<PelkoRequest> queue = new();
}
