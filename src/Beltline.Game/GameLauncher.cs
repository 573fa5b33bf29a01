using _Main.Scripts.GamePlay.Autoplay;
using Beltline.Engine;
using Beltline.Engine.Input;
using Beltline.Game.Authoring.Scenes;
using Beltline.Game.Telemetry;
using Zando.Halyx;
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

/// <summary>Sets up a world for the game: registers the scenes and loads the first one.</summary>
public static class GameLauncher
{
    /// <summary>Name of the start-up scene that holds the objects which outlive every level.</summary>
    public const string STARTUP_SCENE = "Startup";

    /// <summary>Prepares the world and loads the level scene; the host then runs frames.</summary>
    /// <remarks>A host starting a fresh run calls <see cref="ClassWideState.Reset"/> first.</remarks>
    public static void Start(World world, LaunchOptions options)
    {
        world.MakeCurrent();
        if (options.RandomSeed is int seed) world.Random.InitState(seed);
        if (options.Level is int level && level >= 1) PlayerPrefKeys.CurrentLevel = level;
        string contentRoot = options.ContentRoot;
        world.Scenes.Register(STARTUP_SCENE, _ => BuildStartup(options));
        world.Scenes.Register(GameManager.LEVEL_SCENE, _ => LevelSceneLoader.BuildCurrent(contentRoot));
        world.Scenes.Load(STARTUP_SCENE);
        try
        {
            TelemetryBootstrap.Attach(world, contentRoot);
        }
        catch (Exception e)
        {
            Log.Warning($"Telemetry could not start: {e.Message}");
        }
        world.Scenes.Load(GameManager.LEVEL_SCENE);
    }

    private static void BuildStartup(LaunchOptions options)
    {
        new GameObject("GameManager").AddComponent<GameManager>();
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
    }
}
