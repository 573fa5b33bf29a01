using System.Numerics;
using _Main.AudioSystem.Scripts;
using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using _Main.Scripts.Managers;
using Beltline.Engine.Hosting;
using Beltline.Game.Authoring.Scenes;
using BenchmarkDotNet.Attributes;
using Zando.Halyx.UI.TapFeedback;

namespace Beltline.Bench;

/// <summary>What the game's feel costs a headless frame of level 1: the same frame with the tutorial's first hint
/// showing (its walking hand and spotlight) and touch ripples playing, against the frame without them; and one
/// sound played from its ready pool.</summary>
/// <remarks>The goal: the hand and the ripples add under 0.1 ms to a frame and nothing to its allocations; a sound
/// allocates nothing.</remarks>
[MemoryDiagnoser]
public class FeedbackBenchmarks
{
    private HeadlessHost _plain = null!, _guided = null!;
    private TapFeedbackController _ripples = null!;
    private AudioSourceController _sounds = null!;
    private int _frame;

    private static HeadlessHost Level(int ftue)
    {
        var level = LevelFile.Load(Path.Combine(LevelBenchmarks.ContentRoot, "levels", "level_01.json"));
        level.levelTime = 100_000;
        var host = new HeadlessHost();
        host.World.Prefs.SetInt(FtueUI.KEY, ftue);
        host.World.Scenes.Register("GameScene", _ => LevelScene.Build(level, 1));
        host.World.Scenes.Load("GameScene");
        host.StepUntil(() => InputController.Instance?.isPlayable == true, 600);
        host.Step(120);
        return host;
    }

    [GlobalSetup(Targets = [nameof(FrameWithoutHints), nameof(FrameWithHintAndRipples)])]
    public void SetupFrames()
    {
        _plain = Level(FtueUI.DONE);
        _guided = Level(1);
        _ripples = _guided.World.FindObjectOfType<TapFeedbackController>()!;
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutHints() => _plain.Step();

    /// <summary>The first hint waits for its swipe: the hand walks, the spot follows; a ripple starts every few frames.</summary>
    [Benchmark]
    public void FrameWithHintAndRipples()
    {
        if (++_frame % 6 == 0) _ripples.PlayParticle(new Vector3(270, 480, 0));
        _guided.Step();
    }

    [GlobalSetup(Target = nameof(PlayOneSound))]
    public void SetupSounds()
    {
        var host = Level(FtueUI.DONE);
        _sounds = AudioSourceController.Instance!;
        _ = host;
    }

    /// <summary>One sound from its pool: the oldest object of the ring switched on and its voice started.</summary>
    [Benchmark]
    public void PlayOneSound() => _sounds.Spawn(SoundNames.SELECTABLE);
}
