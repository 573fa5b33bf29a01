/*
 * Plays the pointing hand of a tutorial hint through one full cycle and into the next, checking
 * scale, position and alpha at fixed moments. The 0.05 s frame makes the step counts easy to
 * convert: ten steps are half a second.
 */
using System.Numerics;
using _Main.Scripts.GamePlay;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.UI;

namespace Beltline.Game.Tests.Gameplay.Tutorial;

public class FtueHandTests
{
    [Fact]
    public void A_cycle_grows_slides_and_fades_in_1_5_s_then_starts_again_from_where_it_was_enabled_at_1_5_scale()
    {
        var host = new HeadlessHost { FrameTime = 0.05f };
        var canvas = UiFactory.CreateCanvas("ui");
        var end = UiFactory.CreateElement(canvas.Transform, "End");
        end.Position = new Vector3(400, 300, 0);
        var image = UiFactory.CreateImage(canvas.Transform, "Hand", Color.White, new Vector2(50, 50));
        image.RectTransform.Position = new Vector3(100, 300, 0);
        // The object is switched off while the component is added and its fields are set, because
        // enabling it starts the cycle and records the first position.
        image.GameObject.SetActive(false);
        var hand = image.GameObject.AddComponent<FtueHand>();
        hand._hand = image;
        hand._destination = end;
        image.GameObject.SetActive(true);
        Assert.Equal(new Vector3(100, 300, 0), hand.FirstPosition);

        host.Step(10); // 0.5 s: grown to 1.2, not moved yet
        Assert.Equal(1.2f, image.Transform.LocalScale.X, 3);
        Assert.Equal(100f, image.Transform.Position.X, 1);
        host.Step(10); // 1.0 s: halfway there, fade starting
        // The slide goes from 100 to 400, so halfway is 100 + 150 = 250.
        Assert.Equal(250f, image.Transform.Position.X, 1);
        Assert.Equal(1f, image.Color.A, 3);
        host.Step(5); // 1.25 s: half faded
        Assert.Equal(0.5f, image.Color.A, 2);
        host.Step(5); // 1.5 s: back to the start, at full alpha and scale 1.5
        Assert.Equal(100f, image.Transform.Position.X, 1);
        Assert.Equal(1f, image.Color.A, 3);
        Assert.Equal(1.5f, image.Transform.LocalScale.X, 3);
        // The restart resets position and alpha but leaves the scale at 1.5, so the second cycle
        // shrinks to 1.2 where the first one grew.
        host.Step(10); // the next cycle shrinks from 1.5 to 1.2
        Assert.Equal(1.2f, image.Transform.LocalScale.X, 2);
    }
}
