// PLACEHOLDER: the field-order JSON codec is being written; bodies are replaced by the real implementation.
namespace Beltline.Engine.Serialization;

/// <summary>JSON of public fields in declaration order: compact, every field written, null text as "",
/// null arrays and lists as [], a null record as an object of defaults, enums as integers; unknown keys ignored.</summary>
public static class Json
{
    public static string ToJson(object? value) => throw new NotImplementedException();
    /// <summary>Decodes text into a new T; throws <see cref="FormatException"/> when the text is not valid JSON for T.</summary>
    public static T FromJson<T>(string text) => throw new NotImplementedException();
    public static object? FromJson(string text, Type type) => throw new NotImplementedException();
    /// <summary>Decodes text over an existing object, leaving fields whose keys are absent.</summary>
    public static void FromJsonOverwrite(string text, object target) => throw new NotImplementedException();
}
