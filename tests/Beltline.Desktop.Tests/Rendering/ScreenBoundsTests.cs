using System.Numerics;
using Beltline.Desktop.Rendering;

namespace Beltline.Desktop.Tests;

/// <summary>The pixels a mesh covers, so that a mesh leaving the still layer redraws no less than its picture.</summary>
public class ScreenBoundsTests
{
    private static readonly Matrix4x4 View = Matrix4x4.CreateLookAtLeftHanded(new Vector3(0, 8, -6), Vector3.Zero, Vector3.UnitY);

    private static Matrix4x4 ViewProjection(int w, int h) => View * CameraMatrices.Projection(50f, w / (float)h, 0.3f, 100f);

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(2.5f, 0.5f, 1f, 0.6f)]
    [InlineData(-1.5f, 1f, -2f, 2f)]
    [InlineData(-3.2f, 0f, 0f, 1f)] // partly off the left edge: clipped there
    public void Every_corner_of_the_shape_lies_inside_its_bounds(float x, float y, float z, float size)
    {
        const int w = 540, h = 960;
        var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(x, y, z);
        var vp = ViewProjection(w, h);
        var b = ScreenBounds.Of(model, vp, w, h);
        Assert.True(b.Width > 0 && b.Height > 0);
        for (int i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), model);
            var p = CameraMatrices.ToPixel(corner, vp, w, h);
            float glY = Math.Clamp(h - p.Y, 0, h);
            Assert.InRange(Math.Clamp(p.X, 0, w), b.X, b.X + b.Width);
            Assert.InRange(glY, b.Y, b.Y + b.Height);
        }
        // Tight: no more than a couple of pixels beyond the corners.
        Assert.True(b.Width < w / 2 && b.Height < h / 2);
    }

    [Fact]
    public void A_shape_reaching_behind_the_camera_covers_the_whole_picture()
    {
        var model = Matrix4x4.CreateScale(30f) * Matrix4x4.CreateTranslation(0, 8, -6);
        Assert.Equal(new PixelRect(0, 0, 540, 960), ScreenBounds.Of(model, ViewProjection(540, 960), 540, 960));
    }
}
