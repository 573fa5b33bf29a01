/*
 * Checks the layout arithmetic of UI elements: how anchors, pivot, anchored position and size
 * become rects and positions, and how writing a screen position or changing the parent works that
 * sum backwards. Each test creates a HostScope, builds a small tree with UiFactory, changes
 * properties and reads the results straight back. The host is never stepped here, so layout has to
 * be up to date as soon as a property is read. Y grows downwards, and anchor (0,0) is the top
 * left. The screen size given to HostScope sets the canvas scale: 1 at 540 x 960, 2 at 1080 x
 * 1920.
 */
using System.Numerics;
using Beltline.Engine.UI;
using static Beltline.Engine.Tests.UI.UiTestKit;

namespace Beltline.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent: 200 x 100 with its pivot at the top left, so parent space runs from (0,0) to (200,100).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 50f, 20f, 75f, 40f, 50f, 20f)]       // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 5f, 50f, 20f, 10f, 5f, 50f, 20f)]                  // top left, offset down-right
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -5f, 50f, 20f, 140f, 75f, 50f, 20f)]              // bottom right, offset up-left
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 50f, 20f, 100f, 50f, 50f, 20f)]          // pivot top left at the centre
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, 10f, 5f, 180f, 90f)]             // stretched with insets
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 30f, 0f, 70f, 200f, 30f)]                  // bottom bar
    [InlineData(0f, 0f, 0.5f, 1f, 0f, 0f, 4f, 0f, 0f, 0f, 4f, 0f, 100f, 100f)]                   // left half, nudged
    public void Anchors_pivot_position_and_size_give_the_rect(
        float minX, float minY, float maxX, float maxY, float pivX, float pivY,
        float posX, float posY, float sizeX, float sizeY,
        float rx, float ry, float rw, float rh)
    {
        using var _ = new HostScope();
        var parent = UiFactory.CreateElement(null, "parent");
        parent.Pivot = Vector2.Zero;
        parent.SizeDelta = new Vector2(200, 100);
        var child = UiFactory.CreateElement(parent, "child");
        child.AnchorMin = new(minX, minY);
        child.AnchorMax = new(maxX, maxY);
        child.Pivot = new(pivX, pivY);
        child.AnchoredPosition = new(posX, posY);
        // SizeDelta is added to the span between the anchors. In the inset case the anchors span
        // 200 x 100 and the delta is (-20, -10), which leaves 180 x 90; centred on (100, 50), its
        // corner is at (10, 5).
        child.SizeDelta = new(sizeX, sizeY);

        AssertRect(new Rect(rx, ry, rw, rh), child.Rect);
        // LocalPosition is where the pivot lies in parent space, not the rect's corner. For the
        // bottom-right case that is 140 + 1 * 50 = 190, which is the parent's right edge at 200
        // less the offset of 10.
        var pivotPoint = new Vector2(rx + pivX * rw, ry + pivY * rh);
        Assert.Equal(pivotPoint.X, child.LocalPosition.X, 3);
        Assert.Equal(pivotPoint.Y, child.LocalPosition.Y, 3);
    }

    [Fact]
    public void Stretched_children_follow_a_resized_or_repivoted_parent_down_the_tree()
    {
        using var _ = new HostScope();
        var parent = UiFactory.CreateElement(null, "parent");
        parent.Pivot = Vector2.Zero;
        parent.SizeDelta = new Vector2(200, 100);
        var child = UiFactory.Stretch(UiFactory.CreateElement(parent, "child"), inset: 10);
        var grandchild = UiFactory.Place(UiFactory.CreateElement(child, "grandchild"), Vector2.One, Vector2.Zero, new Vector2(20, 20));

        // Only the root is resized; the child takes 10 off each side (400 - 20 = 380, 300 - 20 =
        // 280) without being touched itself.
        parent.SizeDelta = new Vector2(400, 300);
        AssertRect(new Rect(10, 10, 380, 280), child.Rect);
        // The grandchild hangs from the child's bottom-right corner, in the child's own space (pivot at its centre).
        AssertRect(new Rect(170, 120, 20, 20), grandchild.Rect);

        // Moving the pivot moves the origin of parent space to the centre, so the parent now runs
        // from (-200, -150) to (200, 150). The child keeps its size and its inset of 10, and only
        // its coordinates shift.
        parent.Pivot = new Vector2(0.5f, 0.5f);
        AssertRect(new Rect(-190, -140, 380, 280), child.Rect);
    }

    // The holder fills the canvas (pivot at its centre) and may be scaled; the element's pivot must not matter.
    [Theory]
    [InlineData(1080, 1920, 1f, 1f, 0.5f, 0.5f, 1f, -390f, -860f)]  // canvas scale 2, bottom-right anchor
    [InlineData(1080, 1920, 1f, 0f, 0f, 1f, 1f, -390f, 100f)]       // canvas scale 2, top-right anchor
    [InlineData(540, 960, 0f, 1f, 1f, 0f, 2f, 285f, -620f)]         // canvas scale 1, parent scaled by 2
    public void Setting_the_world_position_writes_the_anchored_position_back(
        int width, int height, float anchorX, float anchorY, float pivotX, float pivotY, float parentScale,
        float expectedX, float expectedY)
    {
        using var scope = new HostScope(width, height);
        var canvas = UiFactory.CreateCanvas("ui");
        var holder = UiFactory.Stretch(UiFactory.CreateElement(canvas.Transform, "holder"));
        holder.LocalScale = new Vector3(parentScale, parentScale, 1);
        var element = UiFactory.Place(UiFactory.CreateElement(holder, "e"), new(anchorX, anchorY), Vector2.Zero, new(40, 40));
        // Place puts the pivot on the anchor, so it is changed afterwards to tell the two apart.
        // The anchored position runs from anchor to pivot, which is why the expected values don't
        // depend on the pivot.
        element.Pivot = new(pivotX, pivotY);

        // Position is in screen pixels. With canvas scale 2, pixel 300 is 150 canvas units, and
        // 150 - 540 = -390 from a right-hand anchor. With the parent doubled around (270, 480),
        // pixel 300 is (300 - 270) / 2 = 15 in the holder, and 15 + 270 = 285 from its left edge.
        element.Position = new Vector3(300, 200, 0);

        Assert.Equal(expectedX, element.AnchoredPosition.X, 2);
        Assert.Equal(expectedY, element.AnchoredPosition.Y, 2);
        // Laying out again from the written-back anchored position lands on the same pixel.
        element.SizeDelta = new Vector2(60, 60);
        Assert.Equal(300f, element.Position.X, 2);
        Assert.Equal(200f, element.Position.Y, 2);
    }

    [Fact]
    public void Reparenting_keeps_the_screen_position_or_the_anchored_position_as_asked()
    {
        using var scope = new HostScope();
        var canvas = UiFactory.CreateCanvas("ui");
        var left = UiFactory.Place(UiFactory.CreateElement(canvas.Transform, "left"), new(0, 0), new(0, 0), new(100, 100));
        var right = UiFactory.Place(UiFactory.CreateElement(canvas.Transform, "right"), new(1, 0), new(0, 0), new(100, 100));
        var e = UiFactory.Place(UiFactory.CreateElement(left, "e"), new(0.5f, 0.5f), new(5, 5), new(10, 10));

        // Without keeping the world position, the offset (5, 5) is carried over and the element
        // moves on screen. The right box spans 440 to 540, so its centre is 490 and the element
        // lands on 495.
        e.SetParent(right, worldPositionStays: false);
        Assert.Equal(new Vector2(5, 5), e.AnchoredPosition);
        Assert.Equal(540 - 50 + 5, e.Position.X, 3);

        var screen = e.Position;
        // Keeping the world position rewrites the anchored position instead: the left box has its
        // centre at 50, so staying on pixel 495 takes an offset of 445.
        e.SetParent(left, worldPositionStays: true);
        Assert.Equal(screen.X, e.Position.X, 3);
        Assert.Equal(screen.Y, e.Position.Y, 3);
        Assert.Equal(540 - 100 + 5, e.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Screen_rect_includes_every_scale_around_each_pivot()
    {
        using var scope = new HostScope(1080, 1920); // canvas scale 2
        var canvas = UiFactory.CreateCanvas("ui");
        var centred = UiFactory.Place(UiFactory.CreateElement(canvas.Transform, "c"), new(0.5f, 0.5f), Vector2.Zero, new(100, 100));
        // A local scale of 0.5 cancels the canvas scale of 2, so sizes in units equal sizes in
        // pixels.
        centred.LocalScale = new Vector3(0.5f, 0.5f, 1);
        AssertRect(new Rect(540 - 50, 960 - 50, 100, 100), centred.ScreenRect);

        var corner = UiFactory.Place(UiFactory.CreateElement(canvas.Transform, "tl"), Vector2.Zero, new(10, 10), new(100, 50));
        corner.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // The element's own scale works around its pivot and leaves the offset alone: 10 units at
        // canvas scale 2 put the corner on pixel 20, while the 100 x 50 size stays as it is.
        AssertRect(new Rect(20, 20, 100, 50), corner.ScreenRect);

        var child = UiFactory.Place(UiFactory.CreateElement(corner, "child"), Vector2.One, Vector2.Zero, new(20, 20));
        AssertRect(new Rect(20 + 100 - 20, 20 + 50 - 20, 20, 20), child.ScreenRect);
        Assert.Equal(1f, child.ScreenScale.X, 4);
    }
}

/// <summary>A headless world for tests that only build UI.</summary>
internal sealed class HostScope : IDisposable
{
    public Beltline.Engine.Hosting.HeadlessHost Host { get; }
    public HostScope(int width = 540, int height = 960) => Host = UiTestKit.Host(width, height);
    /// <summary>
    /// Nothing is torn down here: `using` only gives the tests a uniform shape, and a later test
    /// gets its own world by creating a new scope.
    /// </summary>
    public void Dispose() { }
}
