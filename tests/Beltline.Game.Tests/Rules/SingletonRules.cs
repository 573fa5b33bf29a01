/*
 * Checks two lookup rules: a singleton holds on to the instance it found, and ReferenceManager
 * answers null for a manager that is not in the scene. Each test opens its own HeadlessHost, so
 * the lookups see just the objects made there.
 */
using _Main.Scripts.Managers;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Hosting;

namespace Beltline.Game.Tests.Rules;

/// <summary>Scene singletons keep what they found until it is destroyed; the locator creates nothing.</summary>
public class SingletonRules
{
    private sealed class Probe : Singleton<Probe> { }

    [Fact]
    public void A_found_instance_is_kept_while_it_lives_and_replaced_once_destroyed()
    {
        _ = new HeadlessHost();
        var first = new GameObject("A").AddComponent<Probe>();
        var second = new GameObject("B").AddComponent<Probe>();
        var found = Probe.Instance;
        Assert.NotNull(found);
        // Which of the two probes the search finds first is left open, so the test takes either
        // and works out the other.
        var other = ReferenceEquals(found, first) ? second : first;
        // Switched off is not destroyed: the stored one is still returned.
        found!.GameObject.SetActive(false);
        Assert.Same(found, Probe.Instance);
        GameObject.Destroy(found.GameObject);
        Assert.Same(other, Probe.Instance);
    }

    [Fact]
    public void The_locator_answers_nothing_for_managers_the_scene_lacks_and_creates_none()
    {
        var host = new HeadlessHost();
        var refs = new GameObject("Refs").AddComponent<ReferenceManager>();
        Assert.Null(refs.TimerUI);
        Assert.Null(refs.CharacterManager);
        Assert.Null(refs.BaseGateSystem);
        // The one object is "Refs" itself, so the three failed lookups added nothing.
        Assert.Single(host.World.Objects);
        var timer = new GameObject("Timer").AddComponent<TimerUI>();
        // The earlier null was not remembered: a manager added later is found on the next request.
        Assert.Same(timer, refs.TimerUI);
    }
}
