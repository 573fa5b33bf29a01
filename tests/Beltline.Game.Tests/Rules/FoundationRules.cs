/*
 * Covers the utilities that the game is built on: object and particle pools, timers found by id,
 * coroutine waits, logging shortcuts and small components. Each test that needs a world creates a
 * `HeadlessHost` before any game object, then moves time by stepping it. Frame times of a quarter
 * second are used where an exact count matters, since such sums carry no rounding error in floats.
 * Tests that listen to the log remove their handler in a `finally`, because the event is static
 * and outlives the test.
 */
using System.Collections;
using System.Numerics;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Timer = _Main.Scripts.Utilities.Timer;

namespace Beltline.Game.Tests.Rules;

/// <summary>Pools, the callback timers, pooled and time-limited waits, delayed calls and the logging shortcuts.</summary>
public class FoundationRules
{
    /// <summary>
    /// An empty component, needed only as an owner on which routines can be started.
    /// </summary>
    private sealed class Runner : Component { }

    private static Prefab Marker() => new("Marker", () => new GameObject("Marker"));

    /// <summary>
    /// Waits on the given object and then calls `done`, so a test can see in which frame the wait
    /// ended.
    /// </summary>
    private static IEnumerator Then(object wait, Action done)
    {
        yield return wait;
        done();
    }

    // ---- pools ------------------------------------------------------------------------------

    private static readonly Vector3 At = new(1, 2, 3);
    /// <summary>
    /// Differs from the parent's 90 degrees in the spawn test, so the facing tells whose rotation
    /// was applied.
    /// </summary>
    private static readonly Quaternion Turned = MathUtil.Euler(0, 45, 0);

    /// <summary>
    /// Where a spawned instance should look: along +Z as the prefab made it, along the rotation
    /// passed in, or along the parent's forward axis.
    /// </summary>
    public enum Facing { Unchanged, GivenRotation, ParentsForward }

    public static TheoryData<string, Func<ObjectPooler, Transform, GameObject?>, bool, bool, Facing> SpawnForms => new()
    {
        // name, spawn, ends under the parent, ends at the given position (else at the parent's origin), facing
        { "position", (p, _) => p.Spawn("Marker", At), false, true, Facing.Unchanged },
        { "position and rotation", (p, _) => p.Spawn("Marker", At, Turned), false, true, Facing.GivenRotation },
        { "parent", (p, parent) => p.Spawn("Marker", parent), true, false, Facing.ParentsForward },
        { "position and parent", (p, parent) => p.Spawn("Marker", At, parent), true, true, Facing.ParentsForward },
        { "position, rotation and parent", (p, parent) => p.Spawn("Marker", At, Turned, parent), true, true, Facing.GivenRotation },
    };

    [Theory]
    [MemberData(nameof(SpawnForms))]
    public void Each_spawn_form_places_the_instance_as_it_says(string name, Func<ObjectPooler, Transform, GameObject?> spawn, bool parented, bool atPosition, Facing facing)
    {
        _ = new HeadlessHost();
        var pooler = new GameObject("Pooler").AddComponent<ObjectPooler>();
        pooler.AddToPool("Marker", Marker(), 2);
        var parent = new GameObject("Parent").Transform;
        // Moved and turned away from the defaults, so that an instance that ignores its parent
        // cannot pass by coincidence.
        parent.Position = new Vector3(-4, 0, 7);
        parent.Rotation = MathUtil.Euler(0, 90, 0);

        var go = spawn(pooler, parent)!;
        Assert.True(go.ActiveSelf, name);
        // Without a parent argument the instance stays under the pooler.
        Assert.Same(parented ? parent : pooler.Transform, go.Transform.Parent);
        // A position passed together with a parent is a world position: the instance must be at
        // (1, 2, 3), not at that offset from the parent.
        var expected = atPosition ? At : parent.Position;
        Assert.True(Vector3.Distance(expected, go.Transform.Position) < 1e-4f, $"{name}: at {go.Transform.Position}");
        var forward = facing switch
        {
            Facing.GivenRotation => MathUtil.Forward(Turned),
            Facing.ParentsForward => parent.Forward,
            _ => Vector3.UnitZ,
        };
        Assert.True(Vector3.Distance(forward, go.Transform.Forward) < 1e-4f, $"{name}: facing {go.Transform.Forward}");
    }

    [Fact]
    public void Every_spawn_form_of_an_unknown_tag_returns_nothing_and_hands_nothing_out()
    {
        _ = new HeadlessHost();
        var pooler = new GameObject("Pooler").AddComponent<ObjectPooler>();
        pooler.AddToPool("Marker", Marker(), 1);
        var parent = new GameObject("Parent").Transform;
        Assert.Null(pooler.Spawn("Nothing", At));
        Assert.Null(pooler.Spawn("Nothing", parent));
        Assert.Null(pooler.Spawn("Nothing", At, parent));
        Assert.Null(pooler.Spawn("Nothing", At, Turned));
        Assert.Null(pooler.Spawn("Nothing", At, Turned, parent));
        // The pool's single instance is still inactive under the pooler, so no failed call has
        // used it up.
        Assert.False(pooler.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void The_pools_listed_on_the_pooler_are_made_when_it_is_created_all_inactive_under_it()
    {
        _ = new HeadlessHost();
        // The pools are listed inside the prefab's factory, so they are already there when the
        // pooler sets itself up during `Instantiate`. Pools added to the list afterwards would
        // miss that step.
        var template = new Prefab("Pooler", () =>
        {
            var go = new GameObject("Pooler");
            var pooler = go.AddComponent<ObjectPooler>();
            pooler.Pools.Add(new ObjectPooler.Pool { Tag = "Basket", Prefab = Marker(), Size = 3 });
            pooler.Pools.Add(new ObjectPooler.Pool { Tag = "MoneyIcon", Prefab = Marker(), Size = 2 });
            return go;
        });
        var made = GameObject.Instantiate(template).GetComponent<ObjectPooler>()!;
        Assert.Equal(new[] { "Basket", "MoneyIcon" }, made.PoolDictionary.Keys);
        // Three baskets and two money icons share the pooler as their parent.
        Assert.Equal(5, made.Transform.ChildCount);
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(made.Transform.GetChild(i).GameObject.ActiveSelf));
        Assert.Equal(3, made.PoolDictionary["Basket"].Count);
    }

    [Fact]
    public void A_particle_pool_reports_an_unknown_tag_and_switches_a_finished_effect_off_at_growing_intervals()
    {
        var host = new HeadlessHost();
        var lines = new List<(string, LogKind)>();
        // Kept in a variable because the same delegate is needed again to unsubscribe.
        Action<string, string, LogKind> listen = (m, _, k) => lines.Add((m, k));
        Log.MessageLogged += listen;
        var template = new Prefab("Fx", () =>
        {
            var go = new GameObject("Fx");
            go.AddComponent<ParticleEffect>().duration = 1f;
            return go;
        });
        var poolerTemplate = new Prefab("Particles", () =>
        {
            var go = new GameObject("Particles");
            go.AddComponent<ParticlePooler>().Pools.Add(new ParticlePooler.Pool { Tag = "Puff", Prefab = template, Size = 1, AutoDeactivate = true });
            return go;
        });
        var pooler = GameObject.Instantiate(poolerTemplate).GetComponent<ParticlePooler>()!;
        try { Assert.Null(pooler.SpawnFromPool("Smoke")); }
        finally { Log.MessageLogged -= listen; }
        // An unknown tag is reported as plain information and yields null, without an exception.
        Assert.Contains(("\"Smoke\" tag doesn't exist!", LogKind.Info), lines);

        var fx = pooler.Spawn("Puff", At)!;
        Assert.True(fx.IsPlaying);
        // Checks at 0.5 s (still playing), then 0.5 + 2^0.5 = 1.91 s (stopped: off).
        host.StepSeconds(1.5f);
        // The effect ended at 1 s, but no check falls between 0.5 s and 1.91 s, so its object is
        // still active at 1.5 s.
        Assert.True(fx.GameObject.ActiveSelf);
        // Brings the total to 1.95 s, just past the second check.
        host.StepSeconds(0.45f);
        Assert.False(fx.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Makes a pooler with one "Marker" pool. The pool is added in the prefab's factory, so the
    /// caps and `createAtStart` are set before the pooler starts up.
    /// </summary>
    private static ObjectPoolerAPI GrowingPooler(int softCap, int hardCap, bool createAtStart) =>
        GameObject.Instantiate(new Prefab("Api", () =>
        {
            var go = new GameObject("Api");
            go.AddComponent<ObjectPoolerAPI>().poolObjects.Add(new ObjectPoolerAPI.PoolClass { tag = "Marker", prefab = Marker(), softCap = softCap, hardCap = hardCap, createAtStart = createAtStart });
            return go;
        })).GetComponent<ObjectPoolerAPI>()!;

    [Fact]
    public void A_growing_pool_makes_its_soft_cap_at_start_reuses_what_comes_back_and_hands_out_from_under_itself()
    {
        _ = new HeadlessHost();
        var pooler = GrowingPooler(2, 3, true);
        Assert.Equal(2, pooler.Transform.ChildCount);
        Assert.All(Enumerable.Range(0, 2), i => Assert.False(pooler.Transform.GetChild(i).GameObject.ActiveSelf));

        var parent = new GameObject("Parent").Transform;
        var a = pooler.Spawn("Marker", parent)!;
        Assert.Same(parent, a.Transform.Parent);
        Assert.True(a.ActiveSelf);
        // Releasing switches the instance off and makes it available again under its tag.
        pooler.ReleasePooledObject("Marker", a);
        Assert.False(a.ActiveSelf);
        var again = pooler.Spawn("Marker", At)!;
        // Two instances are idle at this point, the returned one and one never used; the one
        // returned last goes out first.
        Assert.Same(a, again);
        // It was last handed out under another parent, so this shows that it comes back under the
        // pooler.
        Assert.Same(pooler.Transform, again.Transform.Parent);
        Assert.Equal(At, again.Transform.Position);
        Assert.Null(pooler.Spawn("Nothing", At));
    }

    [Fact]
    public void A_full_growing_pool_destroys_what_comes_back()
    {
        _ = new HeadlessHost();
        var pooler = GrowingPooler(1, 1, false);
        // With `createAtStart` false nothing is made up front, whatever the soft cap says.
        Assert.Equal(0, pooler.Transform.ChildCount);
        var a = pooler.Spawn("Marker", At)!;
        // A second instance is handed out although the hard cap is 1: the cap limits how many are
        // kept on return, not how many may be out. The first one returned fills the pool and the
        // second is destroyed.
        var b = pooler.Spawn("Marker", At)!;
        Assert.NotSame(a, b);
        pooler.ReleasePooledObject("Marker", a);
        pooler.ReleasePooledObject("Marker", b);
        Assert.False(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
    }

    // ---- timers -----------------------------------------------------------------------------

    [Fact]
    public void A_late_firing_carries_its_overshoot_into_the_next_period()
    {
        // Quarter-second frames against a 0.375 s period: 2.25 s hold exactly six periods.
        var host = new HeadlessHost { FrameTime = 0.25f };
        int calls = 0;
        Timer.Create(() => calls++, 0.375f, "t", false, false, -1, false);
        // Periods end at 0.375, 0.75, 1.125, 1.5, 1.875 and 2.25 s, and each fires on the first
        // frame at or after its end. If the overshoot were dropped, the timer would fire only
        // every 0.5 s, four times in all.
        host.Step(9);
        Assert.Equal(6, calls);
    }

    /// <summary>
    /// Twenty quarter-second frames make 5 s, which hold ten periods of 0.5 s. Firing immediately
    /// adds one call at the start and takes none away.
    /// </summary>
    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 11)]
    public void A_negative_iteration_repeats_for_ever(bool immediately, int expected)
    {
        var host = new HeadlessHost { FrameTime = 0.25f };
        int calls = 0;
        Timer.Create(() => calls++, 0.5f, "forever", false, false, -1, immediately);
        host.Step(20);
        Assert.Equal(expected, calls);
        Assert.True(Timer.IsFuncActive("forever"));
    }

    [Fact]
    public void Timers_are_found_and_stopped_by_their_id()
    {
        var host = new HeadlessHost();
        int a = 0, b = 0;
        // Each timer adds a different amount, so the totals show exactly which ones fired.
        var first = Timer.Create(() => a++, 0.1f, "a");
        Timer.Create(() => a += 10, 0.1f, "a");
        Timer.Create(() => b++, 0.1f, "b");
        // Several timers may share an id; the lookup returns the one created first.
        Assert.Same(first, Timer.GetTimer("a"));
        Assert.NotNull(GameObject.Find("TimerManager"));

        // Stops a single timer, so the second "a" is still found afterwards.
        Timer.StopTimer("a");
        Assert.NotSame(first, Timer.GetTimer("a"));
        Assert.True(Timer.IsFuncActive("a"));
        Timer.Create(() => a += 100, 0.1f, "a", true); // replaces every other "a"
        // Stopping an id that no timer has is allowed and does nothing.
        Timer.StopTimer("nobody");
        Timer.StopAllTimers("nobody");
        Assert.Null(Timer.GetTimer("nobody"));
        host.StepSeconds(0.12f);
        // Only the replacement has run: a surviving older "a" would have added 1 or 10 to the 100.
        Assert.Equal((100, 1), (a, b));

        Timer.StopAllTimers("a");
        Assert.False(Timer.IsFuncActive("a"));
        Assert.True(Timer.IsFuncActive("b"));
    }

    [Fact]
    public void An_unscaled_timer_runs_while_the_game_is_paused_and_a_scaled_one_waits()
    {
        var host = new HeadlessHost();
        // A scale of zero stops game time while the host's frames go on.
        host.World.Time.Scale = 0;
        int scaled = 0, unscaled = 0;
        Timer.Create(() => scaled++, 0.1f, "s", false, false, 1, false);
        Timer.Create(() => unscaled++, 0.1f, "u", false, true, 1, false);
        host.StepSeconds(0.5f);
        // The unscaled timer is limited to one iteration, so it fires once although 0.5 s would
        // hold several periods.
        Assert.Equal((0, 1), (scaled, unscaled));
    }

    [Fact]
    public void Skipping_the_interval_changes_only_the_time_to_the_next_firing()
    {
        var host = new HeadlessHost { FrameTime = 0.25f };
        int calls = 0;
        var t = Timer.Create(() => calls++, 10f, "skip");
        // Shortens only the current wait to 0.25 s, which is one frame here; the base interval
        // stays at 10 s.
        t.SkipIntervalTo(0.25f);
        host.Step();
        Assert.Equal(1, calls);
        Assert.Equal(10f, t.GetBaseInterval());
        // Takes effect from the next period on. The two frames below add up to exactly 0.5 s, so
        // the timer would fire again if the new interval applied at once.
        t.SetBaseInterval(0.5f);
        host.Step(2);
        Assert.Equal(1, calls); // the period already started was 10 s long
        t.DestroySelf();
        Assert.False(Timer.IsFuncActive("skip"));
    }

    // ---- waits ------------------------------------------------------------------------------

    [Fact]
    public void A_wait_with_a_timeout_ends_on_the_first_check_after_its_time_has_passed()
    {
        var host = new HeadlessHost { FrameTime = 0.25f };
        var runner = new GameObject("Runner").AddComponent<Runner>();
        bool done = false;
        // The condition never becomes true, so only the timeout can end this wait.
        var wait = new WaitUntilWithTimeout(() => false, 0.5f);
        runner.StartRoutine(Then(wait, () => done = true));
        host.Step(2);
        Assert.False(done); // 0.5 s elapsed is not yet past 0.5 s
        host.Step();
        Assert.True(done);
        // Elapsed time grows by whole frames, so it ends at three times 0.25 s and not at the 0.5
        // s limit.
        Assert.Equal(0.75f, wait.elapsedTime);
    }

    [Fact]
    public void A_pooled_wait_is_handed_to_the_next_wait_as_soon_as_its_own_has_ended()
    {
        var host = new HeadlessHost();
        var runner = new GameObject("Runner").AddComponent<Runner>();
        var first = BetterWaitForSeconds.Wait(0.1f);
        var firstReal = BetterWaitForSeconds.WaitRealtime(0.1f);
        // The end is fixed as a point in game time when the wait is requested, not when a routine
        // first yields it.
        Assert.Equal(host.World.Time.Now + 0.1f, first.waitUntil, 5);
        int done = 0;
        runner.StartRoutine(Then(first, () => done++));
        runner.StartRoutine(Then(firstReal, () => done++));
        Assert.True(host.StepUntil(() => done == 2, 20));
        // The variable still refers to the ended wait, yet the pool hands out that very instance
        // again. A wait must therefore not be reused after it has ended, since it may by then
        // belong to another routine. Scaled and real-time waits are each reused for their own
        // kind.
        Assert.Same(first, BetterWaitForSeconds.Wait(1f));
        Assert.Same(firstReal, BetterWaitForSeconds.WaitRealtime(1f));
    }

    [Fact]
    public void A_delayed_call_waits_its_game_seconds_then_ends_a_frame_later()
    {
        var host = new HeadlessHost();
        var runner = new GameObject("Runner").AddComponent<Runner>();
        float? calledAt = null;
        var routine = runner.StartRoutine(Helper.InvokeAction(() => calledAt = Time.Now, 0.5f));
        host.StepSeconds(0.45f);
        Assert.Null(calledAt);
        Assert.True(host.StepUntil(() => calledAt is not null, 10));
        // Calls happen only on frames, so the time may lie slightly past 0.5 s but never before
        // it.
        Assert.InRange(calledAt!.Value, 0.5f, 0.52f);
        // The action has run, but the routine needs one more frame to finish; code that waits for
        // the routine resumes later than the action.
        Assert.False(routine.IsDone);
        host.Step();
        Assert.True(routine.IsDone);
    }

    // ---- logging and small components ---------------------------------------------------------

    [Fact]
    public void The_logging_shortcuts_write_dash_without_values_and_join_two_values_with_one_space()
    {
        _ = new HeadlessHost();
        var lines = new List<(string, LogKind)>();
        Action<string, string, LogKind> listen = (m, _, k) => lines.Add((m, k));
        Log.MessageLogged += listen;
        try
        {
            // The label already ends in a space and the join adds another, hence the two spaces
            // before the 3 in the expected line.
            Helper.Log("-----> CurrentLevel Set : ", 3);
            Helper.Log();
            Helper.LogWarning();
            Helper.LogError();
        }
        finally { Log.MessageLogged -= listen; }
        Assert.Equal(new[]
        {
            ("-----> CurrentLevel Set :  3", LogKind.Info),
            ("-", LogKind.Info),
            ("-", LogKind.Warning),
            ("-", LogKind.Error),
        }, lines);
    }

    [Fact]
    public void A_kept_object_survives_a_scene_load_and_a_self_destroying_one_is_gone_at_once()
    {
        var host = new HeadlessHost();
        // Scene B is empty, so after the second load the kept object can only have come from scene
        // A.
        host.World.Scenes.Register("A", _ => new GameObject("Kept").AddComponent<PersistAcrossScenes>());
        host.World.Scenes.Register("B", _ => { });
        host.World.Scenes.Load("A");
        var gone = new GameObject("Gone");
        gone.AddComponent<SelfDestroy>();
        host.Step();
        // Checked before scene B is loaded, so that the component, and not the scene change,
        // accounts for the missing object.
        Assert.Null(GameObject.Find("Gone"));
        host.World.Scenes.Load("B");
        host.Step();
        Assert.NotNull(GameObject.Find("Kept"));
    }

    [Fact]
    public void The_timestamp_is_milliseconds_since_1970()
    {
        double now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // The margin of one second either way allows for the time between the two clock readings,
        // while a value in seconds or from another epoch would fall far outside it.
        Assert.InRange(TimeUtilities.Timestamp(), now - 1000, now + 1000);
    }
}
