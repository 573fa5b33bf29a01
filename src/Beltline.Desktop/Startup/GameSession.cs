using Beltline.Desktop.CommandLine;
using Beltline.Desktop.Platform;
using Beltline.Engine;
using Beltline.Engine.Platform;
using Beltline.Engine.Prefs;
using Beltline.Game;

namespace Beltline.Desktop.Startup;

/// <summary>Everything a run needs before its first frame: data directory, log file, preferences, app facts, the game.</summary>
public sealed class GameSession : IDisposable
{
    public string DataDir { get; }
    public IPreferenceStore Prefs { get; }
    private readonly DesktopAppFacts.Facts _facts;
    private IDisposable? _reachability;

    private GameSession(string dataDir, IPreferenceStore prefs, DesktopAppFacts.Facts facts)
    {
        DataDir = dataDir;
        Prefs = prefs;
        _facts = facts;
    }

    /// <summary>Resolves the data directory, opens the log file and the preference store, reads the app facts.</summary>
    public static GameSession Open(DesktopOptions options)
    {
        string dir = DataDirectory.Resolve(options.DataDir);
        Log.OpenInDataDirectory(dir);
        var prefs = OpenPreferences(dir);
        try { return new GameSession(dir, prefs, DesktopAppFacts.Read(dir)); }
        catch
        {
            (prefs as IDisposable)?.Dispose();
            throw;
        }
    }

    // The one place that picks the preference backing.
    private static IPreferenceStore OpenPreferences(string dataDir) => new SqlitePreferenceStore(dataDir);

    /// <summary>Starts the run's class-wide state afresh, fills the world's app facts, then hands the world to the game
    /// (or builds a built-in scene).</summary>
    public void Start(World world, DesktopOptions options)
    {
        ClassWideState.Reset();
        // Only the renderer knows its meshes; the debug console's scene statistics ask it (each count is a build).
        Zando.Halyx.DebugTools.SceneAnalyzerObject.VertexCounter = Beltline.Desktop.Rendering.MeshVertexCounts.Of;
        world.Prefs = Prefs;
        _facts.ApplyTo(world.App);
        world.App.TargetFrameRate = 60;
        world.App.UrlOpener = UrlOpener.Open;
        _reachability = DesktopAppFacts.WatchReachability(world.App);
        if (options.Scene is not null)
        {
            BuiltInScenes.Load(world, options.Scene);
            return;
        }
        GameLauncher.Start(world, new LaunchOptions
        {
            Level = options.Level,
            Autoplay = options.Autoplay,
            ExitOnLevelEnd = options.ExitOnLevelEnd,
            LevelSelect = options.LevelSelect,
            Debug = options.Debug,
            RandomSeed = options.RandomSeed,
        });
    }

    public void Dispose()
    {
        _reachability?.Dispose();
        try { Prefs.Flush(); }
        catch (Exception e) { Log.Warning($"Cannot save preferences: {e.Message}"); }
        (Prefs as IDisposable)?.Dispose();
    }
}
