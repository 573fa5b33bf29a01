using _Main.Scripts.GamePlay;
using _Main.Scripts.Managers;
using Beltline.Engine.Hosting;
using Beltline.Engine.Prefs;
using Beltline.Engine.UI;
using Beltline.Game;
using BenchmarkDotNet.Attributes;
using Zando.Halyx.UI;

namespace Beltline.Bench;

/// <summary>The shell's two moments that must be quick: the start-up screen's first frame, drawn before any level
/// work, and the next level's load after Continue (goal: under 100 ms of main-thread time).</summary>
[MemoryDiagnoser]
public class ShellBenchmarks
{
    private HeadlessHost _host = null!;
    private LevelController? _oldLevel;
    private readonly List<Graphic> _drawList = new(256);

    internal static string ContentRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (Directory.Exists(Path.Combine(dir.FullName, "content", "levels"))) return Path.Combine(dir.FullName, "content");
            throw new DirectoryNotFoundException("content/levels not found");
        }
    }

    private HeadlessHost Launch(int level)
    {
        ClassWideState.Reset();
        var host = new HeadlessHost(new MemoryPreferenceStore());
        GameLauncher.Start(host.World, new LaunchOptions { Level = level, ContentRoot = ContentRoot, Output = TextWriter.Null });
        return host;
    }

    /// <summary>Launch to the first frame's draw list; fails if any level object exists by then.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int StartUpScreenFirstFrame()
    {
        _host = Launch(2);
        _host.Step();
        int drawn = _host.World.Ui.CollectDrawList(_drawList);
        if (drawn == 0 || _host.World.FindObjectOfType<SplashLoadingScreen>() is null)
            throw new InvalidOperationException("the first frame does not draw the start-up screen");
        if (LevelController.Instance is not null || _host.World.FindObjectOfType<PlayableObject>() is not null)
            throw new InvalidOperationException("level work began before the start-up screen's first frame");
        return drawn;
    }

    [IterationSetup(Target = nameof(NextLevelAfterContinue))]
    public void SetupContinue()
    {
        _host = Launch(2);
        _host.StepUntil(() => LevelController.Instance is not null, 600);
        _host.Step(30);
        _oldLevel = LevelController.Instance;
        var ui = UIManager.Instance!;
        ui.SuccessGame();
        // Continue: the button's move, the coins' flight and the half-second pause are the waits of the design,
        // not load work; run them, up to the frame that asks for the next scene.
        ui.InGameUI!.TapToContinue();
        _host.StepUntil(() => ui.CurrencyUI is { isMoneyCounting: false } && Zando.Halyx.SceneManagement.GameManager.Instance is not null
            && _host.World.Time.Now > 0 && !ui.InGameUI!.successPanel!.ActiveSelf, 600);
    }

    /// <summary>From the load request to the next level's first frame: the scene switch and the level's build.</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int NextLevelAfterContinue()
    {
        int frames = 0;
        while (LevelController.Instance == _oldLevel || LevelController.Instance is null) { _host.Step(); frames++; }
        _host.Step();
        return frames;
    }
}
