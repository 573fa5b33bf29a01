/*
 * Pins down when routines start, resume and stop, frame by frame. Tests start iterator methods on
 * a Runner component, step a HeadlessHost, and compare a journal whose entries usually carry
 * Time.FrameCount as "tag@frame". StartRoutine runs a body up to its first yield immediately;
 * later parts run during stepped frames. Frame numbers count from 0, so after Step(5) the next
 * frame to run is number 5.
 */
using System.Collections;
using Beltline.Engine.Hosting;

namespace Beltline.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test starts with an empty
    /// journal.
    /// </summary>
    private readonly List<string> _j = new();

    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();
        public string? StartIn;
        /// <summary>
        /// -1 means not reached, which keeps it distinct from frame 0.
        /// </summary>
        public int StartFrame = -1;
        public int FirstResumeFrame = -1;

        private IEnumerator Body()
        {
            StartFrame = Time.FrameCount;
            yield return null;
            FirstResumeFrame = Time.FrameCount;
        }

        private void Maybe(string phase)
        {
            if (StartIn != phase) return;
            // Cleared before starting, so a phase that recurs each frame starts the routine just
            // once.
            StartIn = null;
            StartRoutine(Body());
        }

        protected internal override void OnStart() => Maybe("start");
        protected internal override void OnUpdate() => Maybe("update");
        protected internal override void OnFixedStep() => Maybe("fixed");
        protected internal override void OnLateUpdate() => Maybe("late");
    }

    [Theory]
    [InlineData("start")]
    [InlineData("fixed")]
    [InlineData("update")]
    [InlineData("late")]
    public void Yielding_null_resumes_on_the_next_frame_wherever_the_routine_started(string phase)
    {
        var host = new HeadlessHost { FrameTime = 0.02f };
        var r = new GameObject("r").AddComponent<Runner>();
        // Set after AddComponent but before the first Step, so that frame 0 already sees the
        // phase, OnStart included.
        r.StartIn = phase;
        host.Step(3);
        Assert.Equal(0, r.StartFrame);
        // A routine started inside a frame skips the rest of that frame, even when it began in an
        // early phase such as fixed or start. One started between frames, as in the tests below,
        // resumes in the very next frame run.
        Assert.Equal(1, r.FirstResumeFrame);
    }

    private static IEnumerator Frames(List<string> log, string tag, IEnumerator? then = null)
    {
        log.Add($"{tag}@{Time.FrameCount}");
        yield return null;
        log.Add($"{tag}+1@{Time.FrameCount}");
        // The inner iterator has run no code until it is yielded here, so its first entry is
        // logged at this point and not when Frames was called.
        if (then is not null) yield return then;
        log.Add($"{tag}.end@{Time.FrameCount}");
    }

    [Fact]
    public void Nested_routines_three_deep_run_in_order_and_stop_with_the_outer_one()
    {
        var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Runner>();
        var routine = owner.StartRoutine(Frames(_j, "a", Frames(_j, "b", Frames(_j, "c"))));
        host.Step(5);
        // A nested body starts in the same frame its parent yields it, so a+1 and b share frame 0.
        // When the innermost ends in frame 2, its parents finish in that frame too, without losing
        // one per level.
        Assert.Equal(new[] { "a@0", "a+1@0", "b@0", "b+1@1", "c@1", "c+1@2", "c.end@2", "b.end@2", "a.end@2" }, _j);
        Assert.True(routine.IsDone);

        _j.Clear();
        // The iterators are built anew because an iterator method's enumerator cannot be rewound.
        // Numbering continues at 5 after the five frames above.
        var stopped = owner.StartRoutine(Frames(_j, "a", Frames(_j, "b", Frames(_j, "c"))));
        host.Step(2);
        owner.StopRoutine(stopped);
        host.Step(3);
        // The stop falls after frame 6, while c waits at its yield, so neither c+1 nor any of the
        // three end entries appears.
        Assert.Equal(new[] { "a@5", "a+1@5", "b@5", "b+1@6", "c@6" }, _j);
    }

    [Fact]
    public void Waiting_on_a_finished_routine_or_zero_seconds_takes_exactly_one_frame()
    {
        var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Runner>();
        var finished = owner.StartRoutine(Empty());
        Assert.True(finished.IsDone);
        static IEnumerator Empty() { yield break; }
        IEnumerator WaitsOn(object wait, string tag)
        {
            _j.Add($"{tag}@{Time.FrameCount}");
            yield return wait;
            _j.Add($"{tag}.after@{Time.FrameCount}");
        }
        host.Step(2);
        owner.StartRoutine(WaitsOn(finished, "done"));
        owner.StartRoutine(WaitsOn(new WaitSeconds(0), "zero"));
        owner.StartRoutine(WaitsOn(new WaitRealSeconds(0), "real0"));
        host.Step(3);
        // The three first entries come before all the .after entries: even a wait that is already
        // over gives control back, and the routine resumes in the next frame run, which is frame
        // 2.
        Assert.Equal(new[] { "done@2", "zero@2", "real0@2", "done.after@2", "zero.after@2", "real0.after@2" }, _j);
    }

    [Fact]
    public void Stop_all_inside_a_routine_ends_it_at_that_point_and_stops_its_siblings()
    {
        var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Runner>();
        var other = new GameObject("x").AddComponent<Runner>();
        int siblingSteps = 0, otherSteps = 0;
        IEnumerator Loop(Action step) { while (true) { step(); yield return null; } }
        IEnumerator Stopper()
        {
            yield return null;
            _j.Add("stopping");
            owner.StopAllRoutines();
            // Stopping does not cut the body off in mid-step; it runs on to its next yield and is
            // not resumed after that.
            _j.Add("after stop");
            yield return null;
            _j.Add("never");
        }
        var sibling = owner.StartRoutine(Loop(() => siblingSteps++));
        var stopper = owner.StartRoutine(Stopper());
        other.StartRoutine(Loop(() => otherSteps++));
        host.Step(4);
        Assert.Equal(new[] { "stopping", "after stop" }, _j);
        Assert.True(sibling.IsDone && stopper.IsDone);
        Assert.Equal(2, siblingSteps); // started, then frame 0, which ran before the stopper
        // One step at the start plus one in each of four frames: stopping covers the routines of
        // one component, not those of another.
        Assert.Equal(5, otherSteps);
        Assert.Equal(1, host.World.Routines.Count);
    }

    [Fact]
    public void Game_second_waits_follow_time_scale_changes_mid_wait_and_real_waits_do_not()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        var owner = new GameObject("o").AddComponent<Runner>();
        double gameDoneAt = -1, realDoneAt = -1;
        // Both routines record unscaled time, so the two finishing moments can be compared on one
        // axis.
        IEnumerator Game() { yield return new WaitSeconds(1f); gameDoneAt = Time.UnscaledNow; }
        IEnumerator Real() { yield return new WaitRealSeconds(1f); realDoneAt = Time.UnscaledNow; }
        owner.StartRoutine(Game());
        owner.StartRoutine(Real());
        host.Step(5);       // 0.5 game seconds
        Time.Scale = 0.5f;  // the other 0.5 game seconds take 1 real second
        host.Step(5);
        Assert.Equal(1.0, realDoneAt, 3);
        Assert.Equal(-1, gameDoneAt);
        Time.Scale = 0f;
        host.Step(10);
        Assert.Equal(-1, gameDoneAt);
        Time.Scale = 0.5f;
        host.Step(10);
        // Game time stands at 0.5 + 0.25 = 0.75 when the pause begins at 1.0 s and does not move
        // until 2.0 s. The missing 0.25 takes 0.5 s at half scale, hence 2.5.
        Assert.Equal(2.5, gameDoneAt, 3);
    }

    [Fact]
    public void Routines_on_an_inactive_or_destroyed_owner_never_run_and_others_keep_running()
    {
        var host = new HeadlessHost();
        int steps = 0;
        IEnumerator Body() { steps++; yield return null; steps++; }
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var onChild = child.AddComponent<Runner>();
        parent.SetActive(false);
        // The returned routine is already done and its body has not run even to the first yield,
        // so steps stays 0.
        Assert.True(onChild.StartRoutine(Body()).IsDone);

        var dead = new GameObject("d").AddComponent<Runner>();
        GameObject.Destroy(dead);
        Assert.True(dead.StartRoutine(Body()).IsDone);

        // Destroying one component stops its routines only.
        var go = new GameObject("two");
        var first = go.AddComponent<Runner>();
        var second = go.AddComponent<Runner>();
        var a = first.StartRoutine(Frames(_j, "first"));
        var b = second.StartRoutine(Frames(_j, "second"));
        GameObject.Destroy(first);
        host.Step(2);
        Assert.Equal(0, steps);
        Assert.True(a.IsDone);
        Assert.True(b.IsDone);
        // "first" logged its opening entry when started, before its component was destroyed;
        // "second", on the same object, runs to its end.
        Assert.Equal(new[] { "first@0", "second@0", "second+1@0", "second.end@0" }, _j);
    }

    [Fact]
    public void A_disabled_component_keeps_its_routines()
    {
        var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Runner>();
        var r = owner.StartRoutine(Frames(_j, "a"));
        // Disabling the component differs from deactivating its object, which ends routines.
        owner.Enabled = false;
        host.Step();
        Assert.True(r.IsDone);
        Assert.Equal(3, _j.Count);
    }
}
