using Beltline.Engine.Hosting;
using Beltline.Engine.Prefs;
using Beltline.Game;
using BenchmarkDotNet.Attributes;

namespace Beltline.Bench;

/// <summary>One frame of a level being played by the bot, headless: swipes, slides, the belt, deliveries, customers,
/// tweens, the bot's planning. Goal: 1000 game seconds per CPU second, that is under 16.7 µs a frame.</summary>
/// <remarks>The run goes on from level to level (the bot presses continue), so the frames measured are those of play,
/// the level ends and the next levels' starts among them, as in a long autoplay.</remarks>
[MemoryDiagnoser]
public class PlayFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        ClassWideState.Reset();
        _host = new HeadlessHost(new MemoryPreferenceStore());
        Beltline.Engine.Log.WriteToConsole = false;
        GameLauncher.Start(_host.World, new LaunchOptions { Level = 5, Autoplay = true, ContentRoot = LevelBenchmarks.ContentRoot, Output = TextWriter.Null });
        // Past the start-up screen and well into the level.
        _host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => ClassWideState.Reset();

    [Benchmark(OperationsPerInvoke = 60)]
    public void SecondOfPlay() => _host.Step(60);
}
