/*
 * Checks the ready-made tweens on transforms, materials and UI components: punches, jumps,
 * rotations, shakes, moves, fades, colours and rectangle sizes. Most tests use a TweenFixture,
 * whose frame of 0.125 s makes one second eight frames, and compare a halfway value with the final
 * one. Punches and shakes run on a HeadlessHost with finer frames, because they are judged by
 * their motion as well as by an exact return to the start.
 */
using System.Numerics;
using Beltline.Engine.Rendering;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;

namespace Beltline.Engine.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// A quaternion and its negation are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between the two, so 0.9999 allows a difference of
    /// about 1.6 degrees.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");

    public enum PunchKind { Position, Scale, Rotation }

    [Theory]
    [InlineData(PunchKind.Position, 10, 1f)]
    [InlineData(PunchKind.Scale, 2, 0.5f)]
    [InlineData(PunchKind.Rotation, 3, 0f)]
    public void Punch_swings_and_ends_exactly_at_the_start(PunchKind kind, int vibrato, float elasticity)
    {
        var host = new Beltline.Engine.Hosting.HeadlessHost();
        var t = TweenFixture.NewTransform(position: new Vector3(1.1f, -2.3f, 0.7f));
        t.LocalScale = new Vector3(1.5f);
        t.LocalRotation = MathUtil.Euler(10, 20, 30);
        // Uneven start values are kept for exact comparison, so an end that is merely close to the
        // start, through rounding, would fail.
        var (p0, s0, r0) = (t.LocalPosition, t.LocalScale, t.LocalRotation);
        var punch = new Vector3(0.8f, 0.8f, 0.8f);
        var tween = kind switch
        {
            PunchKind.Position => t.TweenPunchPosition(punch, 0.2f, vibrato, elasticity),
            PunchKind.Scale => t.TweenPunchScale(punch, 0.2f, vibrato, elasticity),
            _ => t.TweenPunchRotation(punch * 20f, 0.2f, vibrato, elasticity),
        };
        bool moved = false;
        // The flag has to be latched during the run: the end equals the start, so a tween that did
        // nothing would otherwise pass.
        tween.OnUpdate(() => moved |= t.LocalPosition != p0 || t.LocalScale != s0 || t.LocalRotation != r0);
        // Longer than the 0.2 s tween, so it has certainly finished and released the transform.
        host.StepSeconds(0.25f);
        Assert.True(moved);
        Assert.False(tween.IsActive);
        Assert.Equal(p0, t.LocalPosition);
        Assert.Equal(s0, t.LocalScale);
        Assert.Equal(r0, t.LocalRotation);
    }

    [Fact]
    public void Punch_first_swings_towards_the_punch_and_back_swings_scale_with_elasticity()
    {
        var punch = new Vector3(1, 0, 0);
        Assert.True(PunchTween.Offset(punch, 2, 0.5f, 0.125f).X > 0.5f);
        // The swing fades in a straight line: at 0.375 of the time 0.625 is left, and the back
        // swing is scaled by the elasticity, giving -0.5 * 0.625 = -0.3125. With elasticity 0
        // there is no back swing.
        Assert.Equal(-0.5f * 0.625f, PunchTween.Offset(punch, 2, 0.5f, 0.375f).X, 4);
        Assert.Equal(0f, PunchTween.Offset(punch, 2, 0f, 0.375f).X, 6);
    }

    [Theory]
    [InlineData(1, 4, 2f, 1f)]
    [InlineData(2, 2, 1f, 1f)]
    [InlineData(2, 4, 2f, 0f)]
    public void Jump_rises_jump_power_above_the_straight_path(int jumps, int frames, float x, float y)
    {
        var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        // The power is 1, so y peaks at 1 halfway through each jump. One jump peaks at frame 4;
        // two jumps peak at frame 2 and touch the ground at frame 4.
        t.TweenJump(new Vector3(4f, 0f, 0f), 1f, jumps, 1f);
        f.Step(frames);
        Assert.Equal(x, t.Position.X, 4);
        Assert.Equal(y, t.Position.Y, 4);
        // The remainder brings each case to eight frames, the full second.
        f.Step(8 - frames);
        Assert.Equal(new Vector3(4, 0, 0), t.Position);
    }

    [Fact]
    public void Local_jump_arcs_above_a_sloped_path()
    {
        var f = new TweenFixture();
        var parent = TweenFixture.NewTransform("parent", new Vector3(10, 0, 0));
        var t = TweenFixture.NewTransform("child");
        t.SetParent(parent, false);
        t.TweenLocalJump(new Vector3(0f, 2f, 2f), 1f, 1, 1f);
        f.Step(4);
        // Halfway, the straight path is at y = 1 and the arc adds the jump power of 1, giving 2.
        // The parent's offset of 10 shows up in the world position alone.
        Assert.Equal(new Vector3(0f, 2f, 1f), t.LocalPosition);
        Assert.Equal(10f, t.Position.X, 4);
    }

    [Fact]
    public void Rotation_beyond_360_turns_the_full_angle()
    {
        var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        var fast = TweenFixture.NewTransform("fast");
        // The full 720 degrees are turned, 90 in each frame. The default mode below sees the same
        // orientation as the start and does not move.
        t.TweenLocalRotate(new Vector3(0, 0, 720), 1f, RotateMode.FastBeyond360);
        fast.TweenLocalRotate(new Vector3(0, 0, 720), 1f);
        f.Step();
        AssertSameRotation(MathUtil.Euler(0, 0, 90), t.LocalRotation);
        AssertSameRotation(Quaternion.Identity, fast.LocalRotation);
        f.Step(2);
        AssertSameRotation(MathUtil.Euler(0, 0, 270), t.LocalRotation);
        f.Step(5);
        AssertSameRotation(Quaternion.Identity, t.LocalRotation);
    }

    [Fact]
    public void Fast_rotation_takes_the_short_way_and_axis_add_turns_about_own_axes()
    {
        var f = new TweenFixture();
        var a = TweenFixture.NewTransform("a");
        var b = TweenFixture.NewTransform("b");
        b.LocalRotation = MathUtil.Euler(0, 90, 0);
        // 270 degrees is the same orientation as -90, so the short way is a quarter turn backwards
        // and half the time gives -45.
        a.TweenRotate(new Vector3(0, 0, 270), 1f);
        // The added turn is multiplied on the right of the start rotation, which makes it a turn
        // about the object's own axes and not the parent's.
        b.TweenLocalRotate(new Vector3(0, 0, 90), 1f, RotateMode.LocalAxisAdd);
        f.Step(4);
        AssertSameRotation(MathUtil.Euler(0, 0, -45), a.Rotation);
        AssertSameRotation(MathUtil.Euler(0, 90, 0) * MathUtil.Euler(0, 0, 45), b.LocalRotation);
        f.Step(4);
        AssertSameRotation(MathUtil.Euler(0, 90, 0) * MathUtil.Euler(0, 0, 90), b.LocalRotation);
    }

    [Fact]
    public void Shake_is_repeatable_from_run_to_run_and_ends_at_the_start()
    {
        // Builds a new host and new transforms on each call, so equal lists mean that the shake
        // does not depend on what ran before.
        static List<Vector3> Run()
        {
            var host = new Beltline.Engine.Hosting.HeadlessHost();
            var t = TweenFixture.NewTransform(position: new Vector3(1, 2, 3));
            var r = TweenFixture.NewTransform("r");
            t.TweenShakePosition(0.5f, 1f, 10, 90f);
            r.TweenShakeRotation(0.2f, 20f, 6, 10f);
            var seen = new List<Vector3>();
            for (int i = 0; i < 40; i++)
            {
                host.Step();
                seen.Add(t.LocalPosition);
            }
            Assert.Equal(Quaternion.Identity, r.LocalRotation);
            return seen;
        }
        var first = Run();
        Assert.Equal(first, Run());
        // Guards against a shake that repeats only because it never moves.
        Assert.Contains(first, p => Vector3.Distance(p, new Vector3(1, 2, 3)) > 0.3f);
        Assert.Equal(new Vector3(1, 2, 3), first[^1]);
    }

    [Fact]
    public void Single_axis_move_leaves_other_axes_to_other_movers()
    {
        var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        t.TweenMoveX(2f, 1f);
        for (int i = 1; i <= 4; i++)
        {
            // Another mover writes z before every frame. A tween that wrote back its whole start
            // position would reset z to 0, and the final 4 would be lost.
            t.Position = t.Position with { Z = i };
            f.Step();
        }
        Assert.Equal(new Vector3(1f, 0f, 4f), t.Position);
    }

    [Fact]
    public void Scale_world_move_and_relative_end()
    {
        var f = new TweenFixture();
        var parent = TweenFixture.NewTransform("parent", new Vector3(5, 0, 0));
        var t = TweenFixture.NewTransform("child");
        t.SetParent(parent, false);
        // A relative end is added to the start: the child begins at world position (5, 0, 0) and
        // so ends at (6, 1, 1).
        t.TweenMove(new Vector3(1, 1, 1), 1f).SetRelative();
        t.TweenScale(3f, 1f);
        f.Step(8);
        Assert.Equal(new Vector3(6, 1, 1), t.Position);
        Assert.Equal(new Vector3(3f), t.LocalScale);
    }

    [Fact]
    public void Fades_drive_only_alpha_and_keep_colours_changed_meanwhile()
    {
        var f = new TweenFixture();
        var m = new Material("m", Color.White);
        var image = new GameObject("img").AddComponent<Image>();
        m.TweenFade(0f, 1f);
        image.TweenFade(0.5f, 1f);
        f.Step(4);
        // The colour changes halfway while the current alpha is kept. If the fades stored the
        // whole colour at their start, the second half would turn these back to the old colour.
        m.Color = new Color(1, 0, 0, m.Color.A);
        image.Color = new Color(0, 1, 0, image.Color.A);
        f.Step(4);
        Assert.Equal(new Color(1, 0, 0, 0), m.Color);
        Assert.Equal(new Color(0, 1, 0, 0.5f), image.Color);
        Assert.False(Tweens.IsTweening(image));
    }

    [Fact]
    public void Ui_fill_group_alpha_and_colour()
    {
        var f = new TweenFixture();
        var go = new GameObject("ui");
        var image = go.AddComponent<Image>();
        var group = go.AddComponent<CanvasGroup>();
        image.FillAmount = 0f;
        // Two frames are half of this tween's 0.5 s. OutCubic gives 1 - 0.125 = 0.875 there,
        // applied to an end value of 0.5.
        image.TweenFillAmount(0.5f, 0.5f).SetEase(Ease.OutCubic);
        group.TweenFade(0f, 1f);
        image.TweenColor(Color.Black, 1f);
        var m = new Material("m", Color.White);
        m.TweenColor(Color.Black, 1f);
        f.Step(2);
        Assert.Equal(0.5f * 0.875f, image.FillAmount, 4);
        Assert.Equal(0.75f, group.Alpha, 4);
        // The one-second tweens are a quarter done, so white has gone a quarter of the way to
        // black.
        Assert.Equal(new Color(0.75f, 0.75f, 0.75f), m.Color);
        Assert.Equal(m.Color, image.Color);
        Assert.True(Tweens.IsTweening(group));
    }

    [Fact]
    public void Rect_transform_anchored_position_and_size()
    {
        var f = new TweenFixture();
        var canvas = UiFactory.CreateCanvas("canvas", 0);
        var image = UiFactory.CreateImage(canvas.Transform, "img", Color.White, Vector2.Zero, new Vector2(10, 20), new Vector2(100, 100));
        var rt = image.RectTransform;
        rt.TweenAnchoredPositionX(50f, 1f);
        rt.TweenSizeDelta(new Vector2(200, 50), 1f);
        f.Step(4);
        // Halfway from 10 to 50 is 30, and y keeps the 20 it was created with. The size goes from
        // (100, 100) halfway to (200, 50).
        Assert.Equal(new Vector2(30, 20), rt.AnchoredPosition);
        Assert.Equal(new Vector2(150, 75), rt.SizeDelta);
        // The first two tweens are only half done. Left running, the one on x would compete with
        // the new position tween below.
        rt.KillTweens();
        rt.TweenAnchoredPosition(new Vector2(0, 0), 0.5f);
        f.Step(4);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
    }
}
