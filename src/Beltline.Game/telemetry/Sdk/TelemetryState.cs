using System.Runtime.CompilerServices;
using Beltline.Engine;

namespace PelkoSDK;

/// <summary>Resets the SDK's class-wide state whenever a new world starts, so one run never leaks into the next.</summary>
public static class TelemetryState
{
#pragma warning disable CA2255 // the game library owns its class-wide state and must hear of every new world
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Hook() => World.WorldStarted += _ => Reset();

    /// <summary>Clears every class-wide value of the SDK.</summary>
    public static void Reset()
    {
        PelkoAndroidPlugin.ResetState();
        Pelko.ResetState();
        PelkoBase.ResetState();
        PelkoNetwork.ResetState();
        RequestQueueSystem.ResetState();
        ProgressionTracker.ResetState();
        MonitoringSystem.ResetState();
        RemoteConfigs.ResetState();
        AdConfigs.ResetState();
        Utilities.ResetClock();
        TelemetrySettings.Current = new TelemetrySettings();
    }
}
