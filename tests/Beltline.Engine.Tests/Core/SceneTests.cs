/*
 * Checks scene loading, unloading and activation, and which objects survive them. The constructor
 * registers three scenes whose builders each create one object, named "in" plus the scene name,
 * with a Probe that journals its callbacks. Tests then mix immediate loads with LoadAsync, whose
 * work is done while the host steps frames, and inspect events, progress, root lists and object
 * lifetimes. Host, registrations and journal are made anew for each test.
 */
using System.Collections;
using Beltline.Engine.Hosting;

namespace Beltline.Engine.Tests.Core;

public class SceneTests
{
    private readonly List<string> _j = new();
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists by the time scenes
    /// are registered.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private SceneManager Scenes => _host.World.Scenes;

    public SceneTests()
    {
        foreach (var name in new[] { "Main", "Level", "Loading" })
            Scenes.Register(name, _ => Probe.On(new GameObject("in" + name), _j));
    }

    [Fact]
    public void A_single_load_unloads_additive_scenes_too_and_keeps_persistent_objects()
    {
        Scenes.Load("Main");
        Scenes.Load("Loading", LoadMode.Additive);
        var keep = new GameObject("keep");
        Probe.On(keep, _j);
        GameObject.DontDestroyOnLoad(keep);
        var unloaded = new List<string>();
        Scenes.SceneUnloaded += s => unloaded.Add(s.Name);
        _host.Step();
        // Dropping the entries so far, including the creation of Main and Loading, leaves what the
        // coming load causes.
        _j.Clear();

        var op = Scenes.LoadAsync("Level");
        _host.Step();

        Assert.True(op.IsDone);
        Assert.Equal(new[] { "Main", "Loading" }, unloaded);
        Assert.Equal(new[] { "Level" }, Scenes.Loaded.Select(s => s.Name));
        Assert.Equal("Level", Scenes.Active.Name);
        // Old scenes are torn down in load order, each object disabled and then destroyed, before
        // the new scene's objects are created. Per-frame entries and those of "keep" are filtered
        // out, so its survival is checked separately below.
        Assert.Equal(new[] { "inMain.disable", "inMain.destroy", "inLoading.disable", "inLoading.destroy", "inLevel.create", "inLevel.enable" },
            _j.Where(e => !e.StartsWith("keep.", StringComparison.Ordinal) && (e.Contains(".create") || e.Contains(".enable") || e.Contains(".dis") || e.Contains(".destroy"))));
        Assert.True(keep);
        Assert.Same(Scenes.Persistent, keep.Scene);
        Assert.NotNull(GameObject.Find("inLevel"));
        Assert.Null(GameObject.Find("inLoading"));
    }

    [Fact]
    public void Scene_loaded_fires_once_per_load_with_the_scene_name()
    {
        var loaded = new List<string>();
        Scenes.SceneLoaded += (s, mode) => loaded.Add($"{s.Name}:{mode}");
        Scenes.Load("Main");
        var held = Scenes.LoadAsync("Level");
        held.AllowActivation = false;
        var additive = Scenes.LoadAsync("Loading", LoadMode.Additive);
        _host.Step(4);
        // The held load of Level does not block Loading, although it was requested first; events
        // follow completion, not request order.
        Assert.Equal(new[] { "Main:Single", "Loading:Additive" }, loaded);
        held.AllowActivation = true;
        _host.Step(4);
        Scenes.UnloadAsync("Level");
        _host.Step(2);
        // Unloading Level raises no further loaded event.
        Assert.Equal(new[] { "Main:Single", "Loading:Additive", "Level:Single" }, loaded);
        Assert.True(additive.IsDone);
    }

    [Fact]
    public void A_handler_that_starts_another_load_gets_it_on_a_later_frame()
    {
        var loaded = new List<string>();
        Scenes.SceneLoaded += (s, _) =>
        {
            loaded.Add($"{s.Name}@{Time.FrameCount}");
            // The name check keeps the load of Level from requesting Level again.
            if (s.Name == "Loading") Scenes.LoadAsync("Level");
        };
        Scenes.LoadAsync("Loading");
        _host.Step(4);
        // Loading activates in frame 0 and its event fires there; the load requested by the
        // handler completes in frame 1, not within the same frame.
        Assert.Equal(new[] { "Loading@0", "Level@1" }, loaded);
    }

    [Fact]
    public void Held_activation_reports_progress_and_a_waiting_routine_resumes_after_the_load()
    {
        Scenes.Load("Main");
        var owner = new GameObject("loader");
        // Without this, the single load would destroy the owner along with Main, and the waiting
        // routine would stop with it.
        GameObject.DontDestroyOnLoad(owner);
        var probe = Probe.On(owner, new List<string>());
        var op = Scenes.LoadAsync("Level");
        op.AllowActivation = false;
        Assert.Equal(0f, op.Progress);
        string? resumed = null;
        IEnumerator Wait()
        {
            yield return op;
            resumed = $"{Time.FrameCount}:{Scenes.Active.Name}";
        }
        probe.StartRoutine(Wait());
        _host.Step(3);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Null(resumed);
        op.AllowActivation = true;
        _host.Step(2);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("4:Level", resumed); // activated at the end of frame 3
    }

    [Fact]
    public void Marking_a_child_to_survive_loads_keeps_its_whole_top_level_object()
    {
        Scenes.Load("Main");
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var other = new GameObject("other");

        // Survival applies to whole hierarchies: marking the child moves its root, and so both
        // objects, to the persistent scene, where just the root is listed.
        GameObject.DontDestroyOnLoad(child);
        Assert.Same(Scenes.Persistent, root.Scene);
        Assert.Same(Scenes.Persistent, child.Scene);
        Assert.Equal(new[] { root }, Scenes.Persistent.Roots);
        Assert.DoesNotContain(root, Scenes.GetLoaded("Main")!.Roots);

        Scenes.Load("Level");
        // Objects convert to bool as alive or destroyed, so this says both survived, while
        // "other", left in Main, did not.
        Assert.True(root && child);
        Assert.False(other);
        Assert.Same(root.Transform, child.Transform.Parent);

        // Moving it under an object of a loaded scene makes it belong to that scene again.
        root.Transform.SetParent(GameObject.Find("inLevel")!.Transform);
        Assert.Empty(Scenes.Persistent.Roots);
        Scenes.Load("Main");
        // Loading Main unloads Level, and the child now goes with it.
        Assert.False(child);
    }

    [Fact]
    public void Unloading_the_active_additive_scene_hands_new_objects_to_another_loaded_scene()
    {
        Scenes.Load("Main");
        var level = Scenes.Load("Level", LoadMode.Additive);
        // New objects join the active scene, so Level must be active for its unloading to force a
        // new choice.
        Scenes.SetActive(level);
        Scenes.UnloadAsync("Level");
        _host.Step();
        Assert.Equal("Main", Scenes.Active.Name);
        var late = new GameObject("late");
        Assert.Equal("Main", late.Scene!.Name);
        // An unregistered name fails at the call itself, not in a later frame.
        Assert.Throws<ArgumentException>(() => Scenes.LoadAsync("Nowhere"));
    }

    [Fact]
    public void Objects_made_by_teardown_callbacks_of_an_unloading_scene_do_not_outlive_it()
    {
        // The Disable hook creates another object while Spawner is being torn down.
        Scenes.Register("Spawner", _ => Probe.On(new GameObject("spawner"), _j,
            p => p.Disable = _ => Probe.On(new GameObject("spawned"), _j)));
        Scenes.Load("Spawner");
        Scenes.Load("Main");
        _host.Step();
        var all = new List<Probe>();
        // Inactive objects are included, so a leftover that was merely switched off would be found
        // too.
        _host.World.FindObjectsOfType(all, includeInactive: true);
        Assert.Equal(new[] { "inMain" }, all.Select(p => p.Name));
        Assert.All(_host.World.Objects, o => Assert.True(o.Scene!.IsLoaded, $"{o.Name} is in unloaded {o.Scene}"));
    }
}
