/*
 * Checks the toast animation of MessageSender over time, on a canvas that Build makes with as many
 * slots as a test asks for. Frames last 0.1 s, and a toast takes 0.3 s to scale up, 1 s to wait
 * and 0.5 s to fade, so it is gone after 1.8 s. The step counts in the tests are chosen to land on
 * either side of those moments, so changing a duration in Build means working them out again.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.Prefs;
using Beltline.Engine.UI;
using Zando.Halyx.Ads;

namespace Beltline.Game.Tests.Monetization.Prompts;

/// <summary>Toasts pop in, rise a quarter of the screen, wait, fade and go; slots are taken in turn.</summary>
public class MessageSenderTests
{
    private static (HeadlessHost Host, MessageSender Sender, List<RectTransform> Slots) Build(int slots)
    {
        var host = new HeadlessHost(new MemoryPreferenceStore()) { FrameTime = 0.1f };
        MessageSender sender;
        var list = new List<RectTransform>();
        using (host.World.BeginConstruction())
        {
            var canvas = UiFactory.CreateCanvas("Toasts");
            for (int i = 0; i < slots; i++)
            {
                var slot = UiFactory.CreateImage(canvas.Transform, $"Slot{i}", Color.White, new Vector2(400, 80)).RectTransform;
                UiFactory.CreateText(slot, "Label", "");
                slot.GameObject.AddComponent<AlphaGroup>().includeSelf = true;
                // Slots start hidden, so an active slot in a test has been switched on by
                // SpawnMessage.
                slot.GameObject.SetActive(false);
                list.Add(slot);
            }
            sender = canvas.GameObject.AddComponent<MessageSender>();
            // The fields are filled inside the construction scope, so the sender is complete when
            // the scope closes.
            sender.messageHolders = list;
            sender.scaleUpDuration = 0.3f;
            sender.alphaDuration = 0.5f;
            sender.animationCurve = new Beltline.Engine.Tweening.Curve((0f, 0f), (1f, 1f));
        }
        return (host, sender, list);
    }

    private static string Label(RectTransform slot) => slot.GameObject.GetComponentInChildren<Text>()!.Content;

    [Fact]
    public void A_toast_rises_a_quarter_of_the_screen_waits_a_second_then_fades_out_and_goes()
    {
        var (host, sender, slots) = Build(1);
        sender.SpawnMessage("Video not ready yet");
        var slot = slots[0];
        Assert.True(slot.GameObject.ActiveSelf);
        Assert.Equal("Video not ready yet", Label(slot));
        host.Step(4);
        Assert.Equal(Vector3.One, slot.LocalScale);
        // A quarter of the 960-unit height is 240, and up is negative here, so the toast ends at
        // -240.
        Assert.Equal(-0.25f * 960, slot.AnchoredPosition.Y, 1);
        // Brings the time to 1.2 s, just before the fade starts at 1.3 s, so the toast is still
        // fully opaque.
        host.Step(8);
        Assert.True(slot.GameObject.ActiveSelf);
        Assert.Equal(1f, slot.GameObject.GetComponent<Image>()!.Color.A, 3);
        // Brings the time to 1.9 s, past the end at 1.8 s.
        host.Step(7);
        Assert.False(slot.GameObject.ActiveSelf);
        Assert.Equal(0f, slot.GameObject.GetComponent<Image>()!.Color.A, 3);
    }

    [Fact]
    public void With_two_slots_a_third_toast_takes_over_the_first_and_starts_its_animation_again()
    {
        var (host, sender, slots) = Build(2);
        sender.SpawnMessage("one");
        host.Step(2);
        sender.SpawnMessage("two");
        host.Step(2);
        sender.SpawnMessage("three");
        Assert.Equal(("three", "two"), (Label(slots[0]), Label(slots[1])));
        Assert.Equal(Vector3.Zero, slots[0].LocalScale);
        Assert.Equal(1f, slots[0].GameObject.GetComponent<Image>()!.Color.A, 3);
        // The third toast began at 0.4 s, so now, at 2.0 s, the first one's run would have ended
        // at 1.8 s while the new one lasts until 2.2 s.
        host.Step(16);
        Assert.True(slots[0].GameObject.ActiveSelf); // its own full run, not the rest of the first one's
        host.Step(3);
        Assert.False(slots[0].GameObject.ActiveSelf || slots[1].GameObject.ActiveSelf);
    }
}
