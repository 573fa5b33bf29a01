using Beltline.Engine.Serialization;
using PelkoSDK;
using Zando.Halyx;

namespace Beltline.Desktop.Startup;

/// <summary>Uses the JSON readers of the game's start once on a worker while the window opens, so that their first
/// use (loading and compiling their code) is not paid on the drawing thread before the first frame.</summary>
internal static class ReaderWarmUp
{
    public static void Run()
    {
        _ = Json.FromJson<TelemetrySettings.FileModel>("{}");
        SettingsFile.Parse("{}", "(warm-up)");
    }
}
