/*
 * Checks which graphics are drawn, in what order and with what alpha. The tests build small canvas
 * trees, let CollectDrawList fill a buffer and compare the names in it, first drawn first. HitTest
 * is checked beside it, because a graphic that is hidden must not catch the pointer either. No
 * frame is stepped between a change and the next collection, so changes have to show at once.
 */
using System.Numerics;
using Beltline.Engine.UI;
using static Beltline.Engine.Tests.UI.UiTestKit;
using Beltline.Tests.Shared;

namespace Beltline.Engine.Tests.UI;

public class DrawListTests
{
    private static string Names(List<Graphic> list) => string.Join(",", list.Select(g => g.Name));

    [Fact]
    public void Canvases_draw_by_sort_order_then_creation_and_each_tree_parents_first()
    {
        using var scope = new HostScope();
        var top = UiFactory.CreateCanvas("top", sortOrder: 5);
        var first = UiFactory.CreateCanvas("first", sortOrder: 0);
        var second = UiFactory.CreateCanvas("second", sortOrder: 0);
        UiFactory.CreatePanel(top.Transform, "T", Color.White);
        var a = UiFactory.CreatePanel(first.Transform, "A", Color.White);
        UiFactory.CreatePanel(a.Transform, "A1", Color.White);
        UiFactory.CreatePanel(a.Transform, "A2", Color.White);
        UiFactory.CreatePanel(first.Transform, "B", Color.White);
        UiFactory.CreatePanel(second.Transform, "S", Color.White);
        var buffer = new List<Graphic>();

        scope.Host.World.Ui.CollectDrawList(buffer);
        // The canvas created first comes last because its order is 5; the two with order 0 keep
        // their creation order.
        Assert.Equal("A,A1,A2,B,S,T", Names(buffer));

        // Child 1 is A2, so it now comes before A1. Order 9 also moves the whole first canvas
        // behind top's 5.
        a.Transform.GetChild(1).SetAsFirstSibling();
        first.SortOrder = 9;
        scope.Host.World.Ui.CollectDrawList(buffer);
        Assert.Equal("S,T,A,A2,A1,B", Names(buffer));

        first.Enabled = false;
        scope.Host.World.Ui.CollectDrawList(buffer);
        Assert.Equal("S,T", Names(buffer));
    }

    /// <summary>
    /// Each name needs a case in the switch below; without one nothing would be hidden and the test
    /// would fail.
    /// </summary>
    public static TheoryData<string> HiddenCases => new() { "inactive", "disabled", "clear", "group alpha 0", "zero scale", "nested canvas off", "parent inactive" };

    [Theory]
    [MemberData(nameof(HiddenCases))]
    public void Hidden_graphics_are_neither_drawn_nor_hit(string how)
    {
        using var scope = new HostScope();
        var canvas = UiFactory.CreateCanvas("ui");
        var back = UiFactory.CreatePanel(canvas.Transform, "back", Color.White);
        var holder = UiFactory.Stretch(UiFactory.CreateElement(canvas.Transform, "holder"));
        var front = UiFactory.CreatePanel(holder, "front", Color.White);
        // The first three cases hide the graphic itself; the other four act on its holder and must
        // reach it through the tree.
        switch (how)
        {
            case "inactive": front.GameObject.SetActive(false); break;
            case "disabled": front.Enabled = false; break;
            case "clear": front.Color = Color.Clear; break;
            case "group alpha 0": holder.GameObject.AddComponent<CanvasGroup>().Alpha = 0f; break;
            case "zero scale": holder.LocalScale = Vector3.Zero; break;
            case "nested canvas off": holder.GameObject.AddComponent<Canvas>().Enabled = false; break;
            case "parent inactive": holder.GameObject.SetActive(false); break;
        }
        var buffer = new List<Graphic>();
        scope.Host.World.Ui.CollectDrawList(buffer);

        Assert.Equal("back", Names(buffer));
        Assert.False(front.IsVisible);
        Assert.True(back.IsVisible);
        // The point is the screen centre, which front would cover if it still took hits.
        Assert.Same(back, scope.Host.World.Ui.HitTest(new Vector2(270, 480)));
    }

    [Fact]
    public void Effective_alpha_multiplies_groups_down_the_tree()
    {
        using var scope = new HostScope();
        var canvas = UiFactory.CreateCanvas("ui");
        canvas.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var panel = UiFactory.CreatePanel(canvas.Transform, "p", Color.White.WithAlpha(0.8f));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        // 0.5 from the canvas group * 0.8 from the colour * 0.5 from the panel's group = 0.2. A
        // disabled group drops out, leaving 0.4.
        Assert.Equal(0.2f, panel.EffectiveAlpha, 5);
        group.Enabled = false;
        Assert.Equal(0.4f, panel.EffectiveAlpha, 5);
    }

    [Fact]
    public void Collecting_the_draw_list_allocates_nothing_once_the_buffer_is_big_enough()
    {
        using var scope = new HostScope();
        for (int c = 0; c < 3; c++)
        {
            // Orders run 3, 2, 1, so the draw order is the reverse of creation and the canvases
            // really need sorting.
            var canvas = UiFactory.CreateCanvas("c" + c, sortOrder: 3 - c);
            for (int i = 0; i < 20; i++)
            {
                var p = UiFactory.CreatePanel(canvas.Transform, "p" + i, Color.White);
                UiFactory.CreateText(p.Transform, "t", "x");
            }
        }
        var ui = scope.Host.World.Ui;
        var buffer = new List<Graphic>();
        // One call of each before measuring lets the buffer grow to its full size.
        ui.CollectDrawList(buffer);
        ui.HitTest(new Vector2(10, 10));

        long allocated = ThreadAllocations.Of(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                ui.CollectDrawList(buffer);
                ui.HitTest(new Vector2(10, 10));
            }
        });
        Assert.Equal(0, allocated);
        // 3 canvases * 20 panels * 2 graphics each, the panel and its text. Repeated calls refill
        // the buffer and do not append to it.
        Assert.Equal(120, buffer.Count);
    }
}
