/*
 * Turns a parsed JSON element into a value of a requested type, choosing the conversion by the
 * kind JsonTypeInfo gives that type. ReadValue is the hub: it passes records to ReadFields and
 * arrays or lists to ReadSequence, and both call it back for the values nested inside. A path such
 * as items[2].name grows along the way and serves only error messages. No state is kept between
 * calls. A mismatch between JSON and type ends the read with a FormatException.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Beltline.Engine.Serialization;

/// <summary>Maps a parsed JSON tree onto typed values; unknown keys are ignored, absent keys keep defaults.</summary>
internal static class JsonReader
{
    /// <summary>
    /// A null path stands for the root value. Null can come back for nullables, object-typed values
    /// and records, while null text, arrays and lists become empty ones.
    /// </summary>
    public static object? ReadValue(JsonElement e, Type type, string? path)
    {
        var info = JsonTypeInfo.Of(type);
        try
        {
            switch (info.Kind)
            {
                case JsonKind.String:
                    // Numbers and booleans are accepted as their exact source text, so 1.50
                    // becomes "1.50" and not "1.5".
                    return e.ValueKind switch
                    {
                        JsonValueKind.String => e.GetString(),
                        JsonValueKind.Null => "",
                        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
                        _ => throw Mismatch(e, type, path),
                    };
                case JsonKind.Char:
                    if (e.ValueKind != JsonValueKind.String) throw Mismatch(e, type, path);
                    var s = e.GetString()!;
                    // The writer stores '\0' as empty text, so empty text maps back to it. Of
                    // longer text only the first character is kept.
                    return s.Length > 0 ? s[0] : '\0';
                case JsonKind.Bool:
                    return e.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw Mismatch(e, type, path),
                    };
                case JsonKind.Enum:
                    // The writer's form. The number is not checked against the enum's names, so a
                    // value without a name is kept.
                    if (e.ValueKind == JsonValueKind.Number) return Enum.ToObject(type, e.GetInt64());
                    if (e.ValueKind == JsonValueKind.String)
                    {
                        // Names match without regard to case.
                        if (Enum.TryParse(type, e.GetString(), true, out var named)) return named;
                        throw new FormatException($"{Where(path)}: '{e.GetString()}' is not a {type.Name} name.");
                    }
                    throw Mismatch(e, type, path);
                case JsonKind.Integer:
                    if (e.ValueKind != JsonValueKind.Number) throw Mismatch(e, type, path);
                    return ReadInteger(e, type);
                case JsonKind.Real:
                    if (e.ValueKind != JsonValueKind.Number) throw Mismatch(e, type, path);
                    if (type == typeof(float)) return (float)e.GetDouble();
                    if (type == typeof(decimal)) return e.GetDecimal();
                    return e.GetDouble();
                case JsonKind.Nullable:
                    return e.ValueKind == JsonValueKind.Null ? null : ReadValue(e, info.ElementType!, path);
                case JsonKind.Any:
                    return ReadAny(e);
                case JsonKind.Array:
                case JsonKind.List:
                    return ReadSequence(e, info, path);
                default:
                    // Reached for null elements of arrays and lists; ReadFields skips null for
                    // record fields.
                    if (e.ValueKind == JsonValueKind.Null) return null;
                    if (e.ValueKind != JsonValueKind.Object) throw Mismatch(e, type, path);
                    var target = info.Create();
                    ReadFields(e, target, info, path);
                    return target;
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or OverflowException)
        {
            // A FormatException from a deeper call is not caught by the filter, so the innermost
            // path survives on the way out.
            throw new FormatException($"{Where(path)}: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Keys are applied in document order, so a repeated key overwrites the earlier value. A struct
    /// target arrives boxed, and SetValue changes that box, which is why ReadValue can return the
    /// same reference afterwards.
    /// </summary>
    public static void ReadFields(JsonElement obj, object target, JsonTypeInfo info, string? parentPath = null)
    {
        foreach (var prop in obj.EnumerateObject())
        {
            if (!info.FieldsByName.TryGetValue(prop.Name, out var field)) continue;
            // An explicit null leaves text and record fields as they were built.
            if (prop.Value.ValueKind == JsonValueKind.Null && Nullable.GetUnderlyingType(field.FieldType) is null && field.FieldType != typeof(object)) continue;
            // A nested record is built anew from its defaults, even under FromJsonOverwrite: keys
            // missing inside it do not keep the values of the object the field held before.
            var value = ReadValue(prop.Value, field.FieldType, parentPath is null ? prop.Name : parentPath + "." + prop.Name);
            field.SetValue(target, value);
        }
    }

    /// <summary>
    /// The getter for the exact type throws on a fraction or a value out of range, so 300 for a
    /// byte fails instead of wrapping to 44.
    /// </summary>
    private static object ReadInteger(JsonElement e, Type type)
    {
        if (type == typeof(int)) return e.GetInt32();
        if (type == typeof(long)) return e.GetInt64();
        if (type == typeof(short)) return e.GetInt16();
        if (type == typeof(byte)) return e.GetByte();
        if (type == typeof(uint)) return e.GetUInt32();
        if (type == typeof(ulong)) return e.GetUInt64();
        if (type == typeof(ushort)) return e.GetUInt16();
        if (type == typeof(sbyte)) return e.GetSByte();
        return Convert.ChangeType(e.GetInt64(), type, CultureInfo.InvariantCulture);
    }

    private static object ReadSequence(JsonElement e, JsonTypeInfo info, string? path)
    {
        var element = info.ElementType!;
        // Null reaches this point from inside another sequence, as in [null] read as int[][], and
        // gives an empty inner one.
        if (e.ValueKind == JsonValueKind.Null)
            return info.Kind == JsonKind.Array ? Array.CreateInstance(element, 0) : (IList)Activator.CreateInstance(info.Type)!;
        if (e.ValueKind != JsonValueKind.Array) throw Mismatch(e, info.Type, path);
        int n = e.GetArrayLength();
        if (info.Kind == JsonKind.Array)
        {
            var arr = Array.CreateInstance(element, n);
            int i = 0;
            foreach (var item in e.EnumerateArray()) { arr.SetValue(ReadValue(item, element, $"{path}[{i}]"), i); i++; }
            return arr;
        }
        // The count selects the constructor that takes a capacity, so the list starts empty and
        // Add fills it without regrowing.
        var list = (IList)Activator.CreateInstance(info.Type, n)!;
        int j = 0;
        foreach (var item in e.EnumerateArray()) list.Add(ReadValue(item, element, $"{path}[{j++}]"));
        return list;
    }

    /// <summary>
    /// With object as the declared type there is no shape to build, so a JSON object or array comes
    /// back as its raw text, a string.
    /// </summary>
    private static object? ReadAny(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out var l) ? l : e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Null => null,
        _ => e.GetRawText(),
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so switch arms can use it in a throw
    /// expression. A sample message: Field 'size': expected a number, found string.
    /// </summary>
    private static FormatException Mismatch(JsonElement e, Type type, string? path) =>
        new($"{Where(path)}: expected {Describe(type)}, found {e.ValueKind.ToString().ToLowerInvariant()}.");

    private static string Where(string? path) => path is null ? "JSON value" : $"Field '{path}'";

    /// <summary>
    /// The test for bool comes before IsPrimitive, which is true for bool as well.
    /// </summary>
    private static string Describe(Type t) =>
        t == typeof(string) ? "text" : t == typeof(bool) ? "true or false" : t.IsEnum ? $"a {t.Name} name or number"
        : t.IsPrimitive ? "a number" : t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) ? "an array" : "an object";
}
