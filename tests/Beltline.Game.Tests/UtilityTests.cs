/*
 * Runs the pooler, the pooled waits and the repeating timer in a headless world. Each test creates
 * its HeadlessHost before any object or timer, then looks at what was active, called or logged,
 * stepping frames where time matters. The wait tests share Runner, a bare component to start
 * routines on, and Wait, which turns the end of a wait into a callback.
 */
using System.Collections;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Timer = _Main.Scripts.Utilities.Timer;

namespace Beltline.Game.Tests;

/// <summary>Ring pools, pooled waits and repeating timers.</summary>
public class UtilityTests
{
    private static Prefab Marker() => new("Marker", () => new GameObject("Marker"));

    [Fact]
    public void A_ring_pool_hands_out_the_oldest_instance_and_never_grows()
    {
        var host = new HeadlessHost();
        var pooler = new GameObject("Pooler").AddComponent<ObjectPooler>();
        pooler.AddToPool("Basket", Marker(), 2);
        Assert.All(Enumerable.Range(0, 2), i => Assert.False(pooler.Transform.GetChild(i).GameObject.ActiveSelf));
        var a = pooler.Spawn("Basket", new System.Numerics.Vector3(1, 0, 0));
        var b = pooler.Spawn("Basket", new System.Numerics.Vector3(2, 0, 0));
        // The pool holds two, so the third spawn comes round to the first instance, a, and moves
        // it from x = 1 to x = 3.
        var c = pooler.Spawn("Basket", new System.Numerics.Vector3(3, 0, 0));
        Assert.NotSame(a, b);
        Assert.Same(a, c);
        Assert.True(c!.ActiveSelf);
        Assert.Equal(3f, c.Transform.Position.X);
        Assert.Equal(2, pooler.Transform.ChildCount);
        Assert.Null(pooler.SpawnFromPool("Nothing"));
        Assert.Null(pooler.Spawn("Nothing", System.Numerics.Vector3.Zero));
        _ = host;
    }

    [Fact]
    public void A_duplicate_pool_tag_is_skipped_with_a_warning()
    {
        _ = new HeadlessHost();
        var lines = new List<(string, LogKind)>();
        Log.MessageLogged += (m, _, k) => lines.Add((m, k));
        var pooler = new GameObject("Pooler").AddComponent<ObjectPooler>();
        pooler.AddToPool("Basket", Marker(), 2);
        pooler.AddToPool("Basket", Marker(), 5);
        // A total of 2, not 7, shows that the second call made no instances.
        Assert.Equal(2, pooler.Transform.ChildCount);
        Assert.Contains(("Pooler: \"Basket\" Tag has already exists! Skipped.", LogKind.Warning), lines);
    }

    /// <summary>
    /// With a period of 0.5 s, three calls that do not start at once come at 0.5, 1.0 and 1.5 and
    /// the timer ends at 2.0; two calls that do start at once come at 0 and 0.5 and it ends at 1.0.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1, 0.5f)]
    [InlineData(3, false, 3, 2.0f)]
    [InlineData(2, true, 2, 1.0f)]
    public void A_timer_fires_its_iterations_one_period_apart_and_ends_a_period_after_the_last(int iterations, bool immediately, int expectedCalls, float endsAt)
    {
        var host = new HeadlessHost { FrameTime = 0.05f };
        var calls = new List<float>();
        float? ended = null;
        var timer = Timer.Create(() => calls.Add(Time.Now), 0.5f, "t", false, false, iterations, immediately);
        timer.OnTimerEnds = () => ended = Time.Now;
        // Sixty frames of 0.05 s make 3 s, past the latest expected end at 2.0.
        host.Step(60);
        Assert.Equal(expectedCalls, calls.Count);
        Assert.NotNull(ended);
        // The end is seen on a frame, so it may come up to one 0.05 s frame late.
        Assert.InRange(ended!.Value, endsAt - 0.001f, endsAt + 0.051f);
        if (immediately) Assert.Equal(0f, calls[0]);
        for (int i = 1; i < calls.Count; i++) Assert.InRange(calls[i] - calls[i - 1], 0.45f, 0.55f);
        Assert.False(Timer.IsFuncActive("t"));
    }

    [Fact]
    public void Pooled_waits_follow_game_time_and_real_time()
    {
        var host = new HeadlessHost();
        var runner = new GameObject("Runner").AddComponent<Runner>();
        bool game = false, real = false;
        runner.StartRoutine(Wait(BetterWaitForSeconds.Wait(0.5f), () => game = true));
        runner.StartRoutine(Wait(BetterWaitForSeconds.WaitRealtime(0.5f), () => real = true));
        // StepSeconds counts real seconds: at half speed the first 0.6 s give only 0.3 s of game
        // time, and the further 0.5 s bring it to 0.55, past the 0.5 waited for.
        host.World.Time.Scale = 0.5f;
        host.StepSeconds(0.6f);
        Assert.True(real);
        Assert.False(game);
        host.StepSeconds(0.5f);
        Assert.True(game);
    }

    [Fact]
    public void A_wait_with_a_timeout_ends_when_its_condition_holds_or_its_time_is_up()
    {
        var host = new HeadlessHost();
        var runner = new GameObject("Runner").AddComponent<Runner>();
        bool now = false, late = false;
        runner.StartRoutine(Wait(new WaitUntilWithTimeout(() => true, 5f), () => now = true));
        runner.StartRoutine(Wait(new WaitUntilWithTimeout(() => false, 0.3f), () => late = true));
        host.Step();
        Assert.True(now);
        Assert.False(late);
        host.StepSeconds(0.4f);
        Assert.True(late);
    }

    private sealed class Runner : Component { }

    private static IEnumerator Wait(object wait, Action done)
    {
        yield return wait;
        done();
    }
}
