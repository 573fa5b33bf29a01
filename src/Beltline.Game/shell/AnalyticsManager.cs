using System.Collections;
using Beltline.Engine;
using PelkoSDK;
using Zando.Halyx.SceneManagement;

namespace Zando.Halyx.Analytics;

/// <summary>The game's reporting entry: writes each report to the log. In the start-up scene it holds the first
/// scene back until the telemetry SDK is ready (at least 2 s, at most 999 s), then loads it.</summary>
public sealed class AnalyticsManager : Component
{
    /// <summary>Shortest and longest wait for the SDK before the first scene loads, seconds.</summary>
    public const float MINIMUM_WAIT = 2f, TIME_OUT = 999f;

    /// <summary>The first scene is the level-select screen instead of the current level.</summary>
    public bool openLevelSelect;

    protected override void OnCreate() => GameObject.DontDestroyOnLoad(GameObject);

    protected override void OnStart() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        float minimum = MINIMUM_WAIT, timeout = TIME_OUT;
        while (!IsSdkSettled)
        {
            timeout -= Time.Delta;
            minimum -= Time.Delta;
            if (timeout < 0f) break;
            yield return null;
        }
        while (minimum > 0f)
        {
            minimum -= Time.Delta;
            yield return null;
        }
        yield return null;
        var game = GameManager.Instance;
        if (openLevelSelect) game?.LoadLevelSelectScene(false);
        else game?.LoadCurrentLevelScene(false);
    }

    // Ready, or never going to be: telemetry switched off, or no SDK object at all.
    private static bool IsSdkSettled => Pelko.IsInit || Pelko.IsTelemetryOff || Pelko.FindInstance() is null;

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
