using Beltline.Engine;
using PelkoSDK.DataModels;

namespace Zando.Halyx.Analytics;

public sealed partial class AnalyticsManager
{
    public const string UNSUPPORTED_PARAMETER = "Parameter Type Is Not Supported";

    /// <summary>The pairs as custom data, in order; a missing array gives empty custom data.</summary>
    public static CustomData CreateCustomData(params (string Name, object? Value)[]? pairs)
    {
        var cd = new CustomData();
        if (pairs is null) return cd;
        foreach (var (name, value) in pairs) AddParameter(cd, name, value);
        return cd;
    }

    /// <summary>Adds one value by its type: numbers, flags, texts and characters as they are, an enumeration value as
    /// its name, the empty tuple as its text. Anything else (or nothing) is skipped with the error line.</summary>
    public static void AddParameter(CustomData cd, string name, object? value)
    {
        if (name is null || Has(cd, name))
        {
            // The custom data holds each name once; a second value would make two keys of one name in the JSON.
            Log.Error($"Parameter \"{name}\" is given twice or has no name; the first value is kept.");
            return;
        }
        switch (value)
        {
            case int v: cd.AddObject(name, v); break;
            case float v: cd.AddObject(name, v); break;
            case bool v: cd.AddObject(name, v); break;
            case string v: cd.AddObject(name, v); break;
            case double v: cd.AddObject(name, v); break;
            case long v: cd.AddObject(name, v); break;
            case char v: cd.AddObject(name, v); break;
            case Enum v: cd.AddObject(name, v.ToString()); break;
            case ValueTuple v: cd.AddObject(name, v.ToString()); break;
            default: Log.Error(UNSUPPORTED_PARAMETER); break;
        }
    }

    private static bool Has(CustomData cd, string name) =>
        cd.fields.ContainsKey(name) || cd.fieldsLong.ContainsKey(name) || cd.fieldsDouble.ContainsKey(name) || cd.fieldsFloat.ContainsKey(name);
}
