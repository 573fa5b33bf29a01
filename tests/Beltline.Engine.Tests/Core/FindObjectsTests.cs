/*
 * Checks that the world's component lookups return the right components in the right order while
 * objects change, across lookup types and across worlds, and that they do not keep destroyed
 * objects alive. Marked, MarkedMore and IMarked form a small hierarchy, so one component can be
 * found by exact type, base class or interface. Results are compared by object name, so an object
 * with two matching components appears twice.
 */
using System.Runtime.CompilerServices;
using Beltline.Engine.Hosting;

namespace Beltline.Engine.Tests.Core;

public class FindObjectsTests
{
    private interface IMarked { }
    private class Marked : Component, IMarked { }
    private sealed class MarkedMore : Marked { }

    // Lookups are kept between changes; each step changes the world in one way a kept answer could miss.
    [Fact]
    public void Lookups_follow_every_change_to_objects_components_and_activity()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        var parent = new GameObject("parent");
        c.Transform.SetParent(parent.Transform, false);
        a.AddComponent<Marked>();
        c.AddComponent<MarkedMore>();

        // The steps share one world and run in order, each starting from the state the previous
        // one left. Moving or removing one changes the expected names of those after it.
        var steps = new (string Change, Action Do, string[] Found)[]
        {
            ("as built", () => { }, ["a", "c"]),
            ("a component added to an earlier object comes in object order", () => b.AddComponent<Marked>(), ["a", "b", "c"]),
            ("an object switched off", () => b.SetActive(false), ["a", "c"]),
            ("a parent switched off", () => parent.SetActive(false), ["a"]),
            ("both switched on again", () => { b.SetActive(true); parent.SetActive(true); }, ["a", "b", "c"]),
            ("a component destroyed", () => GameObject.Destroy(a.GetComponent<Marked>()), ["b", "c"]),
            ("a new object", () => new GameObject("d").AddComponent<Marked>(), ["b", "c", "d"]),
            ("the newest object gains one after a lookup saw it bare", () =>
            {
                // The lookup between creation and the two adds gives the world a chance to
                // remember e as having no match. Both later components must still show up, hence
                // "e" twice.
                var e = new GameObject("e");
                world.FindObjectsOfType(new List<IMarked>());
                e.AddComponent<Marked>();
                e.AddComponent<MarkedMore>();
            }, ["b", "c", "d", "e", "e"]),
            ("an older object gains one after newer ones were made", () => c.AddComponent<Marked>(), ["b", "c", "c", "d", "e", "e"]),
            ("an object destroyed", () => GameObject.Destroy(b), ["c", "c", "d", "e", "e"]),
            ("after the frame drops the destroyed", () => host.Step(), ["c", "c", "d", "e", "e"]),
        };
        foreach (var (change, act, expected) in steps)
        {
            act();
            var found = new List<IMarked>();
            world.FindObjectsOfType(found);
            Assert.True(expected.SequenceEqual(found.Select(m => ((Component)m).Name)), $"{change}: {string.Join(",", found.Select(m => ((Component)m).Name))}");
            // The single lookup must agree with the first entry of the list, so no step may expect
            // an empty list.
            Assert.Equal(expected[0], ((Component?)(object?)world.FindObjectOfType<IMarked>())?.Name);
        }
        // With c off, including inactive objects must still give both of its components. The
        // destroyed ones stay out: a lost its component and b is gone altogether.
        c.SetActive(false);
        var all = new List<Marked>();
        world.FindObjectsOfType(all, includeInactive: true);
        Assert.Equal(["c", "c", "d", "e", "e"], all.Select(m => m.Name));
    }

    private sealed class Plain : Component { }

    // Each lookup type learns which component types carry it as its walks meet them: what one learned must not leak
    // into another's answers, and a second world (the types keep their numbers) must answer the same.
    [Fact]
    public void Lookups_by_exact_type_base_class_and_interface_see_the_same_components_in_every_world()
    {
        // The second pass builds a new host and world in the same process, so anything remembered
        // per type during the first pass is still there to cause a wrong answer.
        for (int run = 0; run < 2; run++)
        {
            var world = new HeadlessHost().World;
            new GameObject("a").AddComponent<MarkedMore>();
            new GameObject("b").AddComponent<Marked>();
            new GameObject("c").AddComponent<Plain>();
            Assert.Equal(["a"], Names<MarkedMore>(world));
            Assert.Equal(["a", "b"], Names<Marked>(world));
            Assert.Equal(["a", "b"], Names<IMarked>(world));
            Assert.Equal(["c"], Names<Plain>(world));
            // Component matches the Transform as well as the added component, which gives two hits
            // per object.
            Assert.Equal(["a", "a", "b", "b", "c", "c"], Names<Component>(world));
            Assert.Equal(["a", "b", "c"], Names<Transform>(world));
            Assert.Empty(Names<Rendering.Camera>(world));
        }

        static string[] Names<T>(World world) where T : class
        {
            var found = new List<T>();
            world.FindObjectsOfType(found);
            return found.Select(f => ((Component)(object)f).Name).ToArray();
        }
    }

    [Fact]
    public void A_destroyed_object_once_looked_up_is_not_kept_alive_after_the_frame()
    {
        // Only a weak reference leaves the helper. After Step has dropped the destroyed object, a
        // collection can free it unless a remembered lookup answer still points at it.
        var host = new HeadlessHost();
        var gone = MakeLookUpAndDestroy(host.World);
        host.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive);
        Assert.Null(host.World.FindObjectOfType<Marked>());
    }

    /// <summary>
    /// Inlining would put the local go into the caller's frame, where it could keep the object
    /// reachable during the collection and fail the test for the wrong reason.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference MakeLookUpAndDestroy(World world)
    {
        var go = new GameObject("doomed");
        go.AddComponent<Marked>();
        // This lookup must come before Destroy, as it is what gives the world an answer that could
        // hold on to the component.
        Assert.NotNull(world.FindObjectOfType<Marked>());
        GameObject.Destroy(go);
        return new WeakReference(go);
    }
}
