/*
 * Tests the settings that come from the backend: typed reads of remote values, ad settings with
 * remote overrides, the cache that carries settings to a later run, and price lists. Some tests
 * put values straight into the static RemoteConfigs, while others go through start-up against a
 * collector or a port that refuses connections. In the cache tests the file has to be in place
 * before StartAndWaitInit, because start-up is what reads it.
 */
using System.Globalization;
using PelkoSDK;
using PelkoSDK.DataModels;

namespace Beltline.Telemetry.Tests;

public sealed class RemoteConfigTests
{
    /// <summary>
    /// Installs the entries as an init answer would, without any network. Keys may repeat, which
    /// the typed read test relies on.
    /// </summary>
    private static void Activate(params (string Key, string Value)[] entries)
        => RemoteConfigs.SetRemoteConfigs(new InitResponse { configs = entries.Select(e => new RemoteConfigData { key = e.Key, value = e.Value }).ToArray() });

    // The backend writes numbers with a point whatever the player's language: read under a culture with a decimal comma.
    [Fact]
    public void Typed_reads_convert_text_values_and_fall_back_to_zero_or_the_default()
    {
        using var sdk = new SdkHarness();
        var culture = CultureInfo.CurrentCulture;
        // Under German rules the point separates groups, so reading "1.5" with the current culture
        // would give 15.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // Nothing is active yet, so a plain read gives 0 and a read with a default gives that
            // default.
            Assert.Equal(0, RemoteConfigs.Get<int>("level_frequency"));
            Assert.Equal(7, RemoteConfigs.GetWithDefaultValue("level_frequency", 7));
            Activate(("level_frequency", "3"), ("time_interval", "1.5"), ("on", "TRUE"), ("bad", "many"), ("level_frequency", "9"), ("json", "{\"key\":\"k\",\"value\":\"v\"}"));
            // The key was given twice, as 3 and later as 9; the first entry counts.
            Assert.Equal(3, RemoteConfigs.Get<int>("level_frequency"));
            Assert.Equal(1.5, RemoteConfigs.Get<double>("time_interval"));
            Assert.Equal(1.5f, RemoteConfigs.GetWithDefaultValue("time_interval", 9f));
            Assert.True(RemoteConfigs.Get<bool>("on"));
            Assert.Equal("many", RemoteConfigs.Get<string>("bad"));
            Assert.Equal(0, RemoteConfigs.Get<int>("bad"));
            // The default is only for absent keys. A value that is present but not a number gives
            // 0, not 7.
            Assert.Equal(0, RemoteConfigs.GetWithDefaultValue("bad", 7));
            Assert.Equal(7, RemoteConfigs.GetWithDefaultValue("absent", 7));
            Assert.True(sdk.Lines.Count(l => l.Kind == Beltline.Engine.LogKind.Warning) >= 2);

            RemoteConfigData? decoded = null;
            Assert.True(RemoteConfigs.Get("json", ref decoded));
            Assert.Equal("v", decoded!.value);
            // The result tells whether the key exists, not whether its value could be decoded.
            // Here it is true, while the object decoded earlier is replaced with null.
            Assert.True(RemoteConfigs.Get("bad", ref decoded));
            Assert.Null(decoded);
            Assert.False(RemoteConfigs.Get("absent", ref decoded));
        }
        finally
        {
            // The culture belongs to the thread, which may go on to run other tests, so it is
            // restored even if an assertion fails.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Ad_settings_take_only_true_or_non_zero_remote_overrides()
    {
        using var sdk = new SdkHarness();
        // "false" and "0" count as not set, so the file's true and 30 stay; only "4" replaces the
        // file's 2.
        Activate(("is_first_level_on", "false"), ("time_interval", "0"), ("level_frequency", "4"));
        int loaded = 0;
        AdConfigs.OnAdConfigLoaded += () => loaded++;
        AdConfigs.SetAdConfigs("""{"network_ids":[{"key":"n","value":["a","b"]}],"interstitial_logic":{"is_first_level_on":true,"time_interval":30,"level_frequency":2}}""");
        Assert.True(AdConfigs.interLogic!.is_first_level_on);
        Assert.Equal(30, AdConfigs.interLogic.time_interval);
        Assert.Equal(4, AdConfigs.interLogic.level_frequency);
        Assert.Equal(new[] { "a", "b" }, AdConfigs.NetworkIds![0].value);
        Assert.Equal(1, loaded);
    }

    [Fact]
    public async Task A_second_run_without_network_uses_the_first_runs_settings()
    {
        using var sdk = new SdkHarness();
        await using (var collector = await TestCollector.StartAsync(o => o.Configs.Add(new("level_frequency", "5"))))
        {
            sdk.Attach(collector.Url);
            sdk.StartAndWaitInit();
            Assert.Equal(5, RemoteConfigs.Get<int>("level_frequency"));
            // The first run ends while its collector is still up. The harness lives on past this
            // block, so the second world can find the cache.
            sdk.World.Quit();
        }
        sdk.NewWorld();
        using var nothing = new RefusingPort();
        sdk.Attach(nothing.Url);
        // Attaching alone does not load the cache: the value is 0 until start-up has run, and with
        // the port refusing connections the 5 can only come from the first run.
        Assert.Equal(0, RemoteConfigs.Get<int>("level_frequency"));
        sdk.StartAndWaitInit();
        Assert.Equal(5, RemoteConfigs.Get<int>("level_frequency"));
    }

    [Fact]
    public void A_cache_that_cannot_be_decoded_reports_a_conversion_error_and_start_up_goes_on()
    {
        using var sdk = new SdkHarness();
        using var nothing = new RefusingPort();
        sdk.Attach(nothing.Url);
        // Written after Attach and before start-up, so that start-up meets the broken file.
        Utilities.SaveToFile(PelkoBase.PELKO_REMOTE_DATA_STR, "{{{{");
        sdk.StartAndWaitInit();
        Assert.Null(RemoteConfigs.RemoteContainer);
        Assert.Contains(RequestQueueSystem.requestQueue, r => r.data.Contains("json_convert_error"));
    }

    // A 60 MB answer once became a 60 MB cache, read and decoded at every start.
    [Fact]
    public void An_oversized_cache_is_not_read_and_reports_a_conversion_error()
    {
        using var sdk = new SdkHarness();
        using var nothing = new RefusingPort();
        sdk.Attach(nothing.Url);
        // The JSON is well formed and its one value is already as long as the limit, so only the
        // size can be the reason for refusing it.
        string big = "{\"configs\":[{\"key\":\"k\",\"value\":\"" + new string('v', (int)Utilities.MaxJsonFileBytes) + "\"}]}";
        Utilities.SaveToFile(PelkoBase.PELKO_REMOTE_DATA_STR, big);
        sdk.StartAndWaitInit();
        Assert.Null(RemoteConfigs.RemoteContainer);
        var error = Assert.Single(RequestQueueSystem.requestQueue, r => r.data.Contains("json_convert_error"));
        // The text is plain ASCII, so its length in characters equals the byte count in the
        // message.
        Assert.Contains("PELKO_REMOTE_DATA is " + big.Length + " bytes", error.data);
    }

    [Theory]
    [InlineData("10,20,30", new[] { 10, 20, 30 })]
    [InlineData("10,x", null)]
    public void Price_lists_parse_or_give_nothing(string text, int[]? expected)
    {
        // One bad item spoils the whole list: "10,x" gives null, not a list with only 10.
        Assert.Equal(expected, ZandoHalyx.Utilities.Scripts.ExtensionMethods.RemoteExtensions.IdleStringPricesToIntPrices(text));
        Assert.Equal(new[] { 1.5f, 2f }, ZandoHalyx.Utilities.Scripts.ExtensionMethods.RemoteExtensions.IdleStringPricesToFloatPrices("1.5,2"));
    }
}
