/*
 * Times a whole frame of a host with no scene, where nearly all the work is tweens on 200 bare
 * objects and one material. Each tween loops without end, so the load does not fade as frames are
 * measured.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.Rendering;
using Beltline.Engine.Tweening;
using BenchmarkDotNet.Attributes;

namespace Beltline.Bench;

/// <summary>A headless frame dominated by a busy level's tweens: belt scroll, item moves and jumps, UI punches.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        new Material("belt", Color.White).TweenOffset(new Vector2(0, -10), 5f).SetLoops(-1, LoopType.Incremental);
        for (int i = 0; i < 200; i++)
        {
            var t = new GameObject("item" + i).Transform;
            // Durations run from 0.5 to 0.9 s, so the loops do not all turn on the same frame.
            t.TweenMoveX(i % 7, 0.5f + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo);
            t.TweenScale(1.6f, 0.3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutCubic);
            if (i % 4 == 0) t.TweenLocalJump(new Vector3(1, 0, 1), 1f, 1, 0.7f).SetLoops(-1);
            if (i % 10 == 0) t.TweenPunchScale(new Vector3(0.8f), 0.2f, 2, 0.5f).SetLoops(-1);
        }
        // Takes the tweens' first update out of the measured frames.
        _host.Step();
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
