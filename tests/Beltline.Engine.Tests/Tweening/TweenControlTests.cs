/*
 * Checks how running tweens are killed, completed and counted, and in which order their callbacks
 * run. Tweens are found by id, by target or all at once, and the returned counts show how many
 * were affected. A TweenFixture advances time by 0.125 s a frame, and logs or write counters show
 * what happened. Several tests change the set of tweens from inside a callback or destroy a
 * target, which the update has to survive.
 */
using Beltline.Engine.Tweening;

namespace Beltline.Engine.Tests.Tweening;

public class TweenControlTests
{
    private sealed class Probe : Component { }

    [Fact]
    public void Kill_by_text_id_compares_by_value_and_fires_kill_not_complete()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        Tweens.To(f.Get, f.Set, 1f, 1f).SetId("MoneyAnimation").OnKill(() => log.Add("kill1")).OnComplete(() => log.Add("done1"));
        Tweens.Float(0, 1, 1f, _ => { }).SetId("MoneyAnimation").OnKill(() => log.Add("kill2"));
        var other = Tweens.Float(0, 1, 1f, _ => { }).SetId("FingerMove");
        f.Step();
        // Builds a separate string with the same characters, so a comparison by reference would
        // find nothing.
        int killed = Tweens.Kill(new string("MoneyAnimation".ToCharArray()));
        Assert.Equal(2, killed);
        Assert.Equal(new[] { "kill1", "kill2" }, log);
        Assert.True(other.IsActive);
        Assert.Equal(1, Tweens.ActiveCount);
        // A kill leaves the value where the last frame put it, here one frame of 0.125.
        Assert.Equal(0.125f, f.Value, 4);
    }

    [Fact]
    public void Kill_with_complete_and_complete_by_target_jump_to_the_end()
    {
        var f = new TweenFixture();
        var a = TweenFixture.NewTransform("a");
        var b = TweenFixture.NewTransform("b");
        bool aDone = false;
        a.TweenMoveX(4f, 1f).OnComplete(() => aDone = true);
        a.TweenScale(2f, 1f);
        // After one frame this tween is still waiting out its delay, so completing it below has to
        // work on a tween that has not begun to move.
        b.TweenMoveY(3f, 1f).SetDelay(0.5f);
        f.Step();
        Assert.Equal(2, a.KillTweens(complete: true));
        Assert.True(aDone);
        Assert.Equal((4f, 2f), (a.Position.X, a.LocalScale.X));
        Assert.Equal(1, Tweens.Complete(b));
        Assert.Equal(3f, b.Position.Y);
        Assert.False(Tweens.IsTweening(a));
        Assert.False(Tweens.IsTweening(b));
    }

    [Fact]
    public void Complete_all_leaves_tweens_started_by_completion_running_and_kill_all_clears()
    {
        var f = new TweenFixture();
        Tween? chained = null;
        // The new tween is added while CompleteAll is at work. It must not be swept up in the same
        // call, so it is the one tween left active.
        Tweens.To(f.Get, f.Set, 1f, 1f).OnComplete(() => chained = Tweens.Float(0, 1, 1f, _ => { }));
        Tweens.Float(0, 1, 5f, _ => { }).SetLoops(-1);
        Tweens.CompleteAll();
        Assert.Equal(1f, f.Value);
        Assert.NotNull(chained);
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.True(chained!.IsActive);
        Tweens.KillAll();
        Assert.Equal(0, Tweens.ActiveCount);
        f.Step();
    }

    [Fact]
    public void Callbacks_run_in_order_update_step_complete_kill()
    {
        var f = new TweenFixture();
        var log = new List<(string, float)>();
        Tweens.To(f.Get, f.Set, 1f, 0.25f)
            .OnUpdate(() => log.Add(("update", f.Value)))
            .OnStepComplete(() => log.Add(("step", f.Value)))
            .OnComplete(() => log.Add(("complete", f.Value)))
            .OnKill(() => log.Add(("kill", f.Value)));
        // The tween ends on the second frame. The third shows that nothing is logged once it has
        // been killed.
        f.Step(3);
        Assert.Equal(new[] { ("update", 0.5f), ("update", 1f), ("step", 1f), ("complete", 1f), ("kill", 1f) }, log);
    }

    [Fact]
    public void Killing_and_creating_tweens_inside_callbacks_is_safe()
    {
        var f = new TweenFixture();
        float other = 0f;
        Tween? victim = null;
        Tween? spawned = null;
        var self = Tweens.To(f.Get, f.Set, 1f, 1f);
        self.OnUpdate(() =>
        {
            // The victim was created after this tween, so it is killed in the first frame before
            // its turn and never writes a value. Later calls hit a tween that is already dead and
            // must do no harm.
            victim!.Kill();
            // Creates a tween on the first update only, while the manager is still going through
            // its tweens.
            spawned ??= Tweens.Float(0f, 1f, 1f, _ => { });
            if (f.Value >= 0.25f) self.Kill();
        });
        victim = Tweens.To(() => other, v => other = v, 1f, 1f);
        f.Step();
        Assert.False(victim.IsActive);
        Assert.Equal(0f, other);
        Assert.True(self.IsActive);
        f.Step();
        Assert.False(self.IsActive);
        Assert.Equal(0.25f, f.Value, 4);
        Assert.True(spawned!.IsActive);
        // The new tween lasts eight frames and has not used them up, so it is the one still
        // active.
        f.Step(3);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void Tween_on_a_destroyed_target_is_killed_without_touching_it()
    {
        var f = new TweenFixture();
        var t = TweenFixture.NewTransform();
        var move = t.TweenMoveX(8f, 1f);
        var probe = new GameObject("p").AddComponent<Probe>();
        // Counts the writes of both tweens below, one each per frame, so the total has to stay at
        // 2 after the destruction.
        int writes = 0;
        var custom = Tweens.To(f.Get, v => { writes++; f.Value = v; }, 1f, 1f).SetTarget(probe);
        var linked = Tweens.Float(0, 1, 1f, _ => writes++).SetLink(probe.GameObject);
        f.Step();
        Assert.Equal(2, writes);
        GameObject.Destroy(t.GameObject);
        GameObject.Destroy(probe.GameObject);
        // Holds without another frame, so the destruction itself ends the tween.
        Assert.False(move.IsActive);
        f.Step(3);
        Assert.Equal(2, writes);
        Assert.False(custom.IsActive);
        Assert.False(linked.IsActive);
        // One frame of eight towards 8 gives 1; the position can still be read after the
        // destruction and has not moved since.
        Assert.Equal(1f, t.LocalPosition.X);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Nested_tweens_are_driven_by_their_sequence_only()
    {
        var f = new TweenFixture();
        // The sequence ignores this speed: after two frames the value is 0.25, where four times
        // the pace would have reached 1.
        var inner = Tweens.To(f.Get, f.Set, 1f, 1f).SetId("inner").SetSpeed(4f);
        Tweens.Sequence().Append(inner);
        f.Step();
        // A nested tween cannot be found by its id, and completing it directly has no effect on
        // its value either.
        Assert.Equal(0, Tweens.Kill("inner"));
        inner.Complete();
        f.Step();
        Assert.Equal(0.25f, f.Value, 4);
    }
}
