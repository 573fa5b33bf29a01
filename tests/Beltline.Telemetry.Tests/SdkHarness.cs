using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.Platform;
using Beltline.Engine.Prefs;
using Beltline.Game;
using Beltline.Game.Telemetry;
using PelkoSDK;

namespace Beltline.Telemetry.Tests;

/// <summary>A headless game world with the SDK attached: fixed device facts, a wall clock that follows the
/// frame clock, and a data directory and preference store that survive a simulated restart.</summary>
public sealed class SdkHarness : IDisposable
{
    public static readonly DateTimeOffset Epoch = new(2026, 12, 1, 12, 0, 0, TimeSpan.Zero);

    public HeadlessHost Host { get; private set; } = null!;
    public World World => Host.World;
    public Pelko Pelko { get; private set; } = null!;
    public IPreferenceStore Prefs { get; }
    public string DataDir { get; }
    public List<(string Text, LogKind Kind)> Lines { get; } = new();
    private readonly Action<string, string, LogKind> _onLog;
    private double _clockOffset;
    private readonly bool _wroteToConsole;

    public SdkHarness(IPreferenceStore? prefs = null, string? dataDir = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "beltline-sdk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        _onLog = (text, _, kind) => { lock (Lines) Lines.Add((text, kind)); };
        Log.MessageLogged += _onLog;
        _wroteToConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        NewWorld();
    }

    /// <summary>A fresh world (a new run of the game) over the same preferences and files.</summary>
    public void NewWorld()
    {
        if (Host is not null) _clockOffset += Host.Clock.Seconds + 5;
        ClassWideState.Reset();
        Host = new HeadlessHost(Prefs);
        var app = World.App;
        app.PersistentDataPath = DataDir;
        app.DeviceId = "device-1";
        app.DeviceModel = "Test Model";
        app.OperatingSystem = "TestOS 1.0";
        app.Identifier = "com.beltline.game";
        app.Version = "1.2.3";
        app.EngineVersion = "beltline-engine-1.0";
        app.SystemLanguage = SystemLanguage.English;
        app.InternetReachability = Reachability.ViaLocalArea;
        app.UrlOpener = url => OpenedUrls.Add(url);
        double offset = _clockOffset;
        var clock = Host.Clock;
        Utilities.Clock = () => Epoch.AddSeconds(offset + clock.Seconds);
        Utilities.LocalTimeZone = TimeZoneInfo.CreateCustomTimeZone("Test+3", TimeSpan.FromHours(3), "Test+3", "Test+3");
    }

    public List<string> OpenedUrls { get; } = new();

    /// <summary>Adds the SDK object, pointed at a backend.</summary>
    public Pelko Attach(string url, string appId = TestCollector.AppId, string secret = TestCollector.Secret, Action<Pelko>? configure = null)
    {
        var settings = TelemetrySettings.Create(url, appId, secret);
        Pelko = TelemetryBootstrap.Create(World, settings);
        configure?.Invoke(Pelko);
        return Pelko;
    }

    /// <summary>Steps frames (sleeping a little so real network answers can arrive) until a condition holds.</summary>
    /// <remarks>The real-time limit only ends a run that hangs: a CI machine running every test assembly at once can
    /// take many seconds for a handful of loopback requests, so it is generous.</remarks>
    public bool RunUntil(Func<bool> condition, double realSeconds = 30, int sleepEveryFrames = 1)
    {
        var until = DateTime.UtcNow.AddSeconds(realSeconds);
        int frame = 0;
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Host.Step();
            if (++frame % sleepEveryFrames == 0) Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Starts the SDK with focus and waits for start-up to end.</summary>
    public void StartAndWaitInit()
    {
        World.SetFocus(true);
        Assert.True(RunUntil(() => Pelko.IsInit), "The SDK start-up did not end.");
    }

    public int Count(string text)
    {
        lock (Lines) return Lines.Count(l => l.Text == text);
    }

    public int CountStarting(string prefix)
    {
        lock (Lines) return Lines.Count(l => l.Text.StartsWith(prefix, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Log.MessageLogged -= _onLog;
        Log.WriteToConsole = _wroteToConsole;
        ClassWideState.Reset();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
