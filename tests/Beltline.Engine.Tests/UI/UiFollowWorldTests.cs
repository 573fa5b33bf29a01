/*
 * Checks that an element with UiFollowWorld lands on the screen pixel where the camera projects
 * its world point, whether that comes from a target plus offset or from a fixed point. The
 * follower is only read after a host step, because the tests expect its position and visibility to
 * be brought up to date there. Expected pixels come from the camera's own WorldToScreenPoint, so
 * the tests hold for whatever field of view the camera has.
 */
using System.Numerics;
using Beltline.Engine.Rendering;
using Beltline.Engine.UI;

namespace Beltline.Engine.Tests.UI;

public class UiFollowWorldTests
{
    [Fact]
    public void Element_tracks_its_target_through_the_main_camera_and_hides_behind_it()
    {
        using var scope = new HostScope(1080, 1920); // canvas scale 2
        var camGo = new GameObject("cam") { Tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        var customer = new GameObject("customer");
        customer.Transform.Position = new Vector3(0, 0, 10);
        var canvas = UiFactory.CreateCanvas("ui");
        var bubble = UiFactory.CreateImage(canvas.Transform, "bubble", Color.White, new Vector2(80, 60));
        var follow = bubble.GameObject.AddComponent<UiFollowWorld>();
        follow.Target = customer.Transform;
        var buffer = new List<Graphic>();

        scope.Host.Step();
        Assert.Equal(540f, bubble.Transform.Position.X, 2);
        Assert.Equal(960f, bubble.Transform.Position.Y, 2);
        Assert.Equal(Vector2.Zero, bubble.RectTransform.AnchoredPosition); // centre anchor: the screen centre

        // A world offset up moves the bubble up the screen (screen y points down).
        follow.WorldOffset = new Vector3(0, 1, 0);
        // The followed point is target plus offset: (2, 0, 10) + (0, 1, 0) = (2, 1, 10), the point
        // projected below.
        customer.Transform.Position = new Vector3(2, 0, 10);
        scope.Host.Step();
        var expected = camGo.GetComponent<Camera>()!.WorldToScreenPoint(new Vector3(2, 1, 10));
        Assert.Equal(expected.X, bubble.Transform.Position.X, 2);
        Assert.Equal(expected.Y, bubble.Transform.Position.Y, 2);
        Assert.True(expected.Y < 960);

        // The camera was left at its default pose and sees z = 10 at the screen centre, so z = -10
        // lies behind it.
        customer.Transform.Position = new Vector3(0, 0, -10);
        scope.Host.Step();
        Assert.True(follow.IsBehindCamera);
        Assert.False(bubble.IsVisible);
        // Being hidden has to reach the draw list too, not just the flag on the graphic.
        scope.Host.World.Ui.CollectDrawList(buffer);
        Assert.DoesNotContain(bubble, buffer);

        customer.Transform.Position = new Vector3(0, 0, 10);
        scope.Host.Step();
        Assert.True(bubble.IsVisible);
        scope.Host.World.Ui.CollectDrawList(buffer);
        Assert.Contains(bubble, buffer);

        var last = bubble.Transform.Position;
        // Once the target is destroyed, a step must neither throw nor move the element: it rests
        // where it last was.
        GameObject.Destroy(customer);
        scope.Host.Step();
        Assert.Equal(last, bubble.Transform.Position);
    }

    [Fact]
    public void Follower_under_an_offset_parent_still_lands_on_the_projected_pixel()
    {
        using var scope = new HostScope();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var canvas = UiFactory.CreateCanvas("ui");
        var holder = UiFactory.Place(UiFactory.CreateElement(canvas.Transform, "holder"), Vector2.Zero, new(30, 40), new(100, 100));
        // The holder's offset and scale have to be undone when the pixel is written back. Its
        // centre is at pixel 30 + 50 * 0.5 = 55, so a bubble 10 pixels to the right of that needs
        // an anchored x of 20.
        holder.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var bubble = UiFactory.CreateImage(holder, "bubble", Color.White, new Vector2(10, 10));
        var follow = bubble.GameObject.AddComponent<UiFollowWorld>();
        // No target is set, so the fixed world point is what gets projected.
        follow.WorldPoint = new Vector3(-1, -1, 8);
        scope.Host.Step();
        var expected = cam.WorldToScreenPoint(follow.WorldPoint);
        Assert.Equal(expected.X, bubble.Transform.Position.X, 2);
        Assert.Equal(expected.Y, bubble.Transform.Position.Y, 2);
    }
}
