using System.Text;
using System.Text.Json;

namespace Beltline.Collector.Ingest;

/// <summary>What every stored body must be, shape aside: strict UTF-8, one JSON object, and no text that cannot be
/// read back as a string (a lone UTF-16 surrogate written as an escape parses, but every later reader fails on it).</summary>
public static class BodyCheck
{
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The body's text and parsed document, or a one-line reason it is refused.</summary>
    public static bool TryRead(byte[] body, out string text, out JsonDocument? doc, out string reason)
    {
        text = "";
        doc = null;
        try
        {
            text = s_strictUtf8.GetString(body);
        }
        catch (DecoderFallbackException)
        {
            reason = "body: not valid UTF-8";
            return false;
        }
        string? textProblem = FirstUnreadableText(body);
        if (textProblem is not null)
        {
            reason = textProblem;
            return false;
        }
        try
        {
            doc = JsonDocument.Parse(body);
        }
        catch (JsonException)
        {
            reason = "body: not valid JSON";
            return false;
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            doc.Dispose();
            doc = null;
            reason = "body: not a JSON object";
            return false;
        }
        reason = "";
        return true;
    }

    // Null when every key and string reads back as text; invalid JSON is left for the parser to name.
    private static string? FirstUnreadableText(byte[] body)
    {
        var reader = new Utf8JsonReader(body);
        string lastKey = "body";
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.PropertyName)
                {
                    try
                    {
                        lastKey = reader.GetString()!;
                    }
                    catch (InvalidOperationException)
                    {
                        return "body: a key holds a lone UTF-16 surrogate";
                    }
                }
                else if (reader.TokenType == JsonTokenType.String && reader.ValueIsEscaped)
                {
                    try
                    {
                        reader.GetString();
                    }
                    catch (InvalidOperationException)
                    {
                        return $"{lastKey}: holds a lone UTF-16 surrogate";
                    }
                }
            }
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
