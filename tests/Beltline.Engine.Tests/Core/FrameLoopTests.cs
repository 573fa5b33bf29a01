/*
 * Checks what one frame does: fixed steps, starts and updates, routines, posted work and scene
 * loads, plus sibling order in the transform tree. Tests build a HeadlessHost first, add probe
 * components and move time on with host.Step, so nothing depends on a real clock. Counter tallies
 * callbacks and can run code inside an update; Waiter logs how far its routines get.
 */
using System.Collections;
using Beltline.Engine;
using Beltline.Engine.Hosting;

namespace Beltline.Engine.Tests.Core;

public class FrameLoopTests
{
    private sealed class Counter : Component
    {
        public int Fixed, Updates, Starts;
        public Action<Counter>? OnEachUpdate;
        protected internal override void OnStart() => Starts++;
        protected internal override void OnFixedStep() => Fixed++;
        /// <summary>
        /// The count goes up before the hook runs, so a hook that destroys or spawns objects does
        /// so inside an update that is already counted.
        /// </summary>
        protected internal override void OnUpdate() { Updates++; OnEachUpdate?.Invoke(this); }
    }

    /// <summary>
    /// The expected count is total time divided by 0.02 unless the cap applies: 4 frames of 0.05 s
    /// make 0.2 s, so 10 steps, while one frame of 0.25 s would need 12 and is held to 8.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]   // 1 s of 60 fps frames: 50 steps of 0.02 s
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.05f, 4, 10)]       // two or three steps per frame
    [InlineData(0.25f, 1, 8)]        // capped at 8 steps; the surplus is dropped, not carried
    public void Fixed_steps_follow_accumulated_game_time(float frame, int frames, int expectedSteps)
    {
        var host = new HeadlessHost { FrameTime = frame };
        var c = new GameObject("c").AddComponent<Counter>();
        host.Step(frames);
        Assert.Equal(expectedSteps, c.Fixed);
        Assert.Equal(frames, c.Updates);
    }

    /// <summary>
    /// A scale of 0 keeps game time at 0, so no fixed step falls due, while OnUpdate still runs on
    /// all 30 frames.
    /// </summary>
    [Fact]
    public void Zero_time_scale_stops_fixed_steps_but_not_frames()
    {
        var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<Counter>();
        Time.Scale = 0f;
        host.Step(30);
        Assert.Equal(0, c.Fixed);
        Assert.Equal(30, c.Updates);
        Assert.Equal(0f, Time.Now);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_never_starts_until_enabled()
    {
        var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<Counter>();
        // Switched off before the first Step, so the start is still pending. It must be held back
        // rather than lost: after enabling, the start and the first update share a frame, giving 1
        // start and 2 updates over two frames.
        c.Enabled = false;
        host.Step(3);
        Assert.Equal(0, c.Starts);
        c.Enabled = true;
        host.Step(2);
        Assert.Equal(1, c.Starts);
        Assert.Equal(2, c.Updates);
    }

    [Fact]
    public void Objects_created_during_an_update_start_on_the_next_frame_and_destroying_mid_loop_is_safe()
    {
        var host = new HeadlessHost();
        Counter? spawned = null;
        var victim = new GameObject("victim").AddComponent<Counter>();
        var spawner = new GameObject("spawner").AddComponent<Counter>();
        spawner.OnEachUpdate = self =>
        {
            // The hook runs on each of the spawner's updates; this guard limits it to one spawn
            // and one destroy.
            if (spawned is not null) return;
            spawned = new GameObject("late").AddComponent<Counter>();
            GameObject.Destroy(victim.GameObject);
        };
        host.Step();
        Assert.NotNull(spawned);
        Assert.Equal(0, spawned!.Updates);
        host.Step();
        Assert.Equal(1, spawned.Starts);
        Assert.Equal(1, spawned.Updates);
        // The variable still holds a reference; comparing a destroyed component with null gives
        // true.
        Assert.True(victim == null);
    }

    [Fact]
    public void Components_in_an_inactive_subtree_are_skipped_and_found_only_when_asked()
    {
        var host = new HeadlessHost();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var c = child.AddComponent<Counter>();
        // Switching off the root leaves the child's own flag on, so ActiveSelf stays true while
        // ActiveInHierarchy turns false. Updates and default lookups follow the latter.
        root.SetActive(false);
        host.Step(2);
        Assert.Equal(0, c.Updates);
        Assert.Null(host.World.FindObjectOfType<Counter>());
        Assert.Null(root.GetComponentInChildren<Counter>());
        Assert.Same(c, root.GetComponentInChildren<Counter>(includeInactive: true));
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    private sealed class Waiter : Component
    {
        public readonly List<string> Log = new();
        public Routine? Self;
        public IEnumerator Real()
        {
            yield return new WaitRealSeconds(0.5f);
            Log.Add("real");
        }
        public IEnumerator Game()
        {
            yield return new WaitSeconds(0.5f);
            Log.Add("game");
        }
        /// <summary>
        /// Self is assigned once StartRoutine returns, so the stop has to come after the first
        /// yield. Stopping does not cut off the code being run: "b" is still logged, and the
        /// routine ends at the following yield without reaching "c".
        /// </summary>
        public IEnumerator StopsItself()
        {
            Log.Add("a");
            yield return null;
            StopRoutine(Self);
            Log.Add("b");
            yield return null;
            Log.Add("c");
        }
        public IEnumerator WaitsOn(Routine other)
        {
            yield return other;
            Log.Add("after other");
        }
    }

    [Fact]
    public void Real_time_waits_run_while_the_game_is_paused()
    {
        var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        // At scale 0 the first 40 frames use up the 0.5 s of real time but no game time, so "game"
        // appears after the scale is back at 1.
        Time.Scale = 0;
        w.StartRoutine(w.Real());
        w.StartRoutine(w.Game());
        host.Step(40);
        Assert.Equal(new[] { "real" }, w.Log);
        Time.Scale = 1;
        host.Step(40);
        Assert.Equal(new[] { "real", "game" }, w.Log);
    }

    [Fact]
    public void A_routine_stopped_from_inside_runs_to_its_next_yield_only_and_waiters_resume()
    {
        var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.Self = w.StartRoutine(w.StopsItself());
        // A stopped routine must count as finished for those waiting on it, otherwise "after
        // other" would not be logged.
        w.StartRoutine(w.WaitsOn(w.Self));
        host.Step(5);
        Assert.Equal(new[] { "a", "b", "after other" }, w.Log);
    }

    [Fact]
    public async Task Work_posted_from_another_thread_runs_on_a_later_frame()
    {
        var host = new HeadlessHost();
        int ranOn = -1;
        await Task.Run(() => host.World.Dispatcher.Post(() => ranOn = Environment.CurrentManagedThreadId));
        // Post must queue the action rather than run it on the worker thread, so the value is
        // still -1 here.
        Assert.Equal(-1, ranOn);
        // Read after the await, because the test may resume on a different thread from the one it
        // began on. What matters is the thread that calls Step.
        int mainThread = Environment.CurrentManagedThreadId;
        host.Step();
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void Additive_loads_and_unloads_keep_other_scenes()
    {
        var host = new HeadlessHost();
        var scenes = host.World.Scenes;
        scenes.Register("Main", _ => new GameObject("main"));
        scenes.Register("Loading", _ => new GameObject("spinner"));
        scenes.Load("Main");
        var names = new List<string>();
        // Subscribed after Main has loaded, so the list records the additive load alone.
        scenes.SceneLoaded += (s, mode) => names.Add($"{s.Name}:{mode}");
        // An asynchronous load or unload completes during a later Step, which is why IsDone is
        // false until then. The additive mode leaves Main loaded and active.
        var load = scenes.LoadAsync("Loading", LoadMode.Additive);
        Assert.False(load.IsDone);
        host.Step();
        Assert.True(load.IsDone);
        Assert.NotNull(GameObject.Find("spinner"));
        Assert.NotNull(GameObject.Find("main"));
        var unload = scenes.UnloadAsync("Loading");
        host.Step();
        Assert.True(unload.IsDone);
        Assert.Null(GameObject.Find("spinner"));
        Assert.NotNull(GameObject.Find("main"));
        Assert.Equal(new[] { "Loading:Additive" }, names);
        Assert.Equal("Main", scenes.Active.Name);
    }

    [Fact]
    public void Sibling_order_and_reordering()
    {
        _ = new HeadlessHost();
        var p = new GameObject("p").Transform;
        var a = new GameObject("a").Transform; a.SetParent(p);
        var b = new GameObject("b").Transform; b.SetParent(p);
        var c = new GameObject("c").Transform; c.SetParent(p);
        // Order by step: a, b, c becomes c, a, b; moving a last gives c, b, a, so its index is 2;
        // detaching b leaves c, a. Putting p under its own child c would make a cycle and throws.
        c.SetSiblingIndex(0);
        Assert.Equal(new[] { "c", "a", "b" }, Enumerable.Range(0, p.ChildCount).Select(i => p.GetChild(i).GameObject.Name));
        a.SetAsLastSibling();
        Assert.Equal(2, a.GetSiblingIndex());
        b.SetParent(null);
        Assert.Equal(2, p.ChildCount);
        Assert.Throws<InvalidOperationException>(() => p.SetParent(c));
    }
}
