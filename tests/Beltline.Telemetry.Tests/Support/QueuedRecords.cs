using Beltline.Engine.Serialization;
using PelkoSDK;
using static PelkoSDK.DataModels.PelkoRequest;

namespace Beltline.Telemetry.Tests;

/// <summary>What the SDK holds in its queue, read back as records.</summary>
public static class QueuedRecords
{
    public static List<T> Of<T>(RequestType type) =>
        RequestQueueSystem.requestQueue.Where(r => r.requestType == type).Select(r => Json.FromJson<T>(r.data)).ToList();

    /// <summary>A harness with the SDK attached and focused but never started: reports stay in the queue.</summary>
    public static SdkHarness OfflineSdk()
    {
        var sdk = new SdkHarness();
        sdk.Attach("http://127.0.0.1:9", configure: p => p.initManually = true);
        sdk.World.SetFocus(true);
        sdk.Host.Step(1);
        return sdk;
    }
}
