/*
 * Pins down on which frame a tween starts, advances and ends. The tests create a tween, step the
 * fixture's 1/8 s frames and compare the value with the linear result worked out by hand. They
 * cover the moment the start value is read, delay, speed, pause, zero duration and a game clock
 * stopped through Time.Scale.
 */
using Beltline.Engine.Tweening;

namespace Beltline.Engine.Tests.Tweening;

public class TweenTimingTests
{
    private sealed class Starter : Component
    {
        public Tween? Made;
        protected internal override void OnUpdate()
        {
            // The null check makes one tween on the first update; without it a new one would be
            // made in each frame.
            Made ??= Transform.TweenMoveX(10f, 1f);
        }
    }

    [Fact]
    public void Start_value_is_taken_on_the_first_update()
    {
        var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        t.TweenMoveX(10f, 1f);
        // Moved after the tween is made but before its first update. Starting from 2, one frame
        // gives 2 + 8 / 8 = 3; a start read at creation would be 0.
        t.LocalPosition = new(2f, 0, 0);
        f.Step();
        Assert.Equal(3f, t.Position.X, 4);
    }

    [Fact]
    public void Tween_made_during_a_frame_first_moves_in_the_next_frame()
    {
        var f = new TweenFixture();
        var s = new GameObject("s").AddComponent<Starter>();
        f.Step();
        Assert.NotNull(s.Made);
        Assert.Equal(0f, s.Transform.Position.X);
        f.Step();
        // One frame of movement, 10 / 8 = 1.25, although two frames have passed.
        Assert.Equal(1.25f, s.Transform.Position.X, 4);
    }

    [Fact]
    public void Completes_on_the_frame_its_duration_is_reached()
    {
        var f = new TweenFixture();
        int completed = 0;
        var t = Tweens.To(f.Get, f.Set, 1f, 1f).OnComplete(() => completed++);
        // Seven frames are 0.875 s, just short of the 1 s duration; the eighth reaches it exactly.
        f.Step(7);
        Assert.Equal(0, completed);
        Assert.True(t.IsActive);
        f.Step();
        Assert.Equal(1, completed);
        Assert.Equal(1f, f.Value);
        Assert.False(t.IsActive);
        Assert.True(t.IsComplete);
        f.Step(3);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Zero_duration_completes_on_its_first_update_not_before()
    {
        var f = new TweenFixture();
        bool done = false;
        Tweens.To(f.Get, f.Set, 5f, 0f).OnComplete(() => done = true);
        Assert.Equal(0f, f.Value);
        f.Step();
        Assert.True(done);
        Assert.Equal(5f, f.Value);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_taken_after_it()
    {
        var f = new TweenFixture();
        Tweens.To(f.Get, f.Set, 10f, 1f).SetDelay(0.25f);
        f.Step();
        // Changed inside the two-frame delay, so the run starts from 5 and its first moving frame
        // gives 5 + 5 / 8 = 5.625.
        f.Value = 5f;
        f.Step();
        Assert.Equal(5f, f.Value);
        f.Step();
        Assert.Equal(5.625f, f.Value, 4);
    }

    [Fact]
    public void Speed_factor_scales_the_clock()
    {
        var f = new TweenFixture();
        var t = Tweens.To(f.Get, f.Set, 1f, 1f).SetSpeed(2f);
        // Three frames at double speed count as 0.75 s, and the fourth reaches the end.
        f.Step(3);
        Assert.Equal(0.75f, f.Value, 4);
        f.Step();
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Real_time_tweens_run_while_time_scale_is_zero()
    {
        var f = new TweenFixture();
        float game = 0f;
        Tweens.To(f.Get, f.Set, 1f, 1f).SetRealTime();
        Tweens.To(() => game, v => game = v, 1f, 1f);
        Time.Scale = 0f;
        f.Step(4);
        Assert.Equal(0.5f, f.Value, 4);
        Assert.Equal(0f, game);
        f.Step(4);
        Assert.Equal(1f, f.Value);
        // The game-time tween is the one left: it is held at 0, not removed.
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void Speed_of_one_over_a_zero_time_scale_holds_the_tween_without_nan()
    {
        var f = new TweenFixture();
        Time.Scale = 0f;
        f.Value = 3f;
        // 1 / 0 is positive infinity in float arithmetic, and infinity times a zero frame time
        // would be NaN. The tween must hold at 3 instead, then finish in a single frame once time
        // runs again.
        var t = Tweens.To(f.Get, f.Set, 10f, 1f).SetSpeed(1f / Time.Scale);
        f.Step(3);
        Assert.Equal(3f, f.Value);
        Assert.True(t.IsActive);
        Time.Scale = 1f;
        f.Step();
        Assert.Equal(10f, f.Value);
    }

    [Fact]
    public void Paused_tween_holds_until_played()
    {
        var f = new TweenFixture();
        var t = Tweens.To(f.Get, f.Set, 1f, 1f);
        f.Step(2);
        t.Pause();
        f.Step(4);
        // Only the two frames before the pause count; the frame after Play continues to 0.375.
        Assert.Equal(0.25f, f.Value, 4);
        Assert.False(t.IsPlaying);
        t.Play();
        f.Step();
        Assert.Equal(0.375f, f.Value, 4);
    }
}
