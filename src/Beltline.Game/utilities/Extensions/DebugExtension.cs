using System.Globalization;
using Beltline.Engine;

namespace Zando.Halyx.Utilities;

/// <summary>Coloured information log lines, in the "&lt;color=…&gt;…&lt;/color&gt;" mark-up.</summary>
public static class DebugExtension
{
    /// <summary>The colour of the forms that are given none.</summary>
    public const string DEFAULT_COLOR = "yellow";

    public static void Log() => Beltline.Engine.Log.Info("-");
    public static void Log(EngineObject? context) => Beltline.Engine.Log.Info("-", context);

    public static void Log(object? value, string color = DEFAULT_COLOR) => Beltline.Engine.Log.Info(Colour(value, color));

    /// <summary>The coloured value, a space and the context's text (nothing after the space when there is none).</summary>
    public static void Log(object? value, EngineObject? context, string color = DEFAULT_COLOR) =>
        Beltline.Engine.Log.Info(Colour(value, color) + " " + Text(context));

    public static void Log(object? value1, object? value2, string color = DEFAULT_COLOR) =>
        Beltline.Engine.Log.Info(Colour(value1, color) + " " + Colour(value2, color));

    public static void Log(object? value1, object? value2, EngineObject? context, string color = DEFAULT_COLOR) =>
        Beltline.Engine.Log.Info(Colour(value1, color) + " " + Colour(value2, color) + " " + Text(context));

    /// <summary>The mark-up of one coloured value.</summary>
    public static string Colour(object? value, string color) =>
        string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>", color, value);

    private static string Text(EngineObject? context) => context?.ToString() ?? "";
}
