using System.Globalization;
using System.Text.Json;

namespace Beltline.Collector.Ingest;

/// <summary>The values of a record the dashboard counts by, taken out of the body once at the door so the
/// aggregates are plain indexed columns. A value the body lacks (a lenient store keeps any object) is null.</summary>
public sealed record RecordFacts
{
    public const long MillisecondsPerDay = 86_400_000;

    /// <summary>The record's creation_date, milliseconds since 1970 (the player's clock).</summary>
    public long? CreatedMs { get; init; }
    public string? UserId { get; init; }
    public long? SessionId { get; init; }
    public string? Platform { get; init; }
    public string? BuildNo { get; init; }
    /// <summary>The record's own "type": start/complete/fail, an event name, a monitoring kind.</summary>
    public string? Type { get; init; }
    public string? Level { get; init; }
    public long? LevelNumber { get; init; }
    /// <summary>Seconds: a session's duration or a level's play time.</summary>
    public double? Duration { get; init; }
    public long? Moves { get; init; }
    public double? RemainingTime { get; init; }
    public long? Goals { get; init; }
    public string? BoosterName { get; init; }

    /// <summary>The UTC day number of the creation date.</summary>
    public long? Day => CreatedMs is long ms ? Math.DivRem(ms, MillisecondsPerDay, out long r) - (r < 0 ? 1 : 0) : null;

    public static RecordFacts From(string kind, JsonElement body)
    {
        if (body.ValueKind != JsonValueKind.Object) return new RecordFacts();
        string? level = Text(body, "level");
        var custom = CustomData(body);
        return new RecordFacts
        {
            CreatedMs = Integer(body, "creation_date"),
            UserId = Text(body, "user_id"),
            SessionId = Integer(body, "session_id"),
            Platform = Text(body, "platform"),
            BuildNo = Text(body, "build_no"),
            Type = Text(body, "type"),
            Level = level,
            LevelNumber = long.TryParse(level, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) ? n : null,
            Duration = kind switch
            {
                "session" => Number(body, "duration"),
                "progression" => Number(body, "level_duration"),
                _ => null,
            },
            Moves = custom.Integer("move_count"),
            RemainingTime = custom.Number("remaining_time"),
            Goals = custom.Integer("goal_count"),
            BoosterName = custom.Text("booster_name"),
        };
    }

    private static string? Text(JsonElement body, string key) =>
        body.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static long? Integer(JsonElement body, string key) =>
        body.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n) ? n : null;

    private static double? Number(JsonElement body, string key) =>
        body.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : null;

    // custom_data is JSON text inside a string; the SDK writes every value in it as a string.
    private static CustomValues CustomData(JsonElement body)
    {
        string? text = Text(body, "custom_data");
        if (string.IsNullOrEmpty(text)) return CustomValues.None;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return CustomValues.None;
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string? value = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.Number => p.Value.GetRawText(),
                    _ => null,
                };
                if (value is not null) values.TryAdd(p.Name, value);
            }
            return new CustomValues(values);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return CustomValues.None;
        }
    }

    private sealed class CustomValues(Dictionary<string, string> values)
    {
        public static readonly CustomValues None = new(new Dictionary<string, string>());

        public string? Text(string key) => values.GetValueOrDefault(key);

        public long? Integer(string key) =>
            long.TryParse(Text(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) ? n : null;

        public double? Number(string key) =>
            double.TryParse(Text(key), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) ? d : null;
    }
}
