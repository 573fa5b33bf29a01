using System.Net;
using System.Text.Json.Nodes;
using Beltline.Collector.Ingest;
using Beltline.Collector.Load;
using static PelkoSDK.DataModels.PelkoRequest;

namespace Beltline.Telemetry.Tests.Collector;

/// <summary>Each endpoint takes only a body of its record: the keys, JSON types and key order the SDK writes.</summary>
public sealed class RecordShapeTests
{
    [Fact]
    public async Task The_golden_body_of_every_kind_is_stored_at_its_endpoint_and_refused_at_another()
    {
        await using var c = await TestCollector.StartAsync();
        foreach (var kind in RecordKinds.All)
        {
            var (status, answer) = await Posting.Text(c, kind.Path, SdkRecords.Golden(kind.Type).Json);
            Assert.True(status == HttpStatusCode.OK, $"{kind.Name}: {status} {answer}");
        }
        Assert.All(RecordKinds.All, k => Assert.Single(c.Records(k.Name)));

        // A session body is not a progression body: the first key past the common fields is named.
        var (wrong, reason) = await Posting.Text(c, "/new/v2/data/progression", SdkRecords.Golden(RequestType.SESSION, order: 99).Json);
        Assert.Equal(HttpStatusCode.BadRequest, wrong);
        Assert.Equal("start_time: unexpected key", Posting.Reason(reason));
    }

    // Each case changes the golden progression body, which ends ..., "order", "api", "type", "level",
    // "level_try_count", "level_duration", "custom_data".
    public static TheoryData<string, Action<JsonObject>, string> Faults => new()
    {
        { "missing key", o => o.Remove("session_id"), "session_id: missing" },
        { "missing last key", o => o.Remove("custom_data"), "custom_data: missing" },
        { "text for an integer", o => o["order"] = "17", "order: expected an integer, got a string" },
        { "fraction for an integer", o => o["creation_date"] = 1.5, "creation_date: expected an integer, got a number" },
        { "too large for 32 bits", o => o["level_try_count"] = 3_000_000_000L, "level_try_count: expected a 32-bit integer, got an integer out of range" },
        { "number for text", o => o["level"] = 3, "level: expected a string, got an integer" },
        { "null for text", o => o["user_id"] = null, "user_id: expected a string, got null" },
        { "text for a boolean", o => o["is_debug"] = "false", "is_debug: expected true or false, got a string" },
        { "object for a number", o => o["level_duration"] = new JsonObject(), "level_duration: expected a number, got an object" },
        { "number in a text array", o => o["user_labels"] = new JsonArray(1), "user_labels[0]: expected a string, got an integer" },
        { "reordered keys", o => Swap(o, "type", "level"), "type: out of order (level comes before it)" },
        { "extra key", o => o["cheat"] = true, "cheat: unexpected key" },
        { "extra key in the middle", o => Insert(o, "api", "extra", 1), "extra: unexpected key" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_body_of_the_wrong_shape_is_refused_with_its_first_bad_key(string fault, Action<JsonObject> change, string reason)
    {
        var body = JsonNode.Parse(SdkRecords.Golden(RequestType.PROGRESSION).Json)!.AsObject();
        change(body);
        await using var c = await TestCollector.StartAsync();
        var (status, answer) = await Posting.Text(c, "/new/v2/data/progression", body.ToJsonString());
        Assert.True(status == HttpStatusCode.BadRequest, fault);
        Assert.Equal(reason, Posting.Reason(answer));
        Assert.Empty(c.Records());
    }

    [Fact]
    public async Task A_repeated_key_is_refused()
    {
        string golden = SdkRecords.Golden(RequestType.MMP).Json;
        string repeated = golden.Replace(",\"mmp_user_id\"", ",\"api\":\"v2\",\"mmp_user_id\"", StringComparison.Ordinal);
        await using var c = await TestCollector.StartAsync();
        var (status, answer) = await Posting.Text(c, "/new/v2/mmp", repeated);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("api: repeated key", Posting.Reason(answer));
    }

    [Fact]
    public async Task Lenient_stores_any_object_but_still_refuses_what_is_not_one()
    {
        await using var c = await TestCollector.StartAsync(o => o.Lenient = true);
        Assert.Equal(HttpStatusCode.OK, (await Posting.Text(c, "/new/v2/data/event", """{"anything":[1,2]}""")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await Posting.Text(c, "/new/v2/data/event", "[1]")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await Posting.Text(c, "/new/v2/data/event", """{"a":"\ud800"}""")).Status);
        Assert.Single(c.Records("event"));
    }

    private static void Swap(JsonObject o, string a, string b)
    {
        var pairs = o.ToList();
        int i = pairs.FindIndex(p => p.Key == a), j = pairs.FindIndex(p => p.Key == b);
        (pairs[i], pairs[j]) = (pairs[j], pairs[i]);
        Rebuild(o, pairs);
    }

    private static void Insert(JsonObject o, string after, string key, JsonNode value)
    {
        var pairs = o.ToList();
        pairs.Insert(pairs.FindIndex(p => p.Key == after) + 1, new(key, value));
        Rebuild(o, pairs);
    }

    private static void Rebuild(JsonObject o, List<KeyValuePair<string, JsonNode?>> pairs)
    {
        var copies = pairs.Select(p => new KeyValuePair<string, JsonNode?>(p.Key, p.Value?.DeepClone())).ToList();
        o.Clear();
        foreach (var (k, v) in copies) o[k] = v;
    }
}
