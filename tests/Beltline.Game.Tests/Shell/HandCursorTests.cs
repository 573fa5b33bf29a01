/*
 * Presses and releases a scripted pointer on a headless host and checks that hand and system
 * pointer swap places, so that one shows while the other hides.
 */
using System.Numerics;
using Beltline.Engine.Hosting;
using Beltline.Game.Authoring.Ui;

namespace Beltline.Game.Tests.Shell;

public class HandCursorTests
{
    [Fact]
    public void A_pressed_finger_shows_the_hand_shrunk_to_0_75_at_the_pointer_and_the_system_pointer_hides()
    {
        var host = new HeadlessHost { FrameTime = 0.05f };
        var cursor = HandCursor.Build();
        host.Step();
        Assert.False(cursor.hand.Enabled || host.World.Input.CursorHidden);

        // Seven frames of 0.05 s give the shrink 0.35 s to finish while the pointer is still held,
        // so the scale is read at rest.
        host.Input.Hold(new Vector2(120, 340), 8);
        host.Step(7);
        Assert.True(cursor.hand.Enabled && host.World.Input.CursorHidden);
        Assert.Equal(new Vector2(120, 340), new Vector2(cursor.hand.Transform.Position.X, cursor.hand.Transform.Position.Y));
        Assert.Equal(0.75f, cursor.hand.Transform.LocalScale.X, 3);

        host.Input.Release(new Vector2(120, 340));
        host.Step(7);
        Assert.Equal(1f, cursor.hand.Transform.LocalScale.X, 3);
        Assert.False(cursor.hand.Enabled || host.World.Input.CursorHidden);
    }
}
