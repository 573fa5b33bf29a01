/*
 * Pins down what telemetry records contain and how they are encoded: the exact JSON, order numbers
 * across restarts, defaults, custom data, endpoints and small conversions such as language codes
 * and time zone offsets. Most tests create an SdkHarness, set the static state they need, build a
 * record or call a helper, and compare the result with a literal. Nothing here waits for a server:
 * where an address is given, it only serves to attach the SDK. Records copy shared state when they
 * are created, so that state has to be set first.
 */
using Beltline.Engine.Platform;
using Beltline.Engine.Serialization;
using PelkoSDK;
using PelkoSDK.DataModels;
using static PelkoSDK.DataModels.PelkoRequest;

namespace Beltline.Telemetry.Tests;

public sealed class RecordTests
{
    [Fact]
    public void A_progression_record_with_a_fixed_clock_and_device_is_encoded_byte_for_byte()
    {
        using var sdk = new SdkHarness();
        sdk.Attach("http://127.0.0.1:9", configure: p => p.initManually = true);
        // One frame of a sixtieth of a second passes, which is why real_time_since_start_up reads
        // 0.01666666753590107: the single-precision value widened to double.
        sdk.Host.Step(1);
        var d = ProgressionData.CreateProgressionData();
        d.type = "start";
        d.level_try_count = 1;
        d.custom_data = Utilities.BuildCustomJson(new CustomData().AddObject("move_count", 4).AddObject("remaining_time", 12.5));
        var request = new PelkoRequest(RequestType.PROGRESSION, d);

        // The order is 2 because the session record took 1. The user and country fields are empty
        // as no handshake answer is held, and custom_data is JSON inside a JSON string, hence its
        // escaped quotes.
        const string expected =
            "{\"platform\":\"android\",\"environment\":\"development\",\"creation_date\":1796126400016,\"session_id\":1796126400016," +
            "\"session_num\":0,\"real_time_since_start_up\":0.01666666753590107,\"user_id\":\"\",\"is_debug\":false,\"idfa\":\"\"," +
            "\"idfv\":\"device-1\",\"ab_test_id\":\"\",\"user_tag\":\"NO_TAG\",\"user_labels\":[],\"country_code\":\"\"," +
            "\"bundle_id\":\"com.beltline.game\",\"app_version\":\"1.2.3\",\"build_no\":\"\",\"device_model\":\"Test Model\"," +
            "\"os_version\":\"TestOS 1.0\",\"sdk_version\":\"v0.2.0\",\"engine_version\":\"beltline-engine-1.0\",\"lang\":\"EN\"," +
            "\"timezone_offset\":\"03:00:00\",\"connection_type\":\"wifi\",\"consent_status\":\"NotDetermined\",\"order\":2,\"api\":\"v2\"," +
            "\"type\":\"start\",\"level\":\"1\",\"level_try_count\":1,\"level_duration\":0," +
            "\"custom_data\":\"{\\\"move_count\\\": \\\"4\\\",\\\"remaining_time\\\": \\\"12.5\\\"}\"}";
        Assert.Equal(expected, request.data);
        Assert.Equal(PelkoNetwork.PROGRESSION_EP, request.url);
        // The request takes its user id from the record, which is still empty before the
        // handshake.
        Assert.Equal("", request.userId);
        Assert.Equal(0, request.tryCount);
        Assert.Equal(0, request.lastTryTS);
    }

    // A run that quits gives back the record numbers it reserved but did not take; a killed run cannot, so the next one
    // goes on past them: never a number taken twice.
    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 1 + PelkoBase.OrderBlock)]
    public void Records_take_consecutive_orders_and_the_counters_continue_after_a_restart(bool quitCleanly, long nextOrder)
    {
        using var sdk = new SdkHarness();
        sdk.Attach("http://127.0.0.1:9");
        var session = PelkoBase.CurrentSession;
        // The session takes number 1 and the two events take 2 and 3. After a clean quit the next
        // session therefore gets 4; after a kill it gets 1 + OrderBlock, the first number past the
        // reserved block.
        Assert.Equal(1, session.order);
        Assert.Equal(0, session.session_num);
        var a = EventData.CreateEventData();
        var b = EventData.CreateEventData();
        Assert.Equal(2, a.order);
        Assert.Equal(3, b.order);

        // Without the quit, the next world finds the store as the reservation left it, just as
        // after a killed process.
        if (quitCleanly) sdk.Host.World.Quit();
        sdk.NewWorld();
        sdk.Attach("http://127.0.0.1:9");
        var next = PelkoBase.CurrentSession;
        Assert.Equal(nextOrder, next.order);
        Assert.Equal(1, next.session_num);
    }

    [Fact]
    public void Taking_record_numbers_writes_the_store_once_a_block()
    {
        using var sdk = new SdkHarness();
        sdk.Attach("http://127.0.0.1:9");
        // Reading Order takes a number, so every read in this test, those inside the assertions
        // included, moves the counter on.
        long first = PelkoBase.Order;
        int stored = sdk.Prefs.GetInt("PELKO_ORDER", 1);
        // The loop stops at OrderBlock - 2 to stay within one block. If first is 2, the last
        // number read is OrderBlock itself, and one more would need a new reservation.
        for (int i = 1; i < PelkoBase.OrderBlock - 1; i++) Assert.Equal(first + i, PelkoBase.Order);
        Assert.Equal(stored, sdk.Prefs.GetInt("PELKO_ORDER", 1));
        Assert.True(stored > first + PelkoBase.OrderBlock - 2, "the store must be past every number handed out");
    }

    [Fact]
    public void Construction_defaults_show_where_nothing_was_filled()
    {
        using var sdk = new SdkHarness();
        // CreateBaseData is not called here, so these are the values a record has from
        // construction alone. An empty label list must be written as [] and not as null.
        var raw = new BaseData();
        Assert.Equal("-1", raw.build_no);
        Assert.Equal("NO_TAG", raw.user_tag);
        Assert.Contains("\"user_labels\":[]", Json.ToJson(raw));
        var open = new OpenData();
        Assert.True(open.is_first_open && open.update_ab);
    }

    [Fact]
    public void Handshake_answers_fill_the_common_fields_once_both_are_held()
    {
        using var sdk = new SdkHarness();
        sdk.Attach("http://127.0.0.1:9");
        // With only the user answer held, a new record still has an empty user_id. The fields are
        // filled only when the init answer is there too.
        PelkoBase._UserResponse = new UserResponse { user_id = "u9", country_code = "FR" };
        var before = EventData.CreateEventData();
        Assert.Equal("", before.user_id);
        PelkoBase._InitResponse = new InitResponse { ab_test_id = "ab", user_tag = "T", is_debug = true };
        var after = EventData.CreateEventData();
        Assert.Equal(("u9", "FR", "ab", "T", true), (after.user_id, after.country_code, after.ab_test_id, after.user_tag, after.is_debug));
        Assert.Equal("u9", new PelkoRequest(RequestType.EVENT, after).userId);
    }

    /// <summary>
    /// Each case is a function, so the map is built inside the test once the harness exists. Values
    /// come out grouped by type, not in the order they were added: the case that adds l, f, d, b,
    /// c, s is written as b, c, s, d, f, l. The same key may therefore appear twice if its values
    /// differ in type.
    /// </summary>
    public static TheoryData<Func<CustomData>, string> CustomJsonCases => new()
    {
        { () => new CustomData(), "{}" },
        { () => new CustomData().AddObject("a", 5), "{\"a\": \"5\"}" },
        { () => new CustomData().AddObject("a", 5).AddObject("a", 2.5), "{\"a\": \"5\",\"a\": \"2.5\"}" },
        { () => new CustomData().AddObject("l", 9L).AddObject("f", 0.5f).AddObject("d", 1e-7).AddObject("b", true).AddObject("c", 'x').AddObject("s", "hi"),
            "{\"b\": \"True\",\"c\": \"x\",\"s\": \"hi\",\"d\": \"1E-07\",\"f\": \"0.5\",\"l\": \"9\"}" },
        // What JSON needs escaped is escaped; everything else, other scripts included, is written as it is.
        { () => new CustomData().AddObject("say \"hi\"", "C:\\games\\belt").AddObject("q", '"'),
            "{\"say \\\"hi\\\"\": \"C:\\\\games\\\\belt\",\"q\": \"\\\"\"}" },
        { () => new CustomData().AddObject("lines", "a\nb\tc\u0001").AddObject("名前", "çö€ / <ok>"),
            "{\"lines\": \"a\\nb\\tc\\u0001\",\"名前\": \"çö€ / <ok>\"}" },
    };

    [Theory]
    [MemberData(nameof(CustomJsonCases))]
    public void Custom_data_becomes_json_text_with_every_value_a_string(Func<CustomData> build, string expected)
    {
        using var sdk = new SdkHarness();
        string json = Utilities.BuildCustomJson(build());
        Assert.Equal(expected, json);
        // Parse throws on malformed text, so this line checks that the result is valid JSON. It
        // accepts repeated keys, which one of the cases has.
        using var valid = System.Text.Json.JsonDocument.Parse(json);
    }

    [Fact]
    public void Adding_a_key_twice_to_one_map_is_an_error()
    {
        // The key is refused only within one type: int then int throws, whereas an int and a
        // double under one key are both kept, as the cases above show.
        var c = new CustomData().AddObject("k", 1);
        Assert.Throws<ArgumentException>(() => c.AddObject("k", 2));
        Assert.Throws<ArgumentNullException>(() => new CustomData().AddObject("t", (string)null!));
    }

    /// <summary>
    /// A null path stands for a kind without an endpoint; GetRequestUrl then gives an empty string,
    /// without the base address. That holds for TEST and for a number with no endpoint, such as 12.
    /// </summary>
    [Theory]
    [InlineData(RequestType.USER, "/new/v2/user")]
    [InlineData(RequestType.INIT, "/new/v2/open/init")]
    [InlineData(RequestType.OPEN, "/new/v2/open")]
    [InlineData(RequestType.SESSION, "/new/v2/data/session")]
    [InlineData(RequestType.PROGRESSION, "/new/v2/data/progression")]
    [InlineData(RequestType.EVENT, "/new/v2/data/event")]
    [InlineData(RequestType.MONITORING, "/new/v2/data/monitoring")]
    [InlineData(RequestType.REVENUE, "/new/v2/data/revenue")]
    [InlineData(RequestType.TRANSACTION, "/new/v2/data/transaction")]
    [InlineData(RequestType.MMP, "/new/v2/mmp")]
    [InlineData(RequestType.GP_VERIFICATION, "/new/v2/iap/gp")]
    [InlineData(RequestType.TEST, null)]
    [InlineData((RequestType)12, null)]
    public void Each_kind_has_its_endpoint(RequestType type, string? path)
    {
        using var sdk = new SdkHarness();
        // The address is built from the current settings, so they have to be set before
        // GetRequestUrl is called.
        TelemetrySettings.Current = TelemetrySettings.Create("https://backend.example", "id", "s");
        Assert.Equal(path is null ? "" : "https://backend.example" + path, PelkoRequest.GetRequestUrl(type));
    }

    /// <summary>
    /// A name that is not recognised gives OPEN, and so does "TEST", although the enum has a member
    /// of that name.
    /// </summary>
    [Theory]
    [InlineData("progression", RequestType.PROGRESSION)]
    [InlineData("Gp_Verification", RequestType.GP_VERIFICATION)]
    [InlineData("USER", RequestType.USER)]
    [InlineData("TEST", RequestType.OPEN)]
    [InlineData("whatever", RequestType.OPEN)]
    public void Kind_names_are_read_in_any_case(string name, RequestType expected)
        => Assert.Equal(expected, PelkoRequest.GetTypeWithName(name));

    /// <summary>
    /// The codes are fixed as they are sent, including the older ISO forms IW and IN. Both Chinese
    /// scripts share ZH, and an unknown language counts as EN.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Hebrew, "IW")]
    [InlineData(SystemLanguage.Indonesian, "IN")]
    [InlineData(SystemLanguage.SerboCroatian, "SH")]
    [InlineData(SystemLanguage.Belarusian, "BY")]
    [InlineData(SystemLanguage.ChineseSimplified, "ZH")]
    [InlineData(SystemLanguage.ChineseTraditional, "ZH")]
    [InlineData(SystemLanguage.Unknown, "EN")]
    [InlineData(SystemLanguage.Vietnamese, "VI")]
    public void Languages_map_to_their_codes(SystemLanguage language, string code)
        => Assert.Equal(code, Utilities.GetISOCODE(language));

    [Theory]
    [InlineData(3.0, "03:00:00")]
    [InlineData(-5.0, "-05:00:00")]
    [InlineData(5.5, "05:30:00")]
    [InlineData(0.0, "00:00:00")]
    public void The_time_zone_offset_is_a_signed_time_span(double hours, string expected)
    {
        using var sdk = new SdkHarness();
        // A custom zone without daylight saving rules has the same offset on every date, so the
        // result does not depend on the clock.
        Utilities.LocalTimeZone = TimeZoneInfo.CreateCustomTimeZone("z", TimeSpan.FromHours(hours), "z", "z");
        var d = new BaseData();
        d.CreateBaseData(1);
        Assert.Equal(expected, d.timezone_offset);
    }

    /// <summary>
    /// The span is multiplied by 0.001 in single precision and rounded to one decimal: 12345 ms
    /// becomes 12.345 and then 12.3, and 999 ms becomes 0.999 and then 1.0.
    /// </summary>
    [Theory]
    [InlineData(12345, 12.3)]
    [InlineData(12350, 12.4)]
    [InlineData(12250, 12.3)] // 0.001 in single precision is a hair above, so this is no tie
    [InlineData(999, 1.0)]
    // The product in single precision is a little above the tie; scaling it by ten again in single precision
    // rounded it onto the tie, which then went to even.
    [InlineData(1450, 1.5)]
    [InlineData(450, 0.5)]
    [InlineData(50, 0.1)]
    [InlineData(250, 0.2)] // 0.25 is exact in single precision: a real tie, to even
    public void A_session_lasts_its_span_in_seconds_with_one_decimal(long spanMs, double seconds)
    {
        var s = new SessionData { start_time = 1_000_000 };
        s.AssignEndTimeAndDuration(1_000_000 + spanMs);
        Assert.Equal(seconds, s.duration);
        // Only the duration is rounded; end_time keeps the full millisecond value.
        Assert.Equal(1_000_000 + spanMs, s.end_time);
    }

    [Fact]
    public void Json_arrays_go_through_a_wrapper()
    {
        var items = new[] { new RemoteConfigData { key = "a", value = "1" } };
        string json = Utilities.ToJsonArray(items);
        Assert.Equal("{\"dataArray\":[{\"key\":\"a\",\"value\":\"1\"}]}", json);
        // FromJsonArray takes a bare array, whereas ToJsonArray writes an object with the array
        // under dataArray.
        var back = Utilities.FromJsonArray<RemoteConfigData>("[{\"key\":\"b\",\"value\":\"2\"}]");
        Assert.Equal("b", Assert.Single(back).key);
    }

    [Fact]
    public void Reading_files_reports_bad_json_once_and_a_missing_file_silently()
    {
        using var sdk = new SdkHarness();
        sdk.Attach("http://127.0.0.1:9");
        Assert.False(Utilities.TryJsonConvertByFileName<InitResponse>("missing", out var none));
        Assert.Null(none);
        // A missing file is normal, on a first run for instance, so it must not queue an error
        // event.
        Assert.Empty(RequestQueueSystem.requestQueue);

        Utilities.SaveToFile("bad", "not json");
        Assert.False(Utilities.TryJsonConvertByFileName<InitResponse>("bad", out _));
        // The failed conversion queues one event of its own. No frame is stepped in between, so it
        // is still in the queue to be examined.
        var ev = Assert.Single(RequestQueueSystem.requestQueue);
        Assert.Contains("\"type\":\"json_convert_error\"", ev.data);
    }
}
