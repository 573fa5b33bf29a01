using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.Prefs;
using Beltline.Engine.Serialization;
using Beltline.Game;
using Beltline.Game.Telemetry;
using BenchmarkDotNet.Attributes;
using PelkoSDK;
using PelkoSDK.DataModels;
using Zando.Halyx;
using Zando.Halyx.Ads;
using Zando.Halyx.Analytics;

namespace Beltline.Bench;

/// <summary>What the analytics and ad facades cost on the main thread. Goals: building, encoding and signing one
/// progression record under 20 µs; no frame over 16 ms during the start-up wait, at a journey's end (with its
/// interstitial) or at an interstitial's time-scale switch.</summary>
/// <remarks>Reports go into the SDK's queue as in a run whose handshake is still going (no network); the
/// preferences are the real SQLite store in a scratch directory, since a journey writes its report there.</remarks>
[MemoryDiagnoser]
public class FacadeBench
{
    private HeadlessHost _host = null!;
    private UserJourneyReporter _journey = null!;
    private InterHandler _inter = null!;
    private string _dataDir = "";
    private SqlitePreferenceStore? _prefs;
    private readonly (string, object?)[] _won = [("move_count", 9), ("remaining_time", "82.9")];

    /// <summary>The preference store: the game's SQLite file, or memory (what the record costs without its durable
    /// order counter).</summary>
    [Params("sqlite", "memory")]
    public string Store { get; set; } = "sqlite";

    [GlobalSetup]
    public void Setup()
    {
        ClassWideState.Reset();
        _dataDir = Path.Combine(Path.GetTempPath(), "beltline-facade-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(_dataDir);
        _prefs = Store == "sqlite" ? new SqlitePreferenceStore(_dataDir) : null;
        _host = new HeadlessHost(_prefs ?? (IPreferenceStore)new MemoryPreferenceStore());
        _host.World.App.PersistentDataPath = _dataDir;
        Log.WriteToConsole = false;
        var pelko = TelemetryBootstrap.Create(_host.World, TelemetrySettings.Create("http://127.0.0.1:9", "bench-app", "bench-secret"));
        pelko.initManually = true;
        pelko.isLogModeActive = false;
        var analytics = new GameObject("AnalyticsManager");
        _journey = analytics.AddComponent<UserJourneyReporter>();
        _inter = RWManager.Create().InterHandler!;
        _host.Step(2);
        _journey.Setup();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ClassWideState.Reset();
        _prefs?.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    // The queue is emptied now and then, as the sends of a running game would.
    private static void Drain()
    {
        if (RequestQueueSystem.requestQueue.Count > 1000) RequestQueueSystem.requestQueue.Clear();
    }

    /// <summary>A won level's record as the SDK makes it: the custom data of its pairs, the record, its JSON, and the
    /// signature its post carries. Goal: under 20 µs.</summary>
    [Benchmark]
    public string BuildEncodeAndSignProgressionRecord()
    {
        var data = AnalyticsManager.CreateCustomData(_won);
        var record = ProgressionData.CreateProgressionData();
        record.type = "complete";
        record.level = "7";
        record.level_try_count = 2;
        record.level_duration = 31.4;
        record.custom_data = PelkoSDK.Utilities.BuildCustomJson(data);
        string json = Json.ToJson(record);
        return PelkoSDK.Utilities.SignString(json, "bench-secret");
    }

    // Where the record's time goes.
    private readonly ProgressionData _made = new() { type = "complete", level = "7", custom_data = "{}" };
    private readonly string _body = new('x', 900);

    /// <summary>The pairs as custom data, and its JSON.</summary>
    [Benchmark] public string CustomDataAndItsJson() => PelkoSDK.Utilities.BuildCustomJson(AnalyticsManager.CreateCustomData(_won));

    /// <summary>A record's common fields, with its order number taken from the preferences (and stored back).</summary>
    [Benchmark] public ProgressionData RecordWithItsOrderNumber() => ProgressionData.CreateProgressionData();

    [Benchmark] public string RecordJson() => Json.ToJson(_made);

    /// <summary>The signature of a body of a progression record's size.</summary>
    [Benchmark] public string SignatureOf900Bytes() => PelkoSDK.Utilities.SignString(_body, "bench-secret");

    /// <summary>The facade's whole completion report: its log line, the SDK's progression rules and the queued request.</summary>
    [Benchmark]
    public int LevelCompleteReport()
    {
        Drain();
        AnalyticsManager.LogLevelStartEvent(7);
        AnalyticsManager.LogLevelCompleteEvent(7, _won);
        return RequestQueueSystem.requestQueue.Count;
    }

    /// <summary>A journey's end and the next journey's start with its interstitial: two events, two preference writes,
    /// the interstitial's pause and resume. Goal: well under a 16 ms frame.</summary>
    [Benchmark]
    public int JourneyEndWithInterstitial()
    {
        Drain();
        _journey.LogUserJourneyCompleteEvent();
        _inter.ShowInterstitial();
        return UserJourneyReporter.JourneyLevel;
    }

    /// <summary>An interstitial's time-scale switch on its own: 0 on opening, 1 on closing, the journey paused and resumed.</summary>
    [Benchmark]
    public float InterstitialTimeScaleSwitch()
    {
        Drain();
        _inter.OnInterstitialAdOpenedEvent();
        _inter.OnInterstitialAdClosedEvent();
        return Time.Scale;
    }
}

/// <summary>Frames of the start-up screen while it waits for the SDK (goal: each under 16 ms): 100 frames of the two
/// seconds' wait, from a fresh launch each time.</summary>
[MemoryDiagnoser]
public class StartupWaitFrameBench
{
    private HeadlessHost _host = null!;

    [IterationSetup]
    public void Launch()
    {
        ClassWideState.Reset();
        Log.WriteToConsole = false;
        _host = new HeadlessHost(new MemoryPreferenceStore());
        GameLauncher.Start(_host.World, new LaunchOptions { Level = 2, ContentRoot = ShellBenchmarks.ContentRoot, Output = TextWriter.Null });
        _host.Step(2);
    }

    [Benchmark(OperationsPerInvoke = 100)]
    [InvocationCount(1)]
    public void StartupWaitFrame()
    {
        for (int i = 0; i < 100; i++) _host.Step();
        if (_Main.Scripts.Managers.LevelController.Instance is not null)
            throw new InvalidOperationException("the level came before the start-up wait was over");
    }
}
