/*
 * Checks the order and number of lifecycle callbacks when objects are destroyed, switched, moved
 * or created inside those callbacks. Probe components write "name.event" entries into the shared
 * journal _j and can run a hook at a chosen event. Probe.On attaches one after its setup code has
 * run, and Probe.Of picks out one object's events. Tests drive the sequence through a HeadlessHost
 * and compare the journal; several clear it after setup so that only later events count.
 */
using System.Collections;
using System.Numerics;
using Beltline.Engine.Hosting;

namespace Beltline.Engine.Tests.Core;

public class LifecycleEdgeTests
{
    private readonly List<string> _j = new();

    /// <summary>
    /// Destroying inside a callback stops the normal sequence there and appends the teardown.
    /// Disable is part of it only if the object had been enabled, so the "create" case goes
    /// straight to destroy.
    /// </summary>
    [Theory]
    [InlineData("create", "create,destroy")]
    [InlineData("enable", "create,enable,disable,destroy")]
    [InlineData("start", "create,enable,start,disable,destroy")]
    [InlineData("fixed", "create,enable,start,fixed,disable,destroy")]
    [InlineData("update", "create,enable,start,fixed,update,disable,destroy")]
    [InlineData("late", "create,enable,start,fixed,update,late,disable,destroy")]
    public void An_object_destroyed_inside_its_own_callback_gets_no_further_calls(string during, string expected)
    {
        // A frame of 0.02 s holds exactly one fixed step, so the expected text can name "fixed"
        // once.
        var host = new HeadlessHost { FrameTime = 0.02f };
        var go = new GameObject("a");
        Action<Probe> kill = p => GameObject.Destroy(p.GameObject);
        // The hook has to be in place before the probe is attached, because create and enable run
        // during attachment.
        var probe = Probe.On(go, _j, p =>
        {
            switch (during)
            {
                case "create": p.Create = kill; break;
                case "enable": p.Enable = kill; break;
                case "start": p.Start = kill; break;
                case "fixed": p.Fixed = kill; break;
                case "update": p.Update = kill; break;
                case "late": p.Late = kill; break;
            }
        });
        // Two frames beyond the first give a stray callback on the destroyed object time to show
        // up.
        host.Step(3);
        Assert.Equal(expected, string.Join(",", Probe.Of(_j, "a")));
        Assert.True(go == null);
        Assert.True(probe == null);
        Assert.Null(host.World.FindObjectOfType<Probe>());
    }

    [Fact]
    public void Deactivating_the_parent_inside_a_childs_update_stops_the_whole_subtree_at_once()
    {
        var host = new HeadlessHost { FrameTime = 0.02f };
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        // Frames count from 0, so this fires in the second frame. The child has run fixed and
        // update by then and misses late; the parent has run fixed alone. In the later Step the
        // count is past 1, so the hook does not fire again.
        var cp = Probe.On(child, _j, p => p.Update = self => { if (Time.FrameCount == 1) parent.SetActive(false); });
        Probe.On(parent, _j); // updates after the child: must not run once the parent is off
        var routineSteps = 0;
        cp.StartRoutine(Count());
        IEnumerator Count() { while (true) { routineSteps++; yield return null; } }

        host.Step(3);
        Assert.Equal("create,enable,start,fixed,update,late,fixed,update,disable", string.Join(",", Probe.Of(_j, "c")));
        Assert.Equal("create,enable,start,fixed,update,late,fixed,disable", string.Join(",", Probe.Of(_j, "p")));
        Assert.Equal(2, routineSteps); // the first step, then frame 0 only

        _j.Clear();
        // Switching back on brings enable and normal frames, but no second create or start.
        parent.SetActive(true);
        host.Step();
        Assert.Equal("enable,fixed,update,late", string.Join(",", Probe.Of(_j, "p")));
        Assert.Equal("enable,fixed,update,late", string.Join(",", Probe.Of(_j, "c")));
    }

    [Fact]
    public void A_sibling_destroyed_in_a_disable_callback_does_not_skip_the_next_sibling()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("p");
        var kids = new[] { "a", "b", "c" }.Select(n =>
        {
            var go = new GameObject(n);
            go.Transform.SetParent(parent.Transform);
            return go;
        }).ToArray();
        foreach (var k in kids) Probe.On(k, _j);
        // Drops the create and enable entries, so what remains comes from switching the parent
        // off.
        _j.Clear();
        // This second probe on b writes to a list of its own, which keeps its events out of _j.
        // Destroying a while the walk is at b shifts c from index 2 to 1, so a walk by plain index
        // would miss c.
        Probe.On(kids[1], new List<string>(), p => p.Disable = _ => GameObject.Destroy(kids[0]));

        parent.SetActive(false);

        // a was disabled before its destruction, and the teardown must not disable it again.
        Assert.Equal(new[] { "disable", "destroy" }, Probe.Of(_j, "a"));
        Assert.Equal(new[] { "disable" }, Probe.Of(_j, "b"));
        Assert.Equal(new[] { "disable" }, Probe.Of(_j, "c"));
        host.Step();
    }

    [Fact]
    public void Switching_the_parent_off_inside_a_childs_enable_leaves_later_siblings_uncreated()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("p");
        // With the parent off, attaching the probes creates nothing; the creation callbacks wait
        // for SetActive(true).
        parent.SetActive(false);
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.Transform.SetParent(parent.Transform);
        b.Transform.SetParent(parent.Transform);
        // The nested switch-off takes effect while the switch-on is still walking the children. a
        // gets its matching disable, and b, not yet reached, must see no callback at all.
        Probe.On(a, _j, p => p.Enable = _ => parent.SetActive(false));
        Probe.On(b, _j);

        parent.SetActive(true);

        Assert.Equal(new[] { "create", "enable", "disable" }, Probe.Of(_j, "a"));
        Assert.Empty(Probe.Of(_j, "b"));
        Assert.False(b.ActiveInHierarchy);
    }

    [Fact]
    public void Components_destroyed_or_added_in_a_destroy_callback_do_not_break_the_teardown()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        Probe? second = null;
        Probe.On(go, _j, p => p.Destroyed = self =>
        {
            // Destroys a component that belongs to the same teardown, which must still get one
            // disable and one destroy.
            GameObject.Destroy(second);
            // The journal is set after AddComponent returns, so callbacks during the add cannot
            // reach _j. Later ones would, and the expected list leaves no room for them.
            self.GameObject.AddComponent<Probe>().Journal = _j;
        });
        second = Probe.On(go, _j);

        GameObject.Destroy(go);
        host.Step();

        Assert.Equal(new[] { "create", "enable", "create", "enable", "disable", "disable", "destroy", "destroy" }, Probe.Of(_j, "a"));
        Assert.True(go == null);
    }

    [Fact]
    public void Destroying_again_inside_a_teardown_callback_runs_each_callback_once_in_order()
    {
        _ = new HeadlessHost();
        var go = new GameObject("a");
        var kid = new GameObject("k");
        kid.Transform.SetParent(go.Transform);
        // Asks again for the teardown already under way, and for the child that it covers too.
        // Neither request may repeat a callback or change the order.
        Probe.On(go, _j, p => p.Disable = self => { GameObject.Destroy(self.GameObject); GameObject.Destroy(kid); });
        Probe.On(kid, _j);
        _j.Clear();

        GameObject.Destroy(go);

        // The child's teardown finishes before the parent's destroy. No Step has run, so these
        // callbacks happen inside Destroy itself.
        Assert.Equal(new[] { "a.disable", "k.disable", "k.destroy", "a.destroy" }, _j);
    }

    [Fact]
    public void A_routine_started_while_the_object_is_being_destroyed_never_runs()
    {
        var host = new HeadlessHost();
        int steps = 0;
        // A live routine runs its first stretch when started, so even one accepted start would
        // raise steps above 0.
        IEnumerator Body() { while (true) { steps++; yield return null; } }
        var go = new GameObject("a");
        Routine? fromDisable = null, fromDestroy = null;
        Probe.On(go, _j, p =>
        {
            p.Disable = self => fromDisable = self.StartRoutine(Body());
            p.Destroyed = self => fromDestroy = self.StartRoutine(Body());
        });

        GameObject.Destroy(go);
        host.Step(3);

        Assert.Equal(0, steps);
        // StartRoutine still returns a handle during teardown, but one that is already done, so a
        // routine waiting on it would not hang.
        Assert.True(fromDisable!.IsDone);
        Assert.True(fromDestroy!.IsDone);
        Assert.Equal(0, host.World.Routines.Count);
    }

    [Fact]
    public void A_prefab_instantiated_in_a_creation_callback_does_not_enable_the_outer_batch_early()
    {
        var host = new HeadlessHost();
        var inner = new Prefab("inner", () =>
        {
            var go = new GameObject("inner");
            Probe.On(go, _j);
            return go;
        });
        var outer = new Prefab("outer", () =>
        {
            var root = new GameObject("outer");
            // Instantiates a second prefab in the middle of the outer one's creation. The inner
            // object must finish its own create and enable here without setting off the enables
            // still pending for outer and kid.
            Probe.On(root, _j, p => p.Create = _ => { GameObject.Instantiate(inner); _j.Add("outer.create-done"); });
            var kid = new GameObject("kid");
            kid.Transform.SetParent(root.Transform);
            Probe.On(kid, _j);
            return root;
        });

        GameObject.Instantiate(outer);

        // Within a batch, the creates come before the enables: kid.create precedes outer.enable.
        // The inner pair sits whole between outer.create and its done mark.
        Assert.Equal(new[]
        {
            "outer.create", "inner.create", "inner.enable", "outer.create-done", "kid.create",
            "outer.enable", "kid.enable",
        }, _j);
        host.Step();
        // Starts wait for the frame: one each for outer, inner and kid.
        Assert.Equal(3, _j.Count(e => e.EndsWith(".start", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_component_added_while_building_an_inactive_object_is_created_when_the_object_turns_on()
    {
        var host = new HeadlessHost { FrameTime = 0.02f };
        var prefab = new Prefab("hidden", () =>
        {
            var go = new GameObject("h");
            go.SetActive(false);
            Probe.On(go, _j);
            return go;
        });
        var shelf = new GameObject("shelf");
        shelf.SetActive(false);
        var underInactive = GameObject.Instantiate(prefab, shelf.Transform);
        // Turning the object itself on is not enough while the shelf above it is off, so nothing
        // is created yet.
        underInactive.SetActive(true);
        // Both copies are built as "h". Journal entries use the name at the time of the event, so
        // renaming this one keeps the two apart.
        underInactive.Name = "u";
        var hidden = GameObject.Instantiate(prefab);
        host.Step();
        Assert.Empty(_j);

        hidden.SetActive(true);
        Assert.Equal(new[] { "h.create", "h.enable" }, _j);
        host.Step();
        Assert.Equal(new[] { "create", "enable", "start", "fixed", "update", "late" }, Probe.Of(_j, "h"));

        // No Step follows, so the copy on the shelf gets create and enable but no start.
        shelf.SetActive(true);
        Assert.Equal(new[] { "create", "enable" }, Probe.Of(_j, "u"));
    }

    [Fact]
    public void An_instantiated_object_is_in_place_before_its_creation_callbacks()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        Vector3 seenPosition = default;
        Quaternion seenRotation = default;
        var prefab = new Prefab("p", () =>
        {
            var go = new GameObject("x");
            // Reads the transform from inside the create callback, so a position, rotation or
            // parent applied afterwards would be noticed.
            Probe.On(go, _j, p => p.Create = self => { seenPosition = self.Transform.Position; seenRotation = self.Transform.Rotation; });
            return go;
        });
        var rotation = MathUtil.Euler(0, 90, 0);

        // The position is in world space although a parent is given: under a parent at (5, 0, 0),
        // the world point (1, 2, 3) becomes the local point (-4, 2, 3).
        var made = GameObject.Instantiate(prefab, new Vector3(1, 2, 3), rotation, parent.Transform);

        Assert.Equal(new Vector3(1, 2, 3), seenPosition);
        // Equal unit rotations have a dot product of 1; the threshold allows for rounding.
        Assert.True(Quaternion.Dot(rotation, seenRotation) > 0.9999f);
        Assert.Same(parent.Transform, made.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(-4, 2, 3), made.Transform.LocalPosition) < 1e-5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_under_an_inactive_parent_disables_and_moving_back_enables_without_a_second_start(bool keep)
    {
        var host = new HeadlessHost();
        var off = new GameObject("off");
        off.SetActive(false);
        // The offset makes the two modes differ on the way. Keeping the world position gives a
        // local (-2, 1, 1) under off, while keeping the local one gives a world (4, 1, 1). Both
        // must return to (1, 1, 1).
        off.Transform.Position = new Vector3(3, 0, 0);
        var go = new GameObject("a");
        go.Transform.Position = new Vector3(1, 1, 1);
        var probe = Probe.On(go, _j);
        int steps = 0;
        IEnumerator Body() { while (true) { steps++; yield return null; } }
        var routine = probe.StartRoutine(Body());
        host.Step();
        _j.Clear();

        go.Transform.SetParent(off.Transform, keep);
        Assert.Equal(new[] { "a.disable" }, _j);
        // Moving under an inactive parent ends the routine for good, just as switching the object
        // off does; enabling later does not resume it.
        Assert.True(routine.IsDone);
        Assert.False(go.ActiveInHierarchy);
        host.Step();

        go.Transform.SetParent(null, keep);
        host.Step();
        // Compares the first two entries, since the frame that follows adds its own. The start
        // already happened before the move and must not recur.
        Assert.Equal(new[] { "a.disable", "a.enable" }, _j.Take(2));
        Assert.DoesNotContain("a.start", _j);
        Assert.Contains("a.update", _j);
        Assert.Equal(2, steps); // the routine stays stopped
        Assert.True(Vector3.Distance(new Vector3(1, 1, 1), go.Transform.Position) < 1e-5f);
        // An object moved back to the top level joins the end of its scene's root list.
        Assert.Same(go, go.Scene!.Roots[^1]);
    }

    [Fact]
    public void Queries_below_an_inactive_ancestor_find_nothing_unless_asked()
    {
        _ = new HeadlessHost();
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        var p = Probe.On(leaf, _j);
        // mid and leaf keep their own active flags, so the query has to take account of the
        // ancestor above its starting point.
        root.SetActive(false);

        var found = new List<Probe>();
        mid.GetComponentsInChildren(found);
        Assert.Empty(found);
        Assert.Null(mid.GetComponentInChildren<Probe>());
        mid.GetComponentsInChildren(found, includeInactive: true);
        Assert.Equal(new[] { p }, found);
    }

    [Fact]
    public void Active_components_are_found_in_every_loaded_scene_and_not_in_unloaded_ones()
    {
        var host = new HeadlessHost();
        var scenes = host.World.Scenes;
        scenes.Register("Main", _ => Probe.On(new GameObject("main"), _j));
        scenes.Register("Overlay", _ => Probe.On(new GameObject("overlay"), _j));
        scenes.Load("Main");
        var keep = new GameObject("keep");
        Probe.On(keep, _j);
        GameObject.DontDestroyOnLoad(keep);
        // Switched off after being created, so the default lookup must skip it, while the count
        // that includes inactive objects takes it in.
        var off = new GameObject("off");
        Probe.On(off, _j);
        off.SetActive(false);
        scenes.Load("Overlay", LoadMode.Additive);

        var found = new List<Probe>();
        host.World.FindObjectsOfType(found);
        Assert.Equal(new[] { "main", "keep", "overlay" }, found.Select(f => f.Name));

        // The unload takes effect in the following Step, so the lookup comes after it.
        scenes.UnloadAsync("Overlay");
        host.Step();
        found.Clear();
        host.World.FindObjectsOfType(found);
        Assert.Equal(new[] { "main", "keep" }, found.Select(f => f.Name));
        found.Clear();
        // The three are main, keep and off; the unloaded overlay stays out even when inactive
        // objects are included.
        Assert.Equal(3, host.World.FindObjectsOfType(found, includeInactive: true));
    }

    [Fact]
    public void A_component_switched_off_before_it_is_attached_is_created_but_not_enabled()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        // Enabled is cleared before the component has an owner. Attaching it still runs create,
        // while enable and start wait for the switch-on.
        var probe = new Probe { Journal = _j, Enabled = false };
        go.AddComponent(probe);
        host.Step();
        Assert.Equal(new[] { "a.create" }, _j);
        probe.Enabled = true;
        host.Step();
        // Fixed entries are filtered out because this test does not set a frame time, so their
        // number per frame is not part of the check.
        Assert.Equal(new[] { "a.create", "a.enable", "a.start", "a.update", "a.late" }, _j.Where(e => e != "a.fixed"));
    }
}
