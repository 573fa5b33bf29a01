/*
 * Runs three kinds of pooler inside a headless engine and checks which instance a spawn returns,
 * where it ends up, and what becomes of it afterwards. Each test creates its HeadlessHost before
 * any GameObject, then builds a pooler either by hand, filling it with AddToPool, or by
 * instantiating a prefab whose pool list is already filled. Instances waiting in a pool are
 * inactive children of the pooler, so child counts and active flags show what was made and what
 * was handed out. Spawning activates an instance and may move it under another parent.
 */
using System.Numerics;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Hosting;

namespace Beltline.Game.Tests.Utilities.Pools;

/// <summary>Object pools by tag: ring pools that never grow, growing pools with a soft cap, particle pools, and every spawn form.</summary>
public class PoolTests
{
    /// <summary>
    /// Every object this prefab builds is a bare GameObject with no rotation set, so its forward is
    /// +z until a spawn turns it.
    /// </summary>
    private static Prefab Marker() => new("Marker", () => new GameObject("Marker"));

    /// <summary>
    /// With two instances the third spawn has to take back the first, although it is still active
    /// and was never released. Code that holds a spawned object from a ring pool must therefore
    /// expect it to be moved and reused once as many further spawns have happened as the pool has
    /// instances.
    /// </summary>
    [Fact]
    public void A_ring_pool_hands_out_the_oldest_instance_and_never_grows()
    {
        var host = new HeadlessHost();
        var pooler = new GameObject("Pooler").AddComponent<ObjectPooler>();
        pooler.AddToPool("Basket", Marker(), 2);
        Assert.All(Enumerable.Range(0, 2), i => Assert.False(pooler.Transform.GetChild(i).GameObject.ActiveSelf));
        var a = pooler.Spawn("Basket", new Vector3(1, 0, 0));
        var b = pooler.Spawn("Basket", new Vector3(2, 0, 0));
        var c = pooler.Spawn("Basket", new Vector3(3, 0, 0));
        Assert.NotSame(a, b);
        Assert.Same(a, c);
        Assert.True(c!.ActiveSelf);
        // The reused instance sits at the third spawn's position, so its earlier x of 1 has been
        // overwritten.
        Assert.Equal(3f, c.Transform.Position.X);
        Assert.Equal(2, pooler.Transform.ChildCount);
        Assert.Null(pooler.SpawnFromPool("Nothing"));
        Assert.Null(pooler.Spawn("Nothing", Vector3.Zero));
        _ = host;
    }

    [Fact]
    public void A_duplicate_pool_tag_is_skipped_with_a_warning()
    {
        _ = new HeadlessHost();
        var lines = new List<(string, LogKind)>();
        Log.MessageLogged += (m, _, k) => lines.Add((m, k));
        var pooler = new GameObject("Pooler").AddComponent<ObjectPooler>();
        pooler.AddToPool("Basket", Marker(), 2);
        pooler.AddToPool("Basket", Marker(), 5);
        // Two children, not seven or five: the second call neither added its 5 instances nor
        // replaced the first 2.
        Assert.Equal(2, pooler.Transform.ChildCount);
        Assert.Contains(("Pooler: \"Basket\" Tag has already exists! Skipped.", LogKind.Warning), lines);
    }

    // ---- pools ------------------------------------------------------------------------------

    private static readonly Vector3 At = new(1, 2, 3);

    /// <summary>
    /// A yaw of 45 degrees differs both from the unrotated +z and from the 90 degree yaw the test
    /// gives the parent, so the three Facing cases cannot be mistaken for one another.
    /// </summary>
    private static readonly Quaternion Turned = MathUtil.Euler(0, 45, 0);

    /// <summary>
    /// Names the rule that decides the spawned object's forward direction; the theory turns each
    /// value into an expected vector.
    /// </summary>
    public enum Facing { Unchanged, GivenRotation, ParentsForward }

    /// <summary>
    /// Each row carries the spawn call as a delegate, so one theory body can cover overloads with
    /// different parameters. When only a parent is given, the position and the facing both come
    /// from that parent; an explicit rotation wins over the parent's.
    /// </summary>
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
        // The parent is moved and turned away from the defaults, so that a spawn which ignored it,
        // or treated the given position as a local offset, would end in a visibly different place.
        parent.Position = new Vector3(-4, 0, 7);
        parent.Rotation = MathUtil.Euler(0, 90, 0);

        var go = spawn(pooler, parent)!;
        Assert.True(go.ActiveSelf, name);
        Assert.Same(parented ? parent : pooler.Transform, go.Transform.Parent);
        // Both sides are world positions, so a form that takes a position and a parent must put
        // the object at (1, 2, 3) in the world, not at that offset from the parent.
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

    /// <summary>
    /// The null result alone would not show that the pool was left untouched. The last two checks
    /// add that its single instance is still inactive and that nothing was moved under the parent.
    /// </summary>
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
        Assert.False(pooler.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void The_pools_listed_on_the_pooler_are_made_when_it_is_created_all_inactive_under_it()
    {
        _ = new HeadlessHost();
        // The pool list is filled inside the prefab's factory, so the entries are there when
        // Instantiate builds the pooler, and the test makes no AddToPool call of its own.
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
        // The 3 baskets and 2 icons all hang directly under the pooler; the tags separate them in
        // PoolDictionary, not in the hierarchy.
        Assert.Equal(5, made.Transform.ChildCount);
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(made.Transform.GetChild(i).GameObject.ActiveSelf));
        Assert.Equal(3, made.PoolDictionary["Basket"].Count);
    }

    [Fact]
    public void A_particle_pool_reports_an_unknown_tag_and_switches_a_finished_effect_off_at_growing_intervals()
    {
        var host = new HeadlessHost();
        var lines = new List<(string, LogKind)>();
        // The handler is kept in a variable because unsubscribing needs the same delegate. The
        // event is static, so the finally block detaches it even when the assertion fails.
        Action<string, string, LogKind> listen = (m, _, k) => lines.Add((m, k));
        Log.MessageLogged += listen;
        var template = new Prefab("Fx", () =>
        {
            var go = new GameObject("Fx");
            // A duration of 1 s places the effect's end between the first check at 0.5 s and the
            // second at about 1.91 s.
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
        Assert.Contains(("\"Smoke\" tag doesn't exist!", LogKind.Info), lines);

        var fx = pooler.Spawn("Puff", At)!;
        Assert.True(fx.IsPlaying);
        // Checks at 0.5 s (still playing), then 0.5 + 2^0.5 = 1.91 s (stopped: off).
        host.StepSeconds(1.5f);
        // At 1.5 s the effect is past its 1 s duration but still active, since no check has come
        // round yet. Being finished and being switched off are separate moments.
        Assert.True(fx.GameObject.ActiveSelf);
        // This brings the total to 1.95 s, just past the check at 1.91 s.
        host.StepSeconds(0.45f);
        Assert.False(fx.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Builds a pooler with one "Marker" pool. The pool entry is added inside the prefab's factory,
    /// so that createAtStart already has something to act on when the pooler starts: with true the
    /// soft cap is made in advance, with false the pooler begins with no children.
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
        // The soft cap of 2 decides how many are made in advance; the hard cap of 3 does not.
        Assert.Equal(2, pooler.Transform.ChildCount);
        Assert.All(Enumerable.Range(0, 2), i => Assert.False(pooler.Transform.GetChild(i).GameObject.ActiveSelf));

        var parent = new GameObject("Parent").Transform;
        var a = pooler.Spawn("Marker", parent)!;
        Assert.Same(parent, a.Transform.Parent);
        Assert.True(a.ActiveSelf);
        // Unlike the ring pool, this one gets an instance back only by an explicit release, which
        // needs the tag as well as the object.
        pooler.ReleasePooledObject("Marker", a);
        Assert.False(a.ActiveSelf);
        var again = pooler.Spawn("Marker", At)!;
        Assert.Same(a, again);
        // The instance was last under another parent. A spawn without a parent must bring it back
        // under the pooler, or it would still follow its earlier owner.
        Assert.Same(pooler.Transform, again.Transform.Parent);
        Assert.Equal(At, again.Transform.Position);
        Assert.Null(pooler.Spawn("Nothing", At));
    }

    /// <summary>
    /// The hard cap limits what the pool keeps, not what it hands out. With a cap of 1 both spawns
    /// succeed; on release, a fills the only place and b is destroyed. A caller must not go on
    /// using an object after releasing it, since it may be gone.
    /// </summary>
    [Fact]
    public void A_full_growing_pool_destroys_what_comes_back()
    {
        _ = new HeadlessHost();
        var pooler = GrowingPooler(1, 1, false);
        Assert.Equal(0, pooler.Transform.ChildCount);
        var a = pooler.Spawn("Marker", At)!;
        var b = pooler.Spawn("Marker", At)!;
        Assert.NotSame(a, b);
        pooler.ReleasePooledObject("Marker", a);
        pooler.ReleasePooledObject("Marker", b);
        Assert.False(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
    }
}
