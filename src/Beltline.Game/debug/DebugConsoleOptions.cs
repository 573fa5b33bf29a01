using Beltline.Engine;
using Beltline.Engine.Prefs;

namespace Zando.Halyx.DebugTools;

/// <summary>The options of the in-game debug console.</summary>
public static class DebugConsoleOptions
{
    public const string CLEARING = "Debug console: clearing every saved preference (progress, coins, settings, telemetry state).";

    /// <summary>Deletes every key of the preference store.</summary>
    public static void ClearPreferences()
    {
        Log.Info(CLEARING);
        Prefs.DeleteAll();
    }
}
