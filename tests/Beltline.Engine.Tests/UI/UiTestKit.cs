using System.Numerics;
using Beltline.Engine.Hosting;
using Beltline.Engine.UI;

namespace Beltline.Engine.Tests.UI;

/// <summary>A headless world with a screen size, and quick element builders.</summary>
internal static class UiTestKit
{
    public static HeadlessHost Host(int width = 540, int height = 960)
    {
        var host = new HeadlessHost();
        host.World.ScreenWidth = width;
        host.World.ScreenHeight = height;
        return host;
    }

    /// <summary>An image anchored at a point of its parent (pivot there too), an offset and a size.</summary>
    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var image = UiFactory.CreateImage(parent, name, Color.White, anchor, pos, size);
        return image;
    }

    public static void AssertRect(Rect expected, Rect actual, int precision = 3)
    {
        Assert.Equal(expected.X, actual.X, precision);
        Assert.Equal(expected.Y, actual.Y, precision);
        Assert.Equal(expected.Width, actual.Width, precision);
        Assert.Equal(expected.Height, actual.Height, precision);
    }
}
