/*
 * Pins down how a singleton lookup finds, stores and drops its component. The lookup goes through
 * static state shared by these tests, so each begins with a new host, whose world replaces the
 * former one. The cases cover both kinds of remembered result: a found component, which must be
 * dropped once it is destroyed or its world is replaced, and a miss, which must be dropped once
 * objects change.
 */
using System.Runtime.CompilerServices;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Hosting;

namespace Beltline.Game.Tests.Utilities.Core;

/// <summary>Scene singletons: found on first use among active objects, kept while they live, found again after a reload, never created.</summary>
public class SingletonTests
{
    /// <summary>
    /// An empty component type private to this class, so no other code can put one in a world and
    /// disturb the lookups.
    /// </summary>
    private sealed class Probe : Singleton<Probe> { }

    [Fact]
    public void Instance_finds_only_an_active_object_and_never_creates_one()
    {
        var host = new HeadlessHost();
        Assert.Null(Probe.Instance);
        // Looking up a missing instance must leave the world empty: a lazily created object would
        // show here.
        Assert.Empty(host.World.Objects);
        var go = new GameObject("Probe");
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        Assert.Null(Probe.Instance);
        go.SetActive(true);
        Assert.Same(probe, Probe.Instance);
    }

    [Fact]
    public void A_found_instance_is_kept_while_it_lives_and_replaced_once_destroyed()
    {
        _ = new HeadlessHost();
        var first = new GameObject("A").AddComponent<Probe>();
        var second = new GameObject("B").AddComponent<Probe>();
        var found = Probe.Instance;
        Assert.NotNull(found);
        // Which of the two is found first is left open; the test only needs to know the one that
        // was not.
        var other = ReferenceEquals(found, first) ? second : first;
        // Switched off is not destroyed: the stored one is still returned.
        found!.GameObject.SetActive(false);
        Assert.Same(found, Probe.Instance);
        GameObject.Destroy(found.GameObject);
        // No frame is stepped after the destroy, so the stored instance has to be rejected at
        // once.
        Assert.Same(other, Probe.Instance);
    }

    [Fact]
    public void After_a_scene_reload_Instance_returns_the_new_scenes_manager()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("Level", _ => new GameObject("Managers").AddComponent<Probe>());
        host.World.Scenes.Load("Level");
        var first = Probe.Instance;
        Assert.NotNull(first);
        host.World.Scenes.LoadAsync("Level");
        // The asynchronous load needs frames to complete; after two, the old scene's component is
        // destroyed and the new one can be found.
        host.Step(2);
        var second = Probe.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(first!.IsDestroyed);
    }

    // A level is built right after a collection that should find the old level garbage; the table of found
    // managers must not keep it until a manager of the new level is asked for.
    [Fact]
    public void A_destroyed_instance_once_forgotten_is_not_kept_alive_and_is_found_again()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("Level", _ => new GameObject("Managers").AddComponent<Probe>());
        host.World.Scenes.Register("Other", _ => { });
        var old = LoadFindAndLeave(host);
        // Clears the static reference to the destroyed component, which would otherwise keep it
        // reachable through the collection below.
        ClassWideState.Utilities.ForgetDestroyed();
        // The second collection picks up objects that were only waiting for their finalizers
        // during the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(old.IsAlive);
        Assert.Null(Probe.Instance);
        host.World.Scenes.Load("Level");
        Assert.NotNull(Probe.Instance);
    }

    /// <summary>
    /// Kept out of line so that the strong reference in its local ends with this call. Inlined,
    /// that local could live on in the caller's frame and keep the component from being collected.
    /// Only a weak reference is handed back.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LoadFindAndLeave(HeadlessHost host)
    {
        host.World.Scenes.Load("Level");
        host.Step();
        var found = Probe.Instance;
        Assert.NotNull(found);
        host.World.Scenes.Load("Other");
        return new WeakReference(found);
    }

    /// <summary>
    /// The old component is never destroyed here, only its world is replaced, so checking that an
    /// instance is alive is not enough: it must also belong to the current world.
    /// </summary>
    [Fact]
    public void An_instance_of_a_world_that_no_longer_runs_is_not_returned()
    {
        _ = new HeadlessHost();
        var old = new GameObject("Old").AddComponent<Probe>();
        Assert.Same(old, Probe.Instance);
        _ = new HeadlessHost();
        Assert.Null(Probe.Instance);
        var fresh = new GameObject("New").AddComponent<Probe>();
        Assert.Same(fresh, Probe.Instance);
    }

    // A lookup that found nothing is remembered until objects change: each of these makes one findable afterwards.
    public static TheoryData<string> WaysToAppear => new() { "added", "activated", "parent activated", "re-parented", "new world" };

    [Theory]
    [MemberData(nameof(WaysToAppear))]
    public void A_missing_instance_is_found_once_objects_change(string way)
    {
        var host = new HeadlessHost();
        var holder = new GameObject("Holder");
        var inactiveParent = new GameObject("Off");
        inactiveParent.SetActive(false);
        Probe? probe = null;
        if (way == "activated") { holder.SetActive(false); probe = holder.AddComponent<Probe>(); }
        // In both cases the holder is itself switched on but inactive through its parent.
        // Switching the parent on or moving the holder to the root makes the same component
        // findable.
        if (way is "parent activated" or "re-parented")
        {
            holder.Transform.SetParent(inactiveParent.Transform);
            probe = holder.AddComponent<Probe>();
        }
        // Repeated misses over several frames make sure the empty result has been remembered
        // before the change that must undo it.
        for (int i = 0; i < 3; i++) { Assert.Null(Probe.Instance); host.Step(); }

        switch (way)
        {
            case "added": probe = holder.AddComponent<Probe>(); break;
            case "activated": holder.SetActive(true); break;
            case "parent activated": inactiveParent.SetActive(true); break;
            case "re-parented": holder.Transform.SetParent(null); break;
            case "new world":
                _ = new HeadlessHost();
                probe = new GameObject("Fresh").AddComponent<Probe>();
                break;
        }
        Assert.NotNull(probe);
        Assert.Same(probe, Probe.Instance);
    }
}
