/*
 * Runs a delayed action as a coroutine and writes log lines at three levels. The logging overloads
 * turn their values into one space-separated text through Join and F, then hand it to the engine's
 * log; calls without values write a lone dash.
 */
using System.Collections;
using System.Globalization;
using Beltline.Engine;

namespace _Main.Scripts.Utilities;

/// <summary>Delayed calls and logging shortcuts.</summary>
public static class Helper
{
    /// <summary>A routine that waits game seconds, calls the action, then waits one more frame.</summary>
    public static IEnumerator InvokeAction(Action action, float delay)
    {
        // Nothing runs, not even this wait, until something steps the returned enumerator; calling
        // the method alone only creates it.
        yield return BetterWaitForSeconds.Wait(delay);
        action();
        // If the action throws, the routine ends there and this last frame is not reached.
        yield return null;
    }

    /// <summary>Pauses the game in an editor; a build has none, so nothing happens.</summary>
    public static void Pause() { }

    public static void Log() => Beltline.Engine.Log.Info("-");
    /// <summary>
    /// An argument typed as EngineObject binds here rather than to the object overload, so the line
    /// reads "-" and the object goes along as context.
    /// </summary>
    public static void Log(EngineObject context) => Beltline.Engine.Log.Info("-", context);
    public static void Log(object? a, EngineObject context) => Beltline.Engine.Log.Info(Join(a), context);
    public static void Log(object? a) => Beltline.Engine.Log.Info(Join(a));
    public static void Log(object? a, object? b) => Beltline.Engine.Log.Info(Join(a, b));
    public static void Log(object? a, object? b, object? c) => Beltline.Engine.Log.Info(Join(a, b, c));
    public static void Log(object? a, object? b, object? c, object? d) => Beltline.Engine.Log.Info(Join(a, b, c, d));
    public static void LogWarning() => Beltline.Engine.Log.Warning("-");
    public static void LogWarning(object? a) => Beltline.Engine.Log.Warning(Join(a));
    public static void LogWarning(object? a, object? b) => Beltline.Engine.Log.Warning(Join(a, b));
    public static void LogError() => Beltline.Engine.Log.Error("-");
    public static void LogError(object? a) => Beltline.Engine.Log.Error(Join(a));
    public static void LogError(object? a, object? b) => Beltline.Engine.Log.Error(Join(a, b));

    /// <summary>
    /// The invariant culture keeps numbers alike on every machine: 1.5f gives "1.5", never "1,5".
    /// Null gives empty text, so Join(1.5f, null) ends in a space.
    /// </summary>
    private static string F(object? v) => string.Format(CultureInfo.InvariantCulture, "{0}", v);
    private static string Join(object? a) => F(a);
    private static string Join(object? a, object? b) => F(a) + " " + F(b);
    private static string Join(object? a, object? b, object? c) => F(a) + " " + F(b) + " " + F(c);
    private static string Join(object? a, object? b, object? c, object? d) => F(a) + " " + F(b) + " " + F(c) + " " + F(d);
}
