using Beltline.Engine.Hosting;
using Beltline.Engine.Prefs;

namespace Beltline.Game.Tests.Support;

/// <summary>Runs the whole game headless through <see cref="GameLauncher"/> until it asks to quit.</summary>
internal sealed class GameRun
{
    public HeadlessHost Host { get; }
    public LaunchOptions Options { get; }
    public StringWriter Output { get; } = new();
    public bool QuitRequested { get; private set; }

    public GameRun(LaunchOptions options, IPreferenceStore? prefs = null)
    {
        ClassWideState.Reset();
        Host = new HeadlessHost(prefs);
        Options = options;
        options.Output = Output;
        Host.World.App.QuitRequested += () => QuitRequested = true;
        GameLauncher.Start(Host.World, options);
    }

    /// <summary>A run of the shipped content past the start-up screen, playing <paramref name="level"/> with
    /// <paramref name="money"/> coins saved, one frame into the level.</summary>
    public static GameRun Playing(int level, float money = 0)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(Zando.Halyx.PlayerPrefKeys.PLAYER_MONEY, money);
        var run = new GameRun(new LaunchOptions { Level = level, ContentRoot = ContentRoot }, prefs);
        Assert.True(run.StepUntilLevel(), "the level never came");
        run.Host.Step();
        return run;
    }

    /// <summary>The run's preference store.</summary>
    public IPreferenceStore Prefs => Host.World.Prefs;

    /// <summary>Runs frames through the start-up screen until a level scene is up (or could not be), at most
    /// <paramref name="maxSeconds"/> of game time; returns whether one came.</summary>
    public bool StepUntilLevel(float maxSeconds = 10) => Host.StepUntil(
        () => _Main.Scripts.Managers.LevelController.Instance is not null || Beltline.Game.Authoring.Scenes.LevelSceneLoader.LastError is not null,
        (int)(maxSeconds * 60));

    /// <summary>A content folder of its own: level files by name, scene lists that play the first as the tutorial
    /// level and all of them after it, and the shipped build identity and tips.</summary>
    public static string ContentWith(params (string Name, string Json)[] levels) =>
        ContentWith(Array.ConvertAll(levels, l => (l.Name, System.Text.Encoding.UTF8.GetBytes(l.Json))));

    /// <inheritdoc cref="ContentWith(ValueTuple{string, string}[])"/>
    public static string ContentWith(params (string Name, byte[] Bytes)[] levels)
    {
        var root = Path.Combine(Path.GetTempPath(), "beltline-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        Directory.CreateDirectory(Path.Combine(root, "settings"));
        foreach (var (name, bytes) in levels) File.WriteAllBytes(Path.Combine(root, "levels", name), bytes);
        foreach (var shipped in new[] { "GameConfigs.json", "LoadingTips.json" })
            File.Copy(Path.Combine(ContentRoot, "settings", shipped), Path.Combine(root, "settings", shipped));
        string list = string.Join(", ", levels.Select(l => $"\"levels/{l.Name}\""));
        File.WriteAllText(Path.Combine(root, "settings", "GameSettings.json"), """{ "SelectedSceneLoadSettings": "SceneLoadSettings" }""");
        File.WriteAllText(Path.Combine(root, "settings", "SceneLoadSettings.json"),
            $$"""{ "splashScene": "Startup", "levelSelectScene": "LevelSelect", "loadingScene": "Loading", "tutorialScenes": [{{(levels.Length > 0 ? $"\"levels/{levels[0].Name}\"" : "")}}], "gameSceneList": [{{list}}] }""");
        return root;
    }

    /// <summary>Runs frames until a condition holds, at most <paramref name="maxSeconds"/> of game time.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10) => Host.StepUntil(condition, (int)(maxSeconds * 60));

    /// <summary>Taps the middle of a button through the pointer, as a player clicks, and runs the tap's frames.</summary>
    public void Click(Beltline.Engine.UI.Button? button)
    {
        Assert.NotNull(button);
        var rect = ((Beltline.Engine.UI.RectTransform)button!.Transform).ScreenRect;
        Host.Input.Tap(rect.Center);
        Host.Step(2);
    }

    /// <summary>Runs frames until the game asks to quit or the game-time limit passes; returns whether it asked.</summary>
    public bool RunUntilQuit(float maxSeconds) => Host.StepUntil(() => QuitRequested, (int)(maxSeconds * 60));

    /// <summary>The repository's content folder.</summary>
    public static string ContentRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (Directory.Exists(Path.Combine(dir.FullName, "content", "levels"))) return Path.Combine(dir.FullName, "content");
            throw new DirectoryNotFoundException("content/levels not found above the test folder");
        }
    }

    public static int ShippedLevelCount => Directory.GetFiles(Path.Combine(ContentRoot, "levels"), "*.json").Length;
}
