/*
 * Exercises component callbacks, prefab building, reparenting, routines, time scaling and scene
 * loading through a HeadlessHost, which runs frames on demand through Step. Each test constructs a
 * host first, because GameObjects are then created without naming a world, and asserts on what the
 * requested frames left behind. Two private components do the observing: Recorder turns callbacks
 * into a list of strings, and RoutineHost logs how far its routine has got. Recorder.Shared is
 * static, so the test that sets it also clears it.
 */
using System.Collections;
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Hosting;

namespace Beltline.Engine.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Null unless a test wants one interleaved order across several recorders; Add then also
        /// writes here, prefixed with the object's name.
        /// </summary>
        public static List<string>? Shared;
        private void Add(string s) { Calls.Add(s); Shared?.Add($"{Name}.{s}"); }
        protected internal override void OnCreate() => Add("create");
        protected internal override void OnEnable() => Add("enable");
        protected internal override void OnStart() => Add("start");
        protected internal override void OnUpdate() => Add("update");
        protected internal override void OnFixedStep() => Add("fixed");
        protected internal override void OnLateUpdate() => Add("late");
        protected internal override void OnDisable() => Add("disable");
        protected internal override void OnDestroy() => Add("destroy");
    }

    [Fact]
    public void Callbacks_run_in_lifecycle_order_and_start_once()
    {
        // A 0.02 s frame yields one fixed step per frame, which the expected list relies on.
        var host = new HeadlessHost { FrameTime = 0.02f };
        var r = new GameObject("a").AddComponent<Recorder>();
        host.Step(2);
        GameObject.Destroy(r.GameObject);
        host.Step();
        // Start appears once although two frames ran, and the step after Destroy adds no fixed,
        // update or late entry.
        Assert.Equal(new[] { "create", "enable", "start", "fixed", "update", "late", "fixed", "update", "late", "disable", "destroy" }, r.Calls);
    }

    [Fact]
    public void Inactive_parent_defers_creation_and_reactivation_enables_again()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        // The child is active itself but its parent is not, so even a whole frame leaves the list
        // empty: creation waits until the object is active in the hierarchy.
        host.Step();
        Assert.Empty(r.Calls);
        parent.SetActive(true);
        host.Step();
        // Toggling the parent takes effect without a Step, adding disable and enable but no second
        // create.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "create", "enable", "start", "fixed", "update", "late", "disable", "enable" }, r.Calls);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void Destroyed_objects_read_as_absent_and_are_not_found()
    {
        var host = new HeadlessHost();
        var go = new GameObject("gone");
        var r = go.AddComponent<Recorder>();
        Assert.Same(r, host.World.FindObjectOfType<Recorder>());
        GameObject.Destroy(go);
        // Destroy shows in comparisons before any frame runs. Both variables still hold
        // references, so == null is true through the types' own operator; Assert.Null would test
        // the bare reference.
        Assert.True(go == null);
        Assert.True(r == null);
        Assert.Null(host.World.FindObjectOfType<Recorder>());
        Assert.Null(GameObject.Find("gone"));
    }

    [Fact]
    public void Prefab_builders_wire_fields_before_creation_callbacks()
    {
        var host = new HeadlessHost();
        Recorder.Shared = new List<string>();
        try
        {
            var prefab = new Prefab("two", () =>
            {
                var root = new GameObject("root");
                root.AddComponent<Recorder>();
                var kid = new GameObject("kid");
                kid.Transform.SetParent(root.Transform);
                kid.AddComponent<Recorder>();
                // Runs after both components were added, so it fails if AddComponent calls
                // OnCreate while the builder is still wiring objects.
                Assert.Empty(Recorder.Shared);
                return root;
            });
            prefab.Instantiate();
            // Once the builder has returned, callbacks run in two passes, parent before child:
            // both creates, then both enables.
            Assert.Equal(new[] { "root.create", "kid.create", "root.enable", "kid.enable" }, Recorder.Shared);
        }
        finally { Recorder.Shared = null; }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_position_only_when_asked(bool keep)
    {
        _ = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.SetParent(parent.Transform, keep);
        // Without keeping, (1, 2, 3) becomes the local position: doubled by the parent's scale and
        // moved by 10 along x, it gives (12, 4, 6).
        var expected = keep ? new Vector3(1, 2, 3) : new Vector3(12, 4, 6);
        Assert.True(Vector3.Distance(expected, child.Transform.Position) < 1e-4f, $"{child.Transform.Position}");
        Assert.Equal(0, child.Transform.GetSiblingIndex());
    }

    private sealed class RoutineHost : Component
    {
        public readonly List<string> Log = new();
        public IEnumerator Body()
        {
            Log.Add("begin");
            yield return null;
            Log.Add($"frame {Time.FrameCount}");
            // The wait begins in frame 0, when the clock already reads 0.1, so it ends at 0.60 and
            // not at 0.50.
            yield return new WaitSeconds(0.5f);
            Log.Add($"waited {Time.Now:0.00}");
            yield return Nested();
            Log.Add("after nested");
        }
        private IEnumerator Nested()
        {
            yield return new WaitUntil(() => Time.FrameCount >= 40);
            Log.Add("nested");
        }
    }

    [Fact]
    public void Routines_wait_frames_seconds_and_nested_routines_and_stop_with_their_object()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        var c = new GameObject("r").AddComponent<RoutineHost>();
        // StartRoutine runs the body up to its first yield before returning, so "begin" is logged
        // with no frame stepped.
        c.StartRoutine(c.Body());
        Assert.Equal(new[] { "begin" }, c.Log);
        host.Step(60);
        Assert.Equal(new[] { "begin", "frame 0", "waited 0.60", "nested", "after nested" }, c.Log);

        var d = new GameObject("s").AddComponent<RoutineHost>();
        var r = d.StartRoutine(d.Body());
        // Deactivating the object ends the routine at once, and five more frames do not resume it.
        d.GameObject.SetActive(false);
        Assert.True(r.IsDone);
        host.Step(5);
        Assert.Equal(new[] { "begin" }, d.Log);
    }

    [Fact]
    public void Time_scale_slows_game_time_but_not_real_time()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        Time.Scale = 0.5f;
        host.Step(10);
        // Ten frames of 0.1 s make 1.0 s unscaled; at half scale, game time reaches 0.5 s.
        Assert.Equal(0.5f, Time.Now, 3);
        Assert.Equal(1.0f, Time.UnscaledNow, 3);
        Assert.Equal(1.0f, Time.RealTime, 3);
    }

    [Fact]
    public void Async_load_holds_activation_and_keeps_persistent_objects()
    {
        var host = new HeadlessHost();
        var scenes = host.World.Scenes;
        scenes.Register("A", _ => new GameObject("inA"));
        scenes.Register("B", _ => new GameObject("inB"));
        scenes.Load("A");
        var keep = new GameObject("keep");
        GameObject.DontDestroyOnLoad(keep);
        string? loaded = null;
        scenes.SceneLoaded += (s, _) => loaded = s.Name;
        var op = scenes.LoadAsync("B");
        op.AllowActivation = false;
        host.Step(3);
        // While activation is held, progress stops at 0.9 and the old scene stays; the swap takes
        // the one frame stepped after activation is allowed.
        Assert.Equal(0.9f, op.Progress);
        Assert.NotNull(GameObject.Find("inA"));
        op.AllowActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("B", loaded);
        Assert.Null(GameObject.Find("inA"));
        Assert.NotNull(GameObject.Find("inB"));
        Assert.NotNull(GameObject.Find("keep"));
    }
}
