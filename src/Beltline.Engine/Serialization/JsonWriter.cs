/*
 * Appends a value to a StringBuilder as JSON without whitespace, choosing the form by the kind
 * JsonTypeInfo gives its declared type. WriteValue is the hub: WriteSequence and WriteRecord call
 * it back for elements and fields, one level deeper each time. The declared type travels with the
 * value because a null has no type of its own, yet must still be written as "", [], 0 or an object
 * of defaults. Numbers use the invariant culture, so the output does not depend on the machine's
 * settings.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Beltline.Engine.Serialization;

/// <summary>Writes values compactly by their declared types.</summary>
internal static class JsonWriter
{
    // A null record is written as an object of defaults; self-referencing types stop here.
    private const int MaxDepth = 64;

    /// <summary>
    /// The depth starts at 0 and grows by one for each record or sequence entered; nullables and
    /// object-typed values pass it on unchanged.
    /// </summary>
    public static void WriteValue(StringBuilder sb, object? value, Type declared, int depth)
    {
        var info = JsonTypeInfo.Of(declared);
        switch (info.Kind)
        {
            case JsonKind.String:
                WriteString(sb, (string?)value ?? "");
                return;
            case JsonKind.Char:
                // '\0' becomes empty text, which the reader turns back into '\0'.
                WriteString(sb, value is char c && c != '\0' ? c.ToString() : "");
                return;
            case JsonKind.Bool:
                sb.Append(value is true ? "true" : "false");
                return;
            case JsonKind.Enum:
                sb.Append(Convert.ToInt64(value ?? 0, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                return;
            case JsonKind.Integer:
                sb.Append(Convert.ToString(value ?? 0, CultureInfo.InvariantCulture));
                return;
            case JsonKind.Real:
                WriteReal(sb, value);
                return;
            case JsonKind.Nullable:
                if (value is null) sb.Append("null");
                else WriteValue(sb, value, info.ElementType!, depth);
                return;
            case JsonKind.Any:
                // An object-typed value has no useful declared type, so its runtime type decides
                // the form.
                if (value is null) sb.Append("null");
                else WriteValue(sb, value, value.GetType(), depth);
                return;
            case JsonKind.Array:
            case JsonKind.List:
                WriteSequence(sb, value as IList, info.ElementType!, depth);
                return;
            default:
                WriteRecord(sb, value, info, depth);
                return;
        }
    }

    private static void WriteReal(StringBuilder sb, object? value)
    {
        switch (value)
        {
            case float f:
                // JSON has no NaN or infinity, so these become 0. Floats are formatted as floats:
                // 0.1f gives 0.1, whereas widening to double first would give 0.10000000149011612.
                sb.Append(float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : "0");
                return;
            case double d:
                sb.Append(double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "0");
                return;
            case decimal m:
                sb.Append(m.ToString(CultureInfo.InvariantCulture));
                return;
            default:
                sb.Append('0');
                return;
        }
    }

    private static void WriteSequence(StringBuilder sb, IList? list, Type element, int depth)
    {
        sb.Append('[');
        if (list is not null)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (i > 0) sb.Append(',');
                // The element type is passed on, so a null element takes that type's null form,
                // such as "" in a list of strings.
                WriteValue(sb, list[i], element, depth + 1);
            }
        }
        sb.Append(']');
    }

    private static void WriteRecord(StringBuilder sb, object? value, JsonTypeInfo info, int depth)
    {
        if (value is not null && value.GetType() != info.Type)
        {
            // A derived record held in a base-typed field keeps all of its own fields.
            info = JsonTypeInfo.Of(value.GetType());
        }
        // Ends the expansion of null records: a class with a null field of its own type is written
        // as nested defaults down to depth 64, and at 65 as {}. The limit applies to records that
        // are not null as well.
        if (depth > MaxDepth) { sb.Append("{}"); return; }
        // Must follow the depth check, or each level would build another default instance without
        // end.
        value ??= info.Create();
        sb.Append('{');
        var fields = info.Fields;
        for (int i = 0; i < fields.Length; i++)
        {
            if (i > 0) sb.Append(',');
            WriteString(sb, fields[i].Name);
            sb.Append(':');
            WriteValue(sb, fields[i].GetValue(value), fields[i].FieldType, depth + 1);
        }
        sb.Append('}');
    }

    /// <summary>
    /// Expects text that is not null; callers replace null with "" first.
    /// </summary>
    public static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
