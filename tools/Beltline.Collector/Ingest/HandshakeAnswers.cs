/*
 * Produces the JSON texts that answer the two handshake requests. The constructor reads any answer
 * files once, so a bad file fails at construction and later edits to it are not seen. Init is then
 * a fixed string, while User builds a fresh answer for each request and may register the user in
 * the store.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Beltline.Collector.Ingest;

/// <summary>The answers to the user and init requests: from files, or built from the options.</summary>
public sealed class HandshakeAnswers
{
    private readonly CollectorOptions _options;
    /// <summary>
    /// Null when no file is configured; User then builds its answer from the options. It is shared
    /// by all requests and must not be changed.
    /// </summary>
    private readonly JsonObject? _userTemplate;
    private readonly string _init;

    public HandshakeAnswers(CollectorOptions options)
    {
        _options = options;
        if (options.UserResponseFile is not null) _userTemplate = ReadObject(options.UserResponseFile);
        _init = options.InitResponseFile is not null ? ReadObject(options.InitResponseFile).ToJsonString() : BuildInit(options);
    }

    public string Init => _init;

    /// <summary>The user answer for a request body: a stable user id per device unless one is fixed.</summary>
    public string User(JsonElement body, Store.RecordStore store)
    {
        // The clone matters because the fields below are overwritten for each request.
        var answer = _userTemplate?.DeepClone().AsObject() ?? new JsonObject
        {
            ["user_id"] = "",
            ["compliance_content"] = new JsonObject
            {
                ["header"] = "", ["content"] = "", ["tos_text"] = "", ["pp_text"] = "",
                ["tos_url"] = "", ["pp_url"] = "", ["ok_text"] = "",
            },
            ["country_code"] = _options.CountryCode,
            ["is_first_open"] = false,
        };
        // An id from the options wins over one in the template; only when the result is empty is
        // one derived from the device.
        string userId = _options.UserId ?? answer["user_id"]?.GetValue<string>() ?? "";
        if (userId.Length == 0)
        {
            string device = body.TryGetProperty("idfv", out var idfv) && idfv.ValueKind == JsonValueKind.String ? idfv.GetString() ?? "" : "";
            // Hashing app id and device makes the id repeatable without storing it: "u-" and the
            // first 16 hex digits, which are 8 bytes of the hash.
            userId = "u-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(_options.AppId + "\n" + device)))[..16];
        }
        answer["user_id"] = userId;
        // A template that sets is_first_open itself keeps its value, and the store is then not
        // called. Otherwise the result of AddUser decides.
        if (_userTemplate is null || !_userTemplate.ContainsKey("is_first_open"))
            answer["is_first_open"] = store.AddUser(_options.AppId, userId);
        return answer.ToJsonString();
    }

    private static string BuildInit(CollectorOptions o)
    {
        var configs = new JsonArray();
        foreach (var (key, value) in o.Configs) configs.Add(new JsonObject { ["key"] = key, ["value"] = value });
        return new JsonObject
        {
            ["configs"] = configs,
            ["user_tag"] = o.UserTag,
            ["ab_test_id"] = o.AbTestId,
            ["update_ab"] = false,
            ["is_debug"] = false,
        }.ToJsonString();
    }

    /// <summary>
    /// Failures to read or parse surface as ArgumentException with the path in front. The one
    /// thrown for a non-object passes through, since the filter does not match it.
    /// </summary>
    private static JsonObject ReadObject(string path)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new ArgumentException($"{path}: the answer must be a JSON object.");
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            throw new ArgumentException($"{path}: {e.Message}");
        }
    }
}
