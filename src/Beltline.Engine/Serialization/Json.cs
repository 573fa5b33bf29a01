using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Beltline.Engine.Serialization;

/// <summary>JSON of public fields in declaration order: compact, every field written, null text as "",
/// null arrays and lists as [], a null record as an object of defaults, enums as integers; unknown keys ignored.</summary>
public static class Json
{
    /// <summary>Encodes a value; a null value gives "{}".</summary>
    public static string ToJson(object? value)
    {
        if (value is null) return "{}";
        var sb = new StringBuilder(256);
        JsonWriter.WriteValue(sb, value, value.GetType(), 0);
        return sb.ToString();
    }

    /// <summary>Appends text as a JSON string: quoted, with quotes, backslashes and control characters escaped.</summary>
    public static void WriteString(StringBuilder sb, string text) => JsonWriter.WriteString(sb, text ?? "");

    /// <summary>The public fields written for a record type, in writing order: base-class fields first,
    /// each class in declaration order. Readers that check a record's shape use this to match the writer.</summary>
    public static IReadOnlyList<FieldInfo> FieldsOf(Type type) => JsonTypeInfo.Of(type).Fields;

    /// <summary>Decodes text into a new T; throws <see cref="FormatException"/> when the text is not valid JSON for T.</summary>
    public static T FromJson<T>(string text) => (T)FromJson(text, typeof(T))!;

    /// <summary>Decodes text into a new object of a type; the JSON literal null gives null.</summary>
    public static object? FromJson(string text, Type type)
    {
        if (text is null) throw new FormatException("No JSON text.");
        using var doc = Parse(text);
        if (doc.RootElement.ValueKind == JsonValueKind.Null)
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        return JsonReader.ReadValue(doc.RootElement, type, null);
    }

    /// <summary>Decodes text over an existing object, leaving fields whose keys are absent.</summary>
    public static void FromJsonOverwrite(string text, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        using var doc = Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException($"Expected a JSON object for {target.GetType().Name}.");
        JsonReader.ReadFields(doc.RootElement, target, JsonTypeInfo.Of(target.GetType()));
    }

    private static JsonDocument Parse(string text)
    {
        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 256 });
        }
        catch (JsonException e)
        {
            throw new FormatException($"Not valid JSON: {e.Message}", e);
        }
    }
}
