/*
 * Projects points of a full 10 x 12 shelf through the main camera to check how the level is
 * framed. One test resizes the screen and wants the shelf's corners and the served customer inside
 * the view; the other measures drawn sizes and the free room at the bottom. Both wait until the
 * level accepts input before they read the camera. Cells are 1.2 units apart, with row 0 nearest
 * the camera.
 */
using System.Numerics;
using Beltline.Engine.Rendering;
using Beltline.Game.Authoring.Scenes;
using Beltline.Game.Authoring.Templates;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Authoring.Scenes;

/// <summary>The level camera keeps the whole shelf and the served customer in view, also after a resize.</summary>
public class CameraTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(400, 1000)]
    public void The_shelf_and_the_served_customer_stay_in_view(int width, int height)
    {
        var f = new LevelFixture(LevelFixture.Parse(AllocationTests.BigShelf(), 60, new[] { "Cola" }));
        f.WaitForInput();
        // The size changes after the level is up, so the camera has to fit itself again during the
        // two steps that follow.
        f.World.ScreenWidth = width;
        f.World.ScreenHeight = height;
        f.Host.Step(2);
        var cam = Camera.Main!;
        var level = f.Level;
        // The shelf's outer corners lie half a cell (0.6) beyond the outer cell centres: the far
        // right one is at x = 1.2 * 9 + 0.6 = 11.4 and z = 1.2 * 11 + 0.6 = 13.8. The last point
        // is 2.6 above the customer's origin.
        var points = new List<Vector3>
        {
            level.position + new Vector3(-0.6f, 0.55f, -0.6f),
            level.position + new Vector3(1.2f * 9 + 0.6f, 0.55f, -0.6f),
            level.position + new Vector3(-0.6f, 1.45f, 1.2f * 11 + 0.6f),
            level.position + new Vector3(1.2f * 9 + 0.6f, 1.45f, 1.2f * 11 + 0.6f),
            f.Customers.GetPlayableCharacter()!.Transform.Position + new Vector3(0, 2.6f, 0),
        };
        foreach (var p in points)
        {
            // Viewport x and y run from 0 to 1 across the screen. Z has to be tested as well,
            // since a point behind the camera can also project into that range.
            var v = cam.WorldToViewportPoint(p);
            Assert.True(v.Z > 0 && v.X is > 0 and < 1 && v.Y is > 0 and < 1, $"{p} is out of view at {width}x{height}: {v}");
        }
    }

    [Fact]
    public void A_10_by_12_shelf_uses_the_portrait_screen_items_read_large_and_the_bottom_room_stays_free()
    {
        var f = new LevelFixture(LevelFixture.Parse(AllocationTests.BigShelf(), 60, new[] { "Cola" }));
        f.WaitForInput();
        var cam = Camera.Main!;
        var rig = f.World.FindObjectOfType<LevelCamera>()!;
        var level = f.Level;
        // The look of an item is 1.035 units across (the 0.6 cube at the resting scale, the model drawn larger).
        float half = 0.3f * ItemTemplate.MODEL_SCALE * 1.5f;
        // Drawn width in pixels of an item in cell (x, y): the screen distance between the points
        // half an item to the left and right of its centre.
        float Width(int x, int y)
        {
            var c = level.position + new Vector3(1.2f * x, 1f, 1.2f * y);
            return cam.WorldToScreenPoint(c + new Vector3(half, 0, 0)).X - cam.WorldToScreenPoint(c - new Vector3(half, 0, 0)).X;
        }
        Assert.InRange(Width(0, 11), 36f, 60f); // the far row, drawn smallest
        Assert.InRange(Width(0, 0), 40f, 60f);
        Assert.InRange(rig.FittedPitch, rig.pitch, rig.maxPitch);
        // Screen y grows downwards, so the near edge must have a y no greater than the screen
        // height less the bottom room.
        var nearEdge = cam.WorldToScreenPoint(level.position + new Vector3(0, 0.55f, -0.6f));
        Assert.True(nearEdge.Y <= 960 - rig.bottomRoom, $"the shelf reaches {nearEdge.Y}, into the bottom room");
    }
}
