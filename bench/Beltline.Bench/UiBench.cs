/*
 * Builds three canvases of fifty panels, each panel with one text child, once in the global setup,
 * and then measures collecting the draw list and a single hit test over that scene.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.UI;
using BenchmarkDotNet.Attributes;

namespace Beltline.Bench;

/// <summary>The UI work of one frame: the draw list and a hit test over a few screens' worth of elements.</summary>
[MemoryDiagnoser]
public class UiBench
{
    private HeadlessHost _host = null!;
    /// <summary>
    /// Kept between calls, with room for the 300 images and texts Setup makes (3 × 50 × 2), so the
    /// list need not grow for them while being measured.
    /// </summary>
    private readonly List<Graphic> _buffer = new(512);

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int c = 0; c < 3; c++)
        {
            var canvas = UiFactory.CreateCanvas("canvas" + c, c);
            for (int i = 0; i < 50; i++)
            {
                var panel = UiFactory.CreateImage(canvas.Transform, "panel" + i, Color.White, Vector2.Zero, new Vector2(i * 9 % 540, i * 17 % 960), new Vector2(80, 40));
                UiFactory.CreateText(panel.Transform, "label", "x");
            }
        }
        _host.Step();
    }

    [Benchmark]
    public int CollectDrawList() => _host.World.Ui.CollectDrawList(_buffer);

    [Benchmark]
    public Graphic? HitTest() => _host.World.Ui.HitTest(new Vector2(270, 480));
}
