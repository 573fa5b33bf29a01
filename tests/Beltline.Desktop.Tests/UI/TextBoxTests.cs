/*
 * Builds one text label on a canvas in a headless world, scales and turns it, then checks the box
 * and scale that TextBox.Upright returns. Rotation must change neither size nor centre; scale must
 * multiply the size.
 */
using System.Numerics;
using Beltline.Desktop.UI;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.Prefs;
using Beltline.Engine.UI;

namespace Beltline.Desktop.Tests;

/// <summary>A label keeps its own size and font scale when its element turns or is scaled.</summary>
public class TextBoxTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(20f, 1f)] // a card shaking its "no"
    [InlineData(-35f, 1.2f)]
    [InlineData(90f, 0.5f)]
    public void A_label_is_laid_out_in_its_own_box_upright_about_its_centre(float degrees, float scale)
    {
        var host = new HeadlessHost(new MemoryPreferenceStore());
        // The expected sizes below count one canvas unit as one pixel at this screen size.
        host.World.ScreenWidth = 540;
        host.World.ScreenHeight = 960;
        RectTransform label;
        using (host.World.BeginConstruction())
        {
            var canvas = UiFactory.CreateCanvas("Canvas");
            label = UiFactory.CreateText(canvas.Transform, "Label", "+60 SEC", 24).RectTransform;
            UiFactory.Place(label, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 30));
        }
        label.LocalScale = new Vector3(scale);
        label.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var (box, s) = TextBox.Upright(label);
        Assert.Equal(scale, s, 3);
        // At 90 degrees and scale 0.5 the box is 70 by 15, not the 15 by 70 that bounds around the
        // turned label would give.
        Assert.Equal(140 * scale, box.Width, 2);
        Assert.Equal(30 * scale, box.Height, 2);
        Assert.Equal(label.ScreenRect.Center.X, box.Center.X, 2);
        Assert.Equal(label.ScreenRect.Center.Y, box.Center.Y, 2);
    }
}
