/*
 * Checks how a canvas fits itself to the screen and how its children follow. A root canvas takes
 * its scale from the screen size, measured against 540 by 960, and must cover the screen whatever
 * 3D object it hangs under. A canvas below another canvas fills that one and draws at its place in
 * the tree. The tests change the screen, the parents or the canvas itself, then compare screen
 * rectangles, some straight after the change and some after a frame.
 */
using System.Numerics;
using Beltline.Engine.UI;
using static Beltline.Engine.Tests.UI.UiTestKit;

namespace Beltline.Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// The expected scale is (width / 540)^(1 - match) * (height / 960)^match. For 1080 by 960 at
    /// 0.5 that is the square root of 2 * 1, or 1.41421. The 0 by 0 row equals the result for a 1
    /// by 1 screen: the square root of 1/540 * 1/960 is 0.001389.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1f)]
    [InlineData(1080, 1920, 0.5f, 2f)]
    [InlineData(1080, 960, 0.5f, 1.41421f)]  // twice as wide: halfway in log space
    [InlineData(270, 1920, 0.5f, 1f)]        // half as wide, twice as high: the two cancel
    [InlineData(1080, 960, 0f, 2f)]          // matching the width only
    [InlineData(1080, 960, 1f, 1f)]          // matching the height only
    [InlineData(0, 0, 0.5f, 0.001389f)]     // a minimised window does not divide by zero
    public void Scale_factor_blends_width_and_height_in_log_space(int width, int height, float match, float expected)
    {
        using var scope = new HostScope(width, height);
        var canvas = UiFactory.CreateCanvas("ui");
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // A zero scale would make the canvas size infinite or NaN, as the size is the screen
        // divided by the scale.
        Assert.True(float.IsFinite(canvas.RectTransform!.Size.X));
    }

    [Fact]
    public void Canvas_fills_the_screen_and_refits_when_the_window_is_resized()
    {
        using var scope = new HostScope();
        var canvas = UiFactory.CreateCanvas("ui");
        var corner = UiFactory.Place(UiFactory.CreateElement(canvas.Transform, "corner"), Vector2.One, new(-10, -10), new(100, 50));
        var bar = UiFactory.Stretch(UiFactory.CreateElement(canvas.Transform, "bar"));
        scope.Host.Step();
        // At scale 1 the box is held by its top right corner, 10 units in from the screen's: x =
        // 540 - 10 - 100 = 430 and y = 960 - 10 - 50 = 900.
        AssertRect(new Rect(430, 900, 100, 50), corner.ScreenRect);

        // Read straight after the resize (no frame yet), then again after a frame.
        scope.Host.World.ScreenWidth = 1080;
        scope.Host.World.ScreenHeight = 1920;
        // The scale is now 2, so offset and size both double: 1080 - 20 - 200 = 860 and 1920 - 20
        // - 100 = 1800.
        AssertRect(new Rect(860, 1800, 200, 100), corner.ScreenRect);
        scope.Host.Step();
        AssertRect(new Rect(860, 1800, 200, 100), corner.ScreenRect);
        AssertRect(new Rect(0, 0, 1080, 1920), bar.ScreenRect);

        // A wide window: the canvas is wider than the reference in canvas units and still covers the screen.
        scope.Host.World.ScreenWidth = 1920;
        scope.Host.World.ScreenHeight = 960;
        scope.Host.Step();
        // Read from the canvas, so the check holds for any blend of width and height: size times
        // scale must give back the screen width.
        float s = canvas.ScaleFactor;
        Assert.Equal(1920 / s, canvas.RectTransform!.Size.X, 2);
        AssertRect(new Rect(0, 0, 1920, 960), bar.ScreenRect, 2);
        Assert.Equal(Vector3.Zero, canvas.Transform.Position);
    }

    [Fact]
    public void Children_built_before_the_canvas_is_enabled_are_laid_out_when_it_is()
    {
        using var scope = new HostScope(1080, 1920);
        var root = UiFactory.CreateElement(null, "ui");
        // Switched off before the Canvas is added, so the canvas is first enabled by
        // SetActive(true) below, when the bar already exists. No frame is stepped, so the layout
        // has to be right as soon as it is read.
        root.GameObject.SetActive(false);
        var canvas = root.GameObject.AddComponent<Canvas>();
        var bar = UiFactory.Stretch(UiFactory.CreateElement(root, "bar"));
        root.GameObject.SetActive(true);
        AssertRect(new Rect(0, 0, 1080, 1920), bar.ScreenRect);
        Assert.Equal(2f, canvas.ScaleFactor);
    }

    [Fact]
    public void A_canvas_under_a_moved_and_scaled_3d_object_still_covers_the_screen()
    {
        using var scope = new HostScope(1080, 1920);
        var handler = new GameObject("handler");
        handler.Transform.Position = new Vector3(5, -3, 2);
        handler.Transform.LocalScale = new Vector3(4, 4, 4);
        var canvas = UiFactory.CreateCanvas("banner", sortOrder: 1004);
        // Keeping the local values means the canvas would inherit the handler's offset and
        // fourfold scale if its fit did not cancel them.
        canvas.Transform.SetParent(handler.Transform, worldPositionStays: false);
        var banner = UiFactory.Place(UiFactory.CreateElement(canvas.Transform, "image"), new(0.5f, 1f), Vector2.Zero, new(100, 50));
        scope.Host.Step();
        // At scale 2 the 100 by 50 image is 200 by 100 pixels, centred on x = 540 and touching the
        // top edge at 1920.
        AssertRect(new Rect(540 - 100, 1920 - 100, 200, 100), banner.ScreenRect, 2);
        Assert.True(canvas.IsRootCanvas);
    }

    // A canvas is fitted again only when something it depends on changed since a fit that changed nothing: each of
    // these changes, made once the fit has settled, is undone by the next frame.
    public static TheoryData<string> ChangesAfterSettling => new()
    {
        "parent moved", "parent scaled", "parent turned", "grandparent moved", "canvas scaled", "canvas moved",
        "canvas resized", "canvas pivot", "canvas anchors", "screen resized",
    };

    [Theory]
    [MemberData(nameof(ChangesAfterSettling))]
    public void A_settled_canvas_under_a_3d_object_is_fitted_again_after_a_change(string change)
    {
        using var scope = new HostScope(1080, 1920);
        var grandparent = new GameObject("rig");
        var handler = new GameObject("handler");
        handler.Transform.SetParent(grandparent.Transform, worldPositionStays: false);
        handler.Transform.Position = new Vector3(5, -3, 2);
        handler.Transform.LocalScale = new Vector3(4, 4, 4);
        var canvas = UiFactory.CreateCanvas("banner", sortOrder: 1004);
        canvas.Transform.SetParent(handler.Transform, worldPositionStays: false);
        var banner = UiFactory.Place(UiFactory.CreateElement(canvas.Transform, "image"), new(0.5f, 1f), Vector2.Zero, new(100, 50));
        // Several frames let the fit settle first, so the change below has to be noticed by a
        // canvas that has nothing left to do.
        scope.Host.Step(3);
        var rt = canvas.RectTransform!;
        // The cases touch the canvas's ancestors, its own rectangle or the screen. A new case
        // needs its name in ChangesAfterSettling as well; a name without a case here would change
        // nothing and still pass.
        switch (change)
        {
            case "parent moved": handler.Transform.Position += new Vector3(1, 2, 3); break;
            case "parent scaled": handler.Transform.LocalScale = new Vector3(2, 3, 1); break;
            case "parent turned": handler.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f); break;
            case "grandparent moved": grandparent.Transform.Position = new Vector3(-7, 1, 0); break;
            case "canvas scaled": rt.LocalScale = new Vector3(3, 3, 3); break;
            case "canvas moved": rt.AnchoredPosition = new Vector2(40, 40); break;
            case "canvas resized": rt.SizeDelta = new Vector2(10, 10); break;
            case "canvas pivot": rt.Pivot = new Vector2(0.5f, 0.5f); break;
            case "canvas anchors": rt.AnchorMax = Vector2.One; break;
            case "screen resized": scope.Host.World.ScreenWidth = 540; scope.Host.World.ScreenHeight = 960; break;
        }
        // One frame is all the canvas gets to undo the change.
        scope.Host.Step();
        int w = scope.Host.World.ScreenWidth, h = scope.Host.World.ScreenHeight;
        float s = canvas.ScaleFactor;
        // Worked out from the current screen and scale, so one formula serves each case. At 1080
        // by 1920 the scale is 2 and the banner is at (440, 1820), 200 by 100; after the resize to
        // 540 by 960 it is at (220, 910), 100 by 50.
        AssertRect(new Rect(w / 2f - 50 * s, h - 50 * s, 100 * s, 50 * s), banner.ScreenRect, 2);
        AssertRect(new Rect(0, 0, w, h), rt.ScreenRect, 2);
    }

    /// <summary>
    /// Both ways of reparenting must end the same, as the fit replaces whatever local values
    /// SetParent leaves.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_canvas_put_under_another_canvas_fills_it_and_draws_in_its_order(bool worldPositionStays)
    {
        using var scope = new HostScope(1080, 1920);
        var root = UiFactory.CreateCanvas("root", sortOrder: 0);
        var front = UiFactory.CreatePanel(root.Transform, "front", Color.White);
        var panel = UiFactory.CreateCanvas("panel", sortOrder: 50);
        var inner = UiFactory.CreatePanel(panel.Transform, "inner", Color.White);
        panel.Transform.SetParent(root.Transform, worldPositionStays);
        // As first sibling the panel comes before front in the tree. Its sort order of 50 would
        // put it after front, so the list below shows that a nested canvas's own order is not
        // used.
        panel.Transform.SetAsFirstSibling();

        Assert.False(panel.IsRootCanvas);
        AssertRect(new Rect(0, 0, 1080, 1920), inner.RectTransform.ScreenRect, 2);
        var buffer = new List<Graphic>();
        scope.Host.Step();
        scope.Host.World.Ui.CollectDrawList(buffer);
        Assert.Equal(new Graphic[] { inner, front }, buffer);
        AssertRect(new Rect(0, 0, 1080, 1920), inner.RectTransform.ScreenRect, 2);

        // Disabling the nested canvas takes its whole subtree out of the list and leaves the rest
        // of the root alone.
        panel.Enabled = false;
        scope.Host.World.Ui.CollectDrawList(buffer);
        Assert.Equal(new Graphic[] { front }, buffer);

        // Taken out again, it is a screen canvas of its own once more.
        panel.Enabled = true;
        panel.Transform.SetParent(null, worldPositionStays: false);
        Assert.True(panel.IsRootCanvas);
        AssertRect(new Rect(0, 0, 1080, 1920), inner.RectTransform.ScreenRect, 2);
        scope.Host.World.Ui.CollectDrawList(buffer);
        // As a root canvas its sort order counts again, and 50 draws after 0.
        Assert.Equal(new Graphic[] { front, inner }, buffer);
    }
}
