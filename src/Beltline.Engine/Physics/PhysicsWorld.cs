using System.Numerics;

namespace Beltline.Engine.Physics;

/// <summary>The world's colliders and bodies: ray casts, trigger events and rigid-body motion.</summary>
/// <remarks>Collider shapes are cached and refreshed only when some transform changed; a spatial hash keeps
/// ray casts and overlap searches local. Nothing here allocates once a scene has settled.</remarks>
public sealed partial class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly SpatialHash _hash = new();
    private readonly List<Collider> _candidates = new();
    private int _nextSeq;
    private int _queryStamp;
    private int _bodyVersion;
    private int _stateObjectsVersion = -1, _stateBodyVersion = -1;
    private bool _shapeChanged = true;
    // Transforms moved since the last refresh. A fixed array: when more move than it holds, every collider is refreshed.
    private readonly Transform[] _moved = new Transform[512];
    private int _movedCount;
    private bool _movedOverflow;
    private int _syncVisit;
    // Counts refreshes; a transform noted in the current one carries its number, so it is listed once.
    private int _sync = 1;

    /// <summary>Gravity applied to dynamic bodies, units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Registered colliders, including those on inactive objects.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Trigger overlaps currently tracked.</summary>
    public int TriggerPairCount => _pairCount;

    internal void Register(Collider c)
    {
        if (c.registryIndex >= 0) return;
        c.registryIndex = _colliders.Count;
        c.GameObject.registeredColliders++;
        c.GameObject.Transform.AddCollidersBelow(1);
        c.seq = _nextSeq++;
        c.hasGeometry = false;
        c.dirty = false;
        c.MarkDirty();
        c.bodyVersionSeen = -1;
        _colliders.Add(c);
        _shapeChanged = true;
    }

    internal void Unregister(Collider c)
    {
        int i = c.registryIndex;
        if (i < 0) return;
        // Swap-remove: sync order does not matter, event order comes from the pair keys.
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[i] = moved;
        moved.registryIndex = i;
        _colliders.RemoveAt(last);
        c.registryIndex = -1;
        c.GameObject.registeredColliders--;
        c.GameObject.Transform.AddCollidersBelow(-1);
        c.live = false;
        _hash.Remove(c);
    }

    internal void Register(Rigidbody b)
    {
        if (b.registryIndex >= 0) return;
        b.registryIndex = _bodies.Count;
        _bodies.Add(b);
        _bodyVersion++;
    }

    internal void Unregister(Rigidbody b)
    {
        int i = b.registryIndex;
        if (i < 0) return;
        _bodies.RemoveAt(i);
        for (int k = i; k < _bodies.Count; k++) _bodies[k].registryIndex = k;
        b.registryIndex = -1;
        _bodyVersion++;
    }

    internal void MarkShapeChanged() => _shapeChanged = true;

    /// <summary>Prepares the lookup cells of a region that colliders will move through (items jumping over a shelf),
    /// so that play there allocates nothing.</summary>
    public void ReserveRegion(Vector3 min, Vector3 max) => _hash.Reserve(Vector3.Min(min, max), Vector3.Max(min, max));

    // ---- cache upkeep ------------------------------------------------------------------

    internal void NoteMoved(Transform t)
    {
        if (t.movedInSync == _sync) return;
        t.movedInSync = _sync;
        if (_movedCount < _moved.Length) _moved[_movedCount++] = t;
        else _movedOverflow = true;
    }

    private void ForgetDestroyedMoved()
    {
        int kept = 0;
        for (int i = 0; i < _movedCount; i++)
            if (!_moved[i].destroyed) _moved[kept++] = _moved[i];
        Array.Clear(_moved, kept, _movedCount - kept);
        _movedCount = kept;
    }

    /// <summary>Refreshes the cached shapes of colliders on or below transforms that moved, or of all colliders after
    /// a shape changed (or when so much moved that looking through the moved ones costs more).</summary>
    private void SyncGeometry()
    {
        if (_movedCount == 0 && !_movedOverflow && !_shapeChanged) return;
        bool all = _shapeChanged || _movedOverflow;
        if (!all)
        {
            int budget = Math.Max(64, _colliders.Count);
            _syncVisit++;
            for (int i = 0; i < _movedCount && budget > 0; i++) RefreshBelow(_moved[i], ref budget);
            all = budget <= 0;
        }
        if (all)
            for (int i = 0; i < _colliders.Count; i++) Refresh(_colliders[i]);
        Array.Clear(_moved, 0, _movedCount);
        _movedCount = 0;
        _sync++;
        _movedOverflow = false;
        _shapeChanged = false;
    }

    private void RefreshBelow(Transform t, ref int budget)
    {
        if (t.collidersBelow == 0 || t.syncVisit == _syncVisit || --budget <= 0) return;
        t.syncVisit = _syncVisit;
        var go = t.GameObject;
        if (go.registeredColliders > 0)
        {
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Collider { registryIndex: >= 0 } c) Refresh(c);
        }
        var children = t.children;
        for (int i = 0; i < children.Count && budget > 0; i++) RefreshBelow(children[i], ref budget);
    }

    private void Refresh(Collider c)
    {
        if (c.RefreshGeometry()) { c.MarkDirty(); _hash.Update(c); }
        else if (!c.inHash) _hash.Update(c);
    }

    /// <summary>Liveness and attached bodies, checked once per step (after objects, components or bodies changed).</summary>
    private void SyncState()
    {
        // Whatever changes liveness or a parent (activity, enabling, destruction, parents, new colliders) changes the
        // objects' version; bodies count their own.
        int objects = _world.ObjectsVersion;
        if (objects == _stateObjectsVersion && _bodyVersion == _stateBodyVersion) return;
        _stateObjectsVersion = objects;
        _stateBodyVersion = _bodyVersion;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            bool live = c.IsLive;
            if (live != c.live) { c.live = live; c.MarkDirty(); }
            var parent = c.Transform.Parent;
            if (c.bodyVersionSeen != _bodyVersion || !ReferenceEquals(parent, c.parentSeen))
            {
                c.bodyVersionSeen = _bodyVersion;
                c.parentSeen = parent;
                var b = c.GameObject.GetComponentInParent<Rigidbody>();
                if (!ReferenceEquals(b, c.body)) { c.body = b; c.MarkDirty(); }
            }
        }
    }

    // ---- ray casts -----------------------------------------------------------------------

    /// <summary>Nearest hit along a ray within <paramref name="maxDistance"/> among live colliders on the mask's layers (triggers included).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-6f) || !(maxDistance > 0f)) return false;
        direction /= len;
        SyncGeometry();
        var visitor = new RayVisitor(origin, direction, maxDistance, layerMask, ++_queryStamp);
        for (int i = 0; i < _hash.OversizedCount; i++) visitor.Test(_hash.Oversized(i));
        _hash.Traverse(origin, direction, maxDistance, ref visitor);
        if (visitor.Best is null) return false;
        hit = new RaycastHit(visitor.Best, origin + direction * visitor.Distance, visitor.Distance, visitor.Normal);
        return true;
    }

    private struct RayVisitor(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, int stamp) : ICellVisitor
    {
        public Collider? Best;
        public float Distance = maxDistance;
        public Vector3 Normal;

        public void Test(Collider c)
        {
            if (c.queryStamp == stamp) return;
            c.queryStamp = stamp;
            if ((layerMask & (1 << c.GameObject.Layer)) == 0 || !c.IsLive) return;
            if (c.RaycastCached(origin, direction, Distance, out float d, out var n) && (Best is null || d < Distance))
            {
                Best = c; Distance = d; Normal = n;
            }
        }

        public bool Visit(Collider[] items, int count, float cellExitDistance)
        {
            for (int i = 0; i < count; i++) Test(items[i]);
            // Anything nearer than the best hit lies in a cell already visited.
            return Best is null || Distance > cellExitDistance;
        }
    }

    // ---- the step --------------------------------------------------------------------------

    /// <summary>One fixed step: bodies move, then trigger enter / stay / exit are reported.</summary>
    internal void Step(float dt)
    {
        SyncGeometry();
        SyncState();
        if (SimulateBodies(dt)) SyncGeometry();
        DetectTriggers();
        DispatchTriggers();
    }

    private static bool Overlaps(in Bounds a, in Bounds b)
    {
        const float Eps = 1e-5f;
        return MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X) > Eps
            && MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y) > Eps
            && MathF.Min(a.Max.Z, b.Max.Z) - MathF.Max(a.Min.Z, b.Min.Z) > Eps;
    }
}
