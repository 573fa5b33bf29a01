/*
 * Checks tweens that are kept after they finish and then used again. Each test builds a tween with
 * SetAutoKill(false) and steps the fixture's 1/8 s frames until it rests. It then sets a new end
 * through IRetargetable, calls Restart and steps again to see where the target lands. The last
 * test runs the same cycle under an allocation counter.
 */
using System.Numerics;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;
using Beltline.Tests.Shared;

namespace Beltline.Engine.Tests.Tweening;

public class TweenReuseTests
{
    [Fact]
    public void A_kept_tween_rests_at_its_end_and_restarts_from_where_its_target_is_to_a_new_end()
    {
        var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        int completions = 0;
        var move = t.TweenMoveX(4f, 0.5f).SetAutoKill(false).OnComplete(() => completions++);
        // Half a second is four frames; the fifth shows the tween resting at 4 instead of being
        // removed.
        f.Step(5);
        Assert.Equal(4f, t.Position.X);
        Assert.True(move.IsActive && move.IsComplete && !move.IsPlaying);
        t.Position = new Vector3(10, 0, 0);
        f.Step(2);
        Assert.Equal(10f, t.Position.X); // a finished tween writes nothing

        ((IRetargetable<float>)move).ChangeEndValue(20f);
        move.SetDuration(1f).Restart();
        // The start is now 10, where the target was put by hand, so half of the 1 s run gives 10 +
        // (20 - 10) * 0.5 = 15.
        f.Step(4); // restarted between frames: the next frame takes the start value and advances
        Assert.Equal(15f, t.Position.X, 3);
        f.Step(4);
        Assert.Equal(20f, t.Position.X);
        Assert.Equal(2, completions);
        // A finished but kept tween still counts as belonging to its target, so Kill finds one.
        // After that Restart cannot bring it back.
        Assert.Equal(1, Tweens.Kill(t));
        move.Restart();
        Assert.False(move.IsActive);
    }

    // Value tweens of every type take a new end value of their own type; another type's is refused, not half applied.
    [Fact]
    public void A_value_tween_takes_a_new_end_of_its_own_type_only()
    {
        var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        var canvas = UiFactory.CreateCanvas("ui");
        var image = UiFactory.CreateImage(canvas.Transform, "i", new Color(0, 0, 0, 1), new Vector2(10, 10));
        var fill = Tweens.To(f.Get, f.Set, 1f, 0.25f).SetAutoKill(false);
        var slide = Tweens.To(() => image.RectTransform.AnchoredPosition, p => image.RectTransform.AnchoredPosition = p, new Vector2(1, 1), 0.25f).SetAutoKill(false);
        var move = t.TweenLocalMove(new Vector3(1, 1, 1), 0.25f).SetAutoKill(false);
        var tint = image.TweenColor(new Color(1, 1, 1, 1), 0.25f).SetAutoKill(false);
        // Each tween lasts two frames, so after four all of them are at rest before their ends
        // change.
        f.Step(4);

        ((IRetargetable<float>)fill).ChangeEndValue(3f);
        ((IRetargetable<Vector2>)slide).ChangeEndValue(new Vector2(3, 4));
        ((IRetargetable<Vector3>)move).ChangeEndValue(new Vector3(3, 4, 5));
        ((IRetargetable<Color>)tint).ChangeEndValue(new Color(0.5f, 0.25f, 0f, 0.5f));
        foreach (var tween in new[] { fill, slide, move, tint }) tween.Restart();
        f.Step(4);
        Assert.Equal(3f, f.Value);
        Assert.Equal(new Vector2(3, 4), image.RectTransform.AnchoredPosition);
        Assert.Equal(new Vector3(3, 4, 5), t.LocalPosition);
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), image.Color);

        Assert.Throws<InvalidCastException>(() => ((IRetargetable<Vector3>)slide).ChangeEndValue(Vector3.One));
        Assert.Throws<InvalidCastException>(() => ((IRetargetable<float>)tint).ChangeEndValue(1f));
        // The refused call must leave the earlier end in place, so a rerun still finishes at (3,
        // 4).
        slide.Restart();
        f.Step(4);
        Assert.Equal(new Vector2(3, 4), image.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Reusing_a_position_and_a_rotation_tween_allocates_nothing()
    {
        var f = new TweenFixture();
        var canvas = UiFactory.CreateCanvas("ui");
        var rt = UiFactory.CreateElement(canvas.Transform, "Hand");
        var move = rt.TweenAnchoredPosition(new Vector2(10, 0), 0.25f).SetAutoKill(false);
        var turn = rt.TweenLocalRotate(new Vector3(0, 0, 30), 0.25f).SetAutoKill(false);
        // One full run before measuring keeps first-use allocations out of the count.
        f.Step(4);
        long allocated = ThreadAllocations.Of(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                ((IRetargetable<Vector2>)move).ChangeEndValue(new Vector2(i, i));
                move.Restart();
                ((IRetargetable<Vector3>)turn).ChangeEndValue(new Vector3(0, 0, i));
                turn.Restart();
                // Both tweens need two frames, so three let them finish before the next pass
                // reuses them.
                f.Step(3);
            }
        });
        Assert.Equal(0, allocated);
        // Proves the measured loop really moved the element: the last pass has i = 49.
        Assert.Equal(new Vector2(49, 49), rt.AnchoredPosition);
    }
}
