/*
 * Drives callback timers and coroutine waits by stepping a headless host, so time moves only when
 * a test steps it. Timers are created through Timer.Create and found or stopped by a string id,
 * which several timers may share. Waits are run by a RoutineRunner, whose Then helper sets a flag
 * or counter once the wait is over. Several tests use quarter-second frames, which floats hold
 * exactly, so firings can be counted without rounding error.
 */
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Game.Tests.Support;
using Timer = _Main.Scripts.Utilities.Timer;

namespace Beltline.Game.Tests.Utilities.Timers;

/// <summary>The callback timers (iterations, overshoot, ids, pause, skips) and the pooled and time-limited waits.</summary>
public class TimerAndWaitTests
{
    /// <summary>
    /// With a period of 0.5 s, three iterations that do not start at once fire at 0.5, 1.0 and 1.5
    /// s, and the timer ends at 2.0 s. Two that start at once fire at 0 and 0.5 s and end at 1.0 s.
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
        // Sixty frames of 0.05 s make 3 s, enough for the longest case to end and leave its id
        // inactive.
        host.Step(60);
        Assert.Equal(expectedCalls, calls.Count);
        Assert.NotNull(ended);
        // The end is noticed on a frame, so it may come up to one 0.05 s frame late.
        Assert.InRange(ended!.Value, endsAt - 0.001f, endsAt + 0.051f);
        if (immediately) Assert.Equal(0f, calls[0]);
        for (int i = 1; i < calls.Count; i++) Assert.InRange(calls[i] - calls[i - 1], 0.45f, 0.55f);
        Assert.False(Timer.IsFuncActive("t"));
    }

    // ---- timers -----------------------------------------------------------------------------

    [Fact]
    public void A_late_firing_carries_its_overshoot_into_the_next_period()
    {
        // Quarter-second frames against a 0.375 s period: 2.25 s hold exactly six periods.
        var host = new HeadlessHost { FrameTime = 0.25f };
        int calls = 0;
        Timer.Create(() => calls++, 0.375f, "t", false, false, -1, false);
        // Firings are due every 0.375 s but can only happen on a frame: at 0.5, 0.75, 1.25, 1.5,
        // 2.0 and 2.25 s. Without the carried overshoot each period would take two whole frames,
        // giving only 4 calls in these 2.25 s.
        host.Step(9);
        Assert.Equal(6, calls);
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 11)]
    public void A_negative_iteration_repeats_for_ever(bool immediately, int expected)
    {
        var host = new HeadlessHost { FrameTime = 0.25f };
        int calls = 0;
        Timer.Create(() => calls++, 0.5f, "forever", false, false, -1, immediately);
        // Twenty frames make 5 s, which is ten periods of 0.5 s; the immediate first call adds the
        // eleventh.
        host.Step(20);
        Assert.Equal(expected, calls);
        Assert.True(Timer.IsFuncActive("forever"));
    }

    [Fact]
    public void Timers_are_found_and_stopped_by_their_id()
    {
        var host = new HeadlessHost();
        int a = 0, b = 0;
        var first = Timer.Create(() => a++, 0.1f, "a");
        Timer.Create(() => a += 10, 0.1f, "a");
        Timer.Create(() => b++, 0.1f, "b");
        Assert.Same(first, Timer.GetTimer("a"));
        Assert.NotNull(GameObject.Find("TimerManager"));

        // Stops one timer with this id, the first created, so the second "a" is still active.
        Timer.StopTimer("a");
        Assert.NotSame(first, Timer.GetTimer("a"));
        Assert.True(Timer.IsFuncActive("a"));
        Timer.Create(() => a += 100, 0.1f, "a", true); // replaces every other "a"
        Timer.StopTimer("nobody");
        Timer.StopAllTimers("nobody");
        Assert.Null(Timer.GetTimer("nobody"));
        host.StepSeconds(0.12f);
        // Of the timers called "a" only the last is left, so a is 100 with no 1 or 10 added. The
        // value of b also shows that a timer made with the default arguments waits a full period
        // before its first call.
        Assert.Equal((100, 1), (a, b));

        Timer.StopAllTimers("a");
        Assert.False(Timer.IsFuncActive("a"));
        Assert.True(Timer.IsFuncActive("b"));
    }

    [Fact]
    public void An_unscaled_timer_runs_while_the_game_is_paused_and_a_scaled_one_waits()
    {
        var host = new HeadlessHost();
        // A scale of zero stops game time while the host's frames still pass, which is what
        // separates the two timers.
        host.World.Time.Scale = 0;
        int scaled = 0, unscaled = 0;
        Timer.Create(() => scaled++, 0.1f, "s", false, false, 1, false);
        Timer.Create(() => unscaled++, 0.1f, "u", false, true, 1, false);
        host.StepSeconds(0.5f);
        Assert.Equal((0, 1), (scaled, unscaled));
    }

    [Fact]
    public void Skipping_the_interval_changes_only_the_time_to_the_next_firing()
    {
        var host = new HeadlessHost { FrameTime = 0.25f };
        int calls = 0;
        var t = Timer.Create(() => calls++, 10f, "skip");
        // Shortens only the wait in progress, so the next 0.25 s frame fires the timer while the
        // base interval stays 10 s.
        t.SkipIntervalTo(0.25f);
        host.Step();
        Assert.Equal(1, calls);
        Assert.Equal(10f, t.GetBaseInterval());
        t.SetBaseInterval(0.5f);
        host.Step(2);
        Assert.Equal(1, calls); // the period already started was 10 s long
        t.DestroySelf();
        Assert.False(Timer.IsFuncActive("skip"));
    }

    [Fact]
    public void Pooled_waits_follow_game_time_and_real_time()
    {
        var host = new HeadlessHost();
        var runner = new GameObject("Runner").AddComponent<RoutineRunner>();
        bool game = false, real = false;
        runner.StartRoutine(RoutineRunner.Then(BetterWaitForSeconds.Wait(0.5f), () => game = true));
        runner.StartRoutine(RoutineRunner.Then(BetterWaitForSeconds.WaitRealtime(0.5f), () => real = true));
        // Game time now runs at half speed. After 0.6 s of real time only 0.3 s of game time has
        // passed, so just the real-time wait is over; after 1.1 s it is 0.55 s, past the 0.5 s
        // asked for.
        host.World.Time.Scale = 0.5f;
        host.StepSeconds(0.6f);
        Assert.True(real);
        Assert.False(game);
        host.StepSeconds(0.5f);
        Assert.True(game);
    }

    /// <summary>
    /// Waits are reused objects, so a reference kept after its wait has ended may already belong to
    /// someone else's wait. Ask for a new one each time instead of storing one.
    /// </summary>
    [Fact]
    public void A_pooled_wait_is_handed_to_the_next_wait_as_soon_as_its_own_has_ended()
    {
        var host = new HeadlessHost();
        var runner = new GameObject("Runner").AddComponent<RoutineRunner>();
        var first = BetterWaitForSeconds.Wait(0.1f);
        var firstReal = BetterWaitForSeconds.WaitRealtime(0.1f);
        // The wait stores the moment it ends, not a remaining length, so it counts from the call
        // to Wait and not from when a routine starts to yield it.
        Assert.Equal(host.World.Time.Now + 0.1f, first.waitUntil, 5);
        int done = 0;
        runner.StartRoutine(RoutineRunner.Then(first, () => done++));
        runner.StartRoutine(RoutineRunner.Then(firstReal, () => done++));
        Assert.True(host.StepUntil(() => done == 2, 20));
        Assert.Same(first, BetterWaitForSeconds.Wait(1f));
        Assert.Same(firstReal, BetterWaitForSeconds.WaitRealtime(1f));
    }

    [Fact]
    public void A_wait_with_a_timeout_ends_when_its_condition_holds_or_its_time_is_up()
    {
        var host = new HeadlessHost();
        var runner = new GameObject("Runner").AddComponent<RoutineRunner>();
        bool now = false, late = false;
        runner.StartRoutine(RoutineRunner.Then(new WaitUntilWithTimeout(() => true, 5f), () => now = true));
        runner.StartRoutine(RoutineRunner.Then(new WaitUntilWithTimeout(() => false, 0.3f), () => late = true));
        // One step is enough for the condition that already holds, however long its timeout; the
        // other wait can end only by its 0.3 s limit.
        host.Step();
        Assert.True(now);
        Assert.False(late);
        host.StepSeconds(0.4f);
        Assert.True(late);
    }

    // ---- waits ------------------------------------------------------------------------------

    [Fact]
    public void A_wait_with_a_timeout_ends_on_the_first_check_after_its_time_has_passed()
    {
        var host = new HeadlessHost { FrameTime = 0.25f };
        var runner = new GameObject("Runner").AddComponent<RoutineRunner>();
        bool done = false;
        var wait = new WaitUntilWithTimeout(() => false, 0.5f);
        runner.StartRoutine(RoutineRunner.Then(wait, () => done = true));
        host.Step(2);
        Assert.False(done); // 0.5 s elapsed is not yet past 0.5 s
        host.Step();
        Assert.True(done);
        // The limit must be passed, not just reached, so with 0.25 s frames a 0.5 s timeout ends
        // on the third frame. Exact equality works here because 0.75 has no rounding error as a
        // float.
        Assert.Equal(0.75f, wait.elapsedTime);
    }
}
