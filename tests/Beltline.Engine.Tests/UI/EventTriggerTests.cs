/*
 * Checks which elements an EventTrigger reports to when a press and its release land on different
 * places. Both nested elements subscribe to each event type and write to one shared log, so the
 * comparison covers order as well as any event that should not have fired.
 */
using System.Numerics;
using Beltline.Engine.UI;
using static Beltline.Engine.Tests.UI.UiTestKit;

namespace Beltline.Engine.Tests.UI;

public class EventTriggerTests
{
    [Fact]
    public void Entries_hear_down_up_and_a_click_only_when_the_release_lands_on_their_element()
    {
        using var scope = new HostScope();
        var canvas = UiFactory.CreateCanvas("ui");
        var area = UiFactory.CreatePanel(canvas.Transform, "area", Color.White.WithAlpha(0.01f));
        // Centred on (270, 480) and 50 wide, it spans x 245 to 295, so the release at 400 misses
        // it.
        var spot = Box(area.Transform, "spot", new(0.5f, 0.5f), Vector2.Zero, new(50, 50));
        var log = new List<string>();
        var areaTrigger = area.GameObject.AddComponent<EventTrigger>();
        var spotTrigger = spot.GameObject.AddComponent<EventTrigger>();
        foreach (var (trigger, name) in new[] { (areaTrigger, "area"), (spotTrigger, "spot") })
            foreach (var type in Enum.GetValues<EventTriggerType>())
            {
                var entry = new EventTrigger.Entry { EventId = type };
                entry.Callback.Add(p => log.Add($"{name} {type} {p.X}"));
                trigger.Triggers.Add(entry);
            }

        // Down on the spot, up beside it: the area (which holds both points) hears the click, the spot does not.
        scope.Host.Input.Hold(new Vector2(270, 480)).Release(new Vector2(400, 480));
        scope.Host.Step(3);
        Assert.Equal(new[]
        {
            "spot PointerDown 270", "area PointerDown 270",
            "spot PointerUp 400", "area PointerUp 400",
            "area PointerClick 400",
        }, log);
    }
}
