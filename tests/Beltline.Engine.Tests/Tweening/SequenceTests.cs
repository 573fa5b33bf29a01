/*
 * Checks how sequences place tweens, intervals and callbacks on one timeline and play them as a
 * single unit. Each test builds a sequence, advances a TweenFixture by 0.125 s a frame and
 * compares values or a log of callbacks. A tween handed to a sequence is no longer counted or
 * driven on its own, so looping, completion and the death of a target are all tested through the
 * outer sequence.
 */
using Beltline.Engine.Tweening;

namespace Beltline.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// Gives each inner tween a value of its own, so overlapping spans can be told apart.
    /// </summary>
    private sealed class Boxes
    {
        public float A, B, C, D;
    }

    [Fact]
    public void Append_join_and_insert_place_tweens_on_the_timeline()
    {
        var f = new TweenFixture();
        var x = new Boxes();
        var log = new List<string>();
        // Append starts at the current end, Join starts with the last appended tween and Insert
        // uses an absolute time. A runs from 0 to 0.5, B from 0 to 0.25, C from 0.5 to 1 and D
        // from 0.25 to 0.5. The callback sits at 1.
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => x.A, v => x.A = v, 1f, 0.5f))
            .Join(Tweens.To(() => x.B, v => x.B = v, 1f, 0.25f))
            .Append(Tweens.To(() => x.C, v => x.C = v, 1f, 0.5f))
            .Insert(0.25f, Tweens.To(() => x.D, v => x.D = v, 1f, 0.25f))
            .AppendCallback(() => log.Add("end"));
        seq.OnComplete(() => log.Add("complete"));
        Assert.Equal(1f, seq.Duration);
        // Four tweens were created, but only the sequence that holds them counts as active.
        Assert.Equal(1, Tweens.ActiveCount);

        f.Step(2);
        Assert.Equal((0.5f, 1f, 0f, 0f), (x.A, x.B, x.C, x.D));
        f.Step(2);
        Assert.Equal((1f, 1f, 0f, 1f), (x.A, x.B, x.C, x.D));
        f.Step(2);
        Assert.Equal(0.5f, x.C, 4);
        Assert.Empty(log);
        f.Step(2);
        Assert.Equal(1f, x.C);
        // A callback placed at the very end still runs, and does so before the sequence reports
        // completion.
        Assert.Equal(new[] { "end", "complete" }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Intervals_and_callbacks_fire_at_their_times()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        // The prepended interval moves everything already placed by 0.125 s: the callbacks land at
        // 0.125 and 0.375, and the tween runs from 0.375 to 0.625.
        Tweens.Sequence()
            .AppendCallback(() => log.Add($"a{Time.FrameCount}"))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add($"b{Time.FrameCount}"))
            .Append(Tweens.To(f.Get, f.Set, 1f, 0.25f))
            .PrependInterval(0.125f);
        // Four frames reach 0.5 s, halfway through the tween. The first frame has count 0 and ends
        // at 0.125, so the log reads a0, and the third frame logs b2.
        f.Step(4);
        Assert.Equal(new[] { "a0", "b2" }, log);
        Assert.Equal(0.5f, f.Value, 4);
    }

    [Fact]
    public void Restart_loops_rewind_inner_tweens_and_refire_callbacks()
    {
        var f = new TweenFixture();
        int calls = 0;
        var seq = Tweens.Sequence().Append(Tweens.To(f.Get, f.Set, 1f, 0.5f)).AppendCallback(() => calls++);
        seq.SetLoops(2);
        // Five frames are one full loop and one frame of the second. The value is back at 0.25,
        // which shows that the inner tween was rewound.
        f.Step(5);
        Assert.Equal(0.25f, f.Value, 4);
        Assert.Equal(1, calls);
        f.Step(3);
        Assert.Equal(1f, f.Value);
        Assert.Equal(2, calls);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Yoyo_sequence_plays_back()
    {
        var f = new TweenFixture();
        Tweens.Sequence().Append(Tweens.To(f.Get, f.Set, 1f, 0.5f)).SetLoops(2, LoopType.Yoyo);
        // Six frames are 0.75 s: one loop forward and half of the way back.
        f.Step(6);
        Assert.Equal(0.5f, f.Value, 4);
        f.Step(2);
        Assert.Equal(0f, f.Value);
    }

    [Fact]
    public void Inner_tween_callbacks_run_when_the_sequence_passes_them()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        Tweens.Sequence()
            .Append(Tweens.To(f.Get, f.Set, 1f, 0.25f).OnComplete(() => log.Add("inner")))
            .AppendInterval(0.25f)
            .OnComplete(() => log.Add("outer"));
        f.Step(2);
        Assert.Equal(new[] { "inner" }, log);
        f.Step(2);
        Assert.Equal(new[] { "inner", "outer" }, log);
    }

    [Fact]
    public void Completing_a_sequence_applies_final_values_without_inner_callbacks()
    {
        var f = new TweenFixture();
        var x = new Boxes();
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => x.A, v => x.A = v, 1f, 0.5f).OnComplete(() => log.Add("inner")))
            .AppendCallback(() => log.Add("callback"))
            .Append(Tweens.To(() => x.B, v => x.B = v, 2f, 0.5f));
        seq.OnComplete(() => log.Add("complete"));
        f.Step();
        // Only one frame has run, so the callback and the second tween are still ahead. Completing
        // jumps over them: the final values are applied, yet nothing is logged except the
        // sequence's own completion.
        Tweens.CompleteAll();
        Assert.Equal((1f, 2f), (x.A, x.B));
        Assert.Equal(new[] { "complete" }, log);
    }

    [Fact]
    public void A_tween_joins_one_sequence_only_and_only_before_it_starts()
    {
        var f = new TweenFixture();
        var inner = Tweens.To(f.Get, f.Set, 1f, 1f);
        Tweens.Sequence().Append(inner);
        // The first sequence already owns this tween; a second owner would drive the same value
        // from two timelines.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(inner));
        var running = Tweens.To(f.Get, f.Set, 1f, 1f);
        // One frame is enough to make the tween a started one, which can no longer be nested.
        f.Step();
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Join(running));
    }

    [Fact]
    public void Sequence_skips_an_inner_tween_whose_target_died_and_dies_with_its_own_target()
    {
        var f = new TweenFixture();
        var doomed = TweenFixture.NewTransform("doomed");
        var owner = TweenFixture.NewTransform("owner");
        var seq = Tweens.Sequence()
            .Append(doomed.TweenMoveX(4f, 0.5f))
            .Join(Tweens.To(f.Get, f.Set, 1f, 0.5f));
        // The sequence gets a target apart from those of its inner tweens, so the two kinds of
        // death can be tested separately.
        seq.SetTarget(owner);
        f.Step();
        GameObject.Destroy(doomed.GameObject);
        f.Step();
        // The surviving tween has had two frames of 0.125 s out of 0.5 s. The doomed one stays at
        // 1, where its single frame left it.
        Assert.Equal(0.5f, f.Value, 4);
        Assert.Equal(1f, doomed.LocalPosition.X, 4);
        Assert.True(Tweens.IsTweening(owner));
        GameObject.Destroy(owner.GameObject);
        // No frame is stepped after the destruction, so the sequence must end at once and not at
        // the next update.
        Assert.False(seq.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
