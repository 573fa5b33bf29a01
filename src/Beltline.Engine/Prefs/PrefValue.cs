namespace Beltline.Engine.Prefs;

/// <summary>The type a preference key holds.</summary>
internal enum PrefType { Int, Float, Text }

/// <summary>One cached preference value; only the field of its type is meaningful.</summary>
internal readonly struct PrefValue
{
    public readonly PrefType Type;
    public readonly int Int;
    public readonly float Float;
    public readonly string Text;

    private PrefValue(PrefType type, int i, float f, string text) { Type = type; Int = i; Float = f; Text = text; }

    public static PrefValue OfInt(int value) => new(PrefType.Int, value, 0f, "");
    public static PrefValue OfFloat(float value) => new(PrefType.Float, 0, value, "");
    public static PrefValue OfText(string value) => new(PrefType.Text, 0, 0f, value);

    /// <summary>Same type and same value (NaN equals NaN, so re-setting it is not a change).</summary>
    public bool SameAs(in PrefValue other) => Type == other.Type && Type switch
    {
        PrefType.Int => Int == other.Int,
        PrefType.Float => Float.Equals(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };

    /// <summary>Name stored in the type column.</summary>
    public static string TypeName(PrefType type) => type switch { PrefType.Int => "int", PrefType.Float => "float", _ => "text" };
}
