/*
 * Checks the helpers that create debug buttons and debug lines against a headless host. Buttons
 * are measured by their screen rectangles once a level layout exists, and lines are counted in the
 * world as frames pass.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.Prefs;
using Beltline.Engine.Rendering;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Ui;
using Zando.Halyx.DebugTools;

namespace Beltline.Game.Tests.Debug;

/// <summary>Debug buttons stack in the level panel's debug column; debug lines last their time.</summary>
public class DebugFunctionsTests
{
    [Fact]
    public void Debug_buttons_stack_90_reference_units_apart_and_need_a_level_panel()
    {
        var host = new HeadlessHost(new MemoryPreferenceStore());
        // Without a level panel there is nothing to hold the button, so the result is null and not
        // an exception. Building the layout next supplies the panel.
        Assert.Null(DebugFunctions.CreateDebugUIButton(() => { }, 0, "none"));
        using (host.World.BeginConstruction()) InGameLayout.Build(1);
        int clicks = 0;
        var buttons = Enumerable.Range(0, 3).Select(p => DebugFunctions.CreateDebugUIButton(() => clicks++, p, $"B{p}")!).ToList();
        var rects = buttons.Select(b => ((RectTransform)b.Transform).ScreenRect).ToList();
        // Turns reference units into pixels on the 540-wide screen, so the 90 and 60 below hold at
        // whatever reference width the helper uses.
        float unit = 540f / DebugFunctions.ReferenceResolution.X;
        Assert.Equal(90 * unit, rects[1].Y - rects[0].Y, 2);
        Assert.Equal(90 * unit, rects[2].Y - rects[1].Y, 2);
        Assert.Equal(60 * unit, rects[0].X, 2);
        buttons[2].Click();
        Assert.Equal(1, clicks);
        Assert.Equal("B2", buttons[2].GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void A_circle_is_divisions_plus_one_segments_and_debug_lines_go_after_their_time()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        // Frames last 0.1 s, so the 0.5 s lines are still there after 3 steps (0.3 s) and gone
        // after 7 (0.7 s). Eight divisions give nine lines, each starting on the radius of 2, the
        // first at the top.
        DebugFunctions.DebugDrawCircle(Vector3.Zero, 2f, Color.White, 8, duration: 0.5f);
        var lines = new List<LineRenderer>();
        host.World.FindObjectsOfType(lines);
        Assert.Equal(9, lines.Count);
        Assert.All(lines, l => Assert.Equal(2f, l.GetPosition(0).Length(), 3));
        Assert.Equal(new Vector3(0, 2, 0), lines[0].GetPosition(0));
        host.Step(3);
        Assert.Equal(9, host.World.FindObjectsOfType(lines));
        host.Step(4);
        Assert.Equal(0, host.World.FindObjectsOfType(lines));
    }
}
