using Beltline.Engine.Platform;
using Beltline.Game;
using PelkoSDK;
using PelkoSDK.DataModels;

namespace Beltline.Telemetry.Tests;

/// <summary>What the next run would read back from the queue files, once a write under way has finished.</summary>
public static class SavedQueue
{
    public static List<PelkoRequest> Read()
    {
        Assert.True(ClassWideState.Telemetry.queueFile?.WaitForCompaction(TimeSpan.FromSeconds(30)) ?? true);
        return QueueFile.Inspect(App.PersistentDataPath, RequestQueueSystem.QUEUE_DATA_FILE);
    }

    /// <summary>The saved queue file alone, as written whole at quit.</summary>
    public static QueueData File() =>
        Beltline.Engine.Serialization.Json.FromJson<QueueData>(System.IO.File.ReadAllText(Utilities.FilePath(RequestQueueSystem.QUEUE_DATA_FILE)));
}
