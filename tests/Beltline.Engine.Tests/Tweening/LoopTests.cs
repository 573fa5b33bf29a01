/*
 * Checks how repeated tweens behave for the three loop types, with finite counts and with -1 for
 * endless. Most tests step a TweenFixture at 0.125 s a frame, so a loop of 0.5 s takes four
 * frames; the texture test runs a HeadlessHost for a simulated minute.
 */
using System.Numerics;
using Beltline.Engine.Rendering;
using Beltline.Engine.Tweening;

namespace Beltline.Engine.Tests.Tweening;

public class LoopTests
{
    // A 0 → 1 tween over 0.5 s (four frames).
    [Theory]
    [InlineData(LoopType.Restart, 3, 5, 0.25f, false)]
    [InlineData(LoopType.Restart, 3, 12, 1f, true)]
    [InlineData(LoopType.Yoyo, 2, 6, 0.5f, false)]
    [InlineData(LoopType.Yoyo, 2, 8, 0f, true)]
    [InlineData(LoopType.Yoyo, 3, 12, 1f, true)]
    [InlineData(LoopType.Incremental, 3, 6, 1.5f, false)]
    [InlineData(LoopType.Incremental, 3, 12, 3f, true)]
    [InlineData(LoopType.Incremental, -1, 41, 10.25f, false)]
    [InlineData(LoopType.Yoyo, -1, 42, 0.5f, false)]
    public void Loop_values(LoopType type, int loops, int frames, float expected, bool complete)
    {
        var f = new TweenFixture();
        var t = Tweens.To(f.Get, f.Set, 1f, 0.5f).SetLoops(loops, type);
        f.Step(frames);
        // Incremental adds the full change per loop: 41 frames are ten loops and one frame, giving
        // 10 + 0.25. Yoyo turns round on odd loops, so two loops end at 0 and three end at 1.
        Assert.Equal(expected, f.Value, 4);
        Assert.Equal(complete, t.IsComplete);
    }

    [Fact]
    public void Step_callback_runs_per_loop_and_completion_once()
    {
        var f = new TweenFixture();
        int steps = 0, completes = 0;
        Tweens.To(f.Get, f.Set, 1f, 0.5f).SetLoops(3).OnStepComplete(() => steps++).OnComplete(() => completes++);
        // Three loops need 12 frames; the other eight show that no callback runs again after the
        // end.
        f.Step(20);
        Assert.Equal(3, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Complete_on_an_endless_tween_ends_its_current_loop()
    {
        var f = new TweenFixture();
        bool done = false;
        var t = Tweens.To(f.Get, f.Set, 1f, 0.5f).SetLoops(-1, LoopType.Incremental).OnComplete(() => done = true);
        f.Step(6);
        // Six frames are one and a half loops, so the value is 1.5. An endless tween has no last
        // loop, and completing it goes to the end of the running one, 2.
        t.Complete();
        Assert.Equal(2f, f.Value);
        Assert.True(done);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Endless_incremental_texture_scroll_keeps_a_steady_speed()
    {
        var host = new Beltline.Engine.Hosting.HeadlessHost();
        var m = new Material("belt", Color.White);
        m.TweenOffset(new Vector2(0, -10), 5f).SetLoops(-1, LoopType.Incremental);
        // Sixty seconds are 12 loops of 5 s, each adding -10, which gives -120.
        host.Step(60 * 60);
        // A minute at 60 frames a second, 2 offset units per second.
        Assert.Equal(-120f, m.TextureOffset.Y, 2);
        Assert.Equal(0f, m.TextureOffset.X);
    }
}
