using _Main.Scripts.GamePlay.Autoplay;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Input;
using Beltline.Game.Authoring.Scenes;
using Beltline.Game.Authoring.Sounds;
using Beltline.Game.Authoring.Ui;
using Beltline.Game.Telemetry;
using Zando.Halyx;
using Zando.Halyx.Ads;
using Zando.Halyx.Analytics;
using Zando.Halyx.Haptic;
using Zando.Halyx.SceneManagement;

namespace Beltline.Game;

/// <summary>What the command line asks of a run.</summary>
public sealed class LaunchOptions
{
    /// <summary>Level to start at (1-based), or null for the saved progress.</summary>
    public int? Level { get; set; }
    /// <summary>A bot plays through the pointer input.</summary>
    public bool Autoplay { get; set; }
    /// <summary>When the level ends, print one JSON line and quit.</summary>
    public bool ExitOnLevelEnd { get; set; }
    /// <summary>Start on the level-select screen instead of the current level.</summary>
    public bool LevelSelect { get; set; }
    /// <summary>Run as a debug build (debug and QA tools on), whatever the game settings say.</summary>
    public bool Debug { get; set; }
    /// <summary>Seed of the world's global random generator (a replayable run), or null to keep the world's own.</summary>
    public int? RandomSeed { get; set; }
    /// <summary>Where content/ lives.</summary>
    public string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>Written to stdout (the level-end JSON line).</summary>
    public TextWriter Output { get; set; } = Console.Out;
    /// <summary>Set by <see cref="GameLauncher.Start"/> when the game brings its own input (autoplay): the host must feed
    /// the world from this source instead of the window's pointer. Null means the host's own input.</summary>
    public IInputSource? InputSource { get; set; }
}

/// <summary>Sets up a world for the game: reads the settings, registers the scenes and loads the start-up scene, whose
/// analytics start-up then loads the first level (or the level-select screen).</summary>
public static class GameLauncher
{
    /// <summary>Name of the start-up scene that holds the objects which outlive every level.</summary>
    public const string STARTUP_SCENE = "Startup";
    public const string LEVEL_SELECT_SCENE = "LevelSelect";
    public const string LOADING_SCENE = "Loading";

    /// <summary>Prepares the world and loads the start-up screen; the host then runs frames.</summary>
    /// <remarks>A host starting a fresh run calls <see cref="ClassWideState.Reset"/> first. No level file, template or
    /// icon is touched here: the start-up screen is up before any level work begins.</remarks>
    public static void Start(World world, LaunchOptions options)
    {
        world.MakeCurrent();
        if (options.RandomSeed is int seed) world.Random.InitState(seed);
        SettingsResources.ContentRoot = options.ContentRoot;
        if (options.Debug && GameSettings.GameSettingsSo is { } settings) settings.IsDebugBuild = true;
        if (options.Level is int level) PlayAsReached(level);
        RegisterScenes(world, options);
        world.Scenes.Load(STARTUP_SCENE);
        try
        {
            TelemetryBootstrap.Attach(world, options.ContentRoot);
            // The analytics facade starts it, once it has set the environment from the debug-build flag.
            if (PelkoSDK.Pelko.FindInstance() is { } pelko) pelko.initManually = true;
        }
        catch (Exception e)
        {
            Log.Warning($"Telemetry could not start: {e.Message}");
        }
    }

    // A level asked for on the command line plays as if the player had got there.
    private static void PlayAsReached(int level)
    {
        PlayerPrefKeys.CurrentLevel = level;
        int current = PlayerPrefKeys.CurrentLevel;
        if (PlayerPrefKeys.ReachedLevel < current) PlayerPrefKeys.ReachedLevel = current;
    }

    private static void RegisterScenes(World world, LaunchOptions options)
    {
        var scenes = world.Scenes;
        scenes.Register(STARTUP_SCENE, _ => BuildStartup(options));
        scenes.Register(LEVEL_SELECT_SCENE, _ => LevelSelectLayout.Build());
        scenes.Register(LOADING_SCENE, _ => LoadingLayout.Build());
        scenes.Register(GameManager.SETTINGS_ERROR_SCENE, _ => LevelSceneLoader.ShowError(PlayerPrefKeys.CurrentLevel,
            string.Join("\n", SettingsResources.Problems.DefaultIfEmpty("The settings have no scene lists.")), "The game cannot start"));
        if (GameSettings.SelectedSceneLoadSettings is not { } lists) return;
        string contentRoot = options.ContentRoot;
        foreach (var scene in lists.LevelScenes())
        {
            string file = scene.ScenePath;
            scenes.Register(scene.Name, _ => LevelSceneLoader.Build(contentRoot, file));
        }
    }

    private static void BuildStartup(LaunchOptions options)
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        new GameObject("HapticManager").AddComponent<HapticManager>();
        HandCursor.Build();
        SoundLibrary.PrepareAll(forMixer: World.Current.Audio.Backend is not null);
        var analytics = new GameObject("AnalyticsManager");
        analytics.AddComponent<AnalyticsManager>().openLevelSelect = options.LevelSelect;
        analytics.AddComponent<UserJourneyReporter>();
        BuildAds();
        SaveProblemNotice.Create();
        if (options.ExitOnLevelEnd)
            new GameObject("LevelEndReporter").AddComponent<LevelEndReporter>().output = options.Output;
        if (options.Autoplay)
        {
            var bot = new GameObject("AutoplayBot").AddComponent<AutoplayBot>();
            bot.pressEndButtons = !options.ExitOnLevelEnd;
            options.InputSource = bot.input;
            World.Current.Input.Source = bot.input;
        }
        DebugToolsLayout.Build();
        StartupLayout.Build();
    }

    // The ad facade outlives the start-up scene: journeys ask it for an interstitial in whatever scene they end.
    private static void BuildAds()
    {
        RWManager.Create().AddComponent<PersistAcrossScenes>();
    }
}
