/*
 * Times two uses of the level scene, each with its own host and setup. The frame benchmark builds
 * the scene directly and keeps stepping one host that is already in play. The autoplay benchmark
 * goes through the game's launcher and needs a new host for each run, since a played level cannot
 * be played again.
 */
using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using _Main.Scripts.Managers;
using Beltline.Engine.Hosting;
using Beltline.Engine.Prefs;
using Beltline.Game;
using Beltline.Game.Authoring.Scenes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Beltline.Bench;

/// <summary>The level scene headless: one frame of a full 10 × 12 level in play, and a whole autoplayed level 1.</summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private HeadlessHost _frameHost = null!;
    private HeadlessHost _runHost = null!;
    private bool _quit;

    internal static string ContentRoot
    {
        get
        {
            // Climbs from the binaries' folder towards the root, because the benchmark runs from a
            // build folder at no fixed depth below the content.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (Directory.Exists(Path.Combine(dir.FullName, "content", "levels"))) return Path.Combine(dir.FullName, "content");
            throw new DirectoryNotFoundException("content/levels not found");
        }
    }

    [GlobalSetup(Target = nameof(SteadyFrameOf10By12Level))]
    public void SetupFrame()
    {
        var levels = LevelFile.List(Path.Combine(ContentRoot, "levels"));
        LevelData? level = null;
        foreach (var path in levels)
        {
            var l = LevelFile.Load(path);
            // The last 10 × 12 level in the list wins; with none, the list's last file is used.
            if (l.grid.gridSize.x == 10 && l.grid.gridSize.y == 12) level = l;
        }
        level ??= LevelFile.Load(levels[^1]);
        // A large time limit, so the clock does not end the level while frames are being measured.
        level.levelTime = 100_000;
        _frameHost = new HeadlessHost();
        _frameHost.World.Prefs.SetInt(FtueUI.KEY, FtueUI.DONE);
        _frameHost.World.Scenes.Register("GameScene", _ => LevelScene.Build(level, 5));
        _frameHost.World.Scenes.Load("GameScene");
        _frameHost.StepUntil(() => InputController.Instance?.isPlayable == true, 600);
        _frameHost.Step(60);
    }

    /// <summary>One 1/60 s frame: per-frame work, fixed steps, trigger detection, tweens, bubbles.</summary>
    [Benchmark]
    public void SteadyFrameOf10By12Level() => _frameHost.Step();

    [IterationSetup(Target = nameof(AutoplayLevel1))]
    public void SetupRun()
    {
        _runHost = new HeadlessHost(new MemoryPreferenceStore());
        _quit = false;
        // Subscribed before the launch, so a quit request during it also counts.
        _runHost.World.App.QuitRequested += () => _quit = true;
        GameLauncher.Start(_runHost.World, new LaunchOptions { Level = 1, Autoplay = true, ExitOnLevelEnd = true, ContentRoot = ContentRoot, Output = TextWriter.Null });
    }

    /// <summary>Level 1 from its first frame to its end, played by the bot (tutorial included).</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int AutoplayLevel1()
    {
        int frames = 0;
        // The cap is 60 × 300 = 18,000 frames, so a run that never asks to quit still ends.
        while (!_quit && frames < 60 * 300) { _runHost.Step(); frames++; }
        return frames;
    }
}
