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
