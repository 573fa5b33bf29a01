using Beltline.Engine;

namespace Zando.Halyx.Analytics;

/// <summary>The game's reporting entry: writes each report to the log.</summary>
public sealed class AnalyticsManager : Component
{
    public static void CustomEvent(string eventName, params (string Name, object Value)[] parameters) =>
        Log.Info($"Analytics event: {eventName}{Format(parameters)}");

    public static void LogLevelStartEvent(int level) => Log.Info($"Analytics level start: {level}");

    public static void LogLevelCompleteEvent(int level, params (string Name, object Value)[] parameters) =>
        Log.Info($"Analytics level complete: {level}{Format(parameters)}");

    public static void LogLevelFailEvent(int level, params (string Name, object Value)[] parameters) =>
        Log.Info($"Analytics level fail: {level}{Format(parameters)}");

    private static string Format((string Name, object Value)[] parameters)
    {
        if (parameters.Length == 0) return "";
        var parts = new string[parameters.Length];
        for (int i = 0; i < parameters.Length; i++) parts[i] = $"{parameters[i].Name}={parameters[i].Value}";
        return " (" + string.Join(", ", parts) + ")";
    }
}
