using _Main.Scripts.Managers;
using Beltline.Engine.Hosting;
using Beltline.Engine.Prefs;
using Beltline.Engine.Rendering;
using Beltline.Game;
using BenchmarkDotNet.Attributes;

namespace Beltline.Bench;

/// <summary>Finding the main camera in a level in play (a thousand objects), as the tutorial hand, the input and the
/// UI do every frame; and after each change to the objects, when it is looked for again.</summary>
[MemoryDiagnoser]
public class CameraBenchmarks
{
    private HeadlessHost _host = null!;
    private Beltline.Engine.GameObject _toggled = null!;

    [GlobalSetup]
    public void Setup()
    {
        ClassWideState.Reset();
        _host = new HeadlessHost(new MemoryPreferenceStore());
        Beltline.Engine.Log.WriteToConsole = false;
        GameLauncher.Start(_host.World, new LaunchOptions { Level = 5, ContentRoot = LevelBenchmarks.ContentRoot, Output = TextWriter.Null });
        _host.StepUntil(() => InputController.Instance?.isPlayable == true, 60 * 20);
        _toggled = new Beltline.Engine.GameObject("Toggled");
    }

    [GlobalCleanup]
    public void Cleanup() => ClassWideState.Reset();

    [Benchmark]
    public Camera? CameraMain() => Camera.Main;

    /// <summary>An object switched off and on again before each look: the camera is found afresh.</summary>
    [Benchmark]
    public Camera? CameraMainAfterAChange()
    {
        _toggled.SetActive(false);
        _toggled.SetActive(true);
        return Camera.Main;
    }
}
