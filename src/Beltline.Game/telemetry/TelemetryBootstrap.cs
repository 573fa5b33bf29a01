using Beltline.Engine;
using PelkoSDK;
using PelkoSDK.DataModels;

namespace Beltline.Game.Telemetry;

/// <summary>Puts the telemetry component into the start-up scene.</summary>
public static class TelemetryBootstrap
{
    /// <summary>Name of the persistent SDK object.</summary>
    public const string ObjectName = "PelkoSDK";

    /// <summary>Creates the persistent SDK object with its settings from content/settings/telemetry.json.</summary>
    public static void Attach(World world, string contentRoot)
    {
        world.MakeCurrent();
        var settings = TelemetrySettings.Load(Path.Combine(contentRoot, "settings", "telemetry.json"));
        Create(world, settings);
    }

    /// <summary>Creates the SDK object for settings already in force (tests and tools).</summary>
    public static Pelko Create(World world, TelemetrySettings settings)
    {
        world.MakeCurrent();
        TelemetrySettings.Current = settings;
        using (world.BeginConstruction())
        {
            var go = new GameObject(ObjectName);
            var pelko = go.AddComponent<Pelko>();
            var file = settings.File;
            // It starts itself; the game's launcher leaves the start to the analytics facade instead.
            pelko.initManually = false;
            pelko.isEnableCompliancePrompt = file.compliance_prompt;
            pelko.isLogModeActive = file.log_mode;
            pelko.isNetworkCheckActive = file.network_check;
            pelko.environment = string.Equals(file.environment, "production", StringComparison.OrdinalIgnoreCase)
                ? PelkoEnvironment.Production : PelkoEnvironment.Development;
            return pelko;
        }
    }
}
