// PLACEHOLDER until the telemetry SDK lands; the signature stays.
using Beltline.Engine;

namespace Beltline.Game.Telemetry;

/// <summary>Puts the telemetry component into the start-up scene.</summary>
public static class TelemetryBootstrap
{
    /// <summary>Creates the persistent SDK object with its settings from content/settings/telemetry.json.</summary>
    public static void Attach(World world, string contentRoot) { _ = world; _ = contentRoot; }
}
