using System.Numerics;
using Beltline.Engine.Rendering;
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
        f.World.ScreenWidth = width;
        f.World.ScreenHeight = height;
        f.Host.Step(2);
        var cam = Camera.Main!;
        var level = f.Level;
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
            var v = cam.WorldToViewportPoint(p);
            Assert.True(v.Z > 0 && v.X is > 0 and < 1 && v.Y is > 0 and < 1, $"{p} is out of view at {width}x{height}: {v}");
        }
    }
}
