using System.Numerics;

namespace Beltline.Engine.Physics;

/// <summary>A collision volume on its object's layer. Triggers report overlaps instead of blocking.</summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    /// <summary>Reports overlaps (enter / stay / exit) and never blocks bodies.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; MarkDirty(); } }
    }

    /// <summary>Surface response for bodies resting on it.</summary>
    public PhysicsMaterial? Material { get; set; }

    /// <summary>The nearest rigid body on this object or above it.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space bounding box.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Whether the collider takes part in physics now (enabled, active, not destroyed).</summary>
    public bool IsLive => Enabled && !destroyed && GameObject.ActiveInHierarchy;

    /// <summary>Ray test in world space; returns the distance along the unit direction.</summary>
    public abstract bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    // ---- bookkeeping of the physics world (one proxy per collider) ----------------------

    internal int registryIndex = -1;
    internal int seq;
    internal Bounds cachedBounds;
    internal bool hasGeometry;
    internal bool live;
    /// <summary>Bounds, liveness or eligibility changed since trigger pairs were last examined.</summary>
    internal bool dirty = true;
    internal Rigidbody? body;
    internal int bodyVersionSeen = -1;
    internal Transform? parentSeen;
    internal int queryStamp;
    internal bool inHash, oversized;
    internal int cellMinX, cellMinY, cellMinZ, cellMaxX, cellMaxY, cellMaxZ;

    private readonly List<Component> _receivers = new();
    private readonly List<Component> _stayReceivers = new();
    private int _componentsVersionSeen = -1;

    /// <summary>The components on this object that override a trigger callback, refreshed when the component list changes.</summary>
    internal List<Component> Receivers()
    {
        RefreshReceivers();
        return _receivers;
    }

    /// <summary>Those of <see cref="Receivers"/> that override the stay callback: every step of an overlap calls only
    /// these, the others' stay callback being empty.</summary>
    internal List<Component> StayReceivers()
    {
        RefreshReceivers();
        return _stayReceivers;
    }

    private void RefreshReceivers()
    {
        var go = GameObject;
        if (go.componentsVersion == _componentsVersionSeen) return;
        _componentsVersionSeen = go.componentsVersion;
        var comps = go.components;
        int n = comps.Count;
        _receivers.Clear();
        _stayReceivers.Clear();
        // What each type overrides is noted on the component when it joins the world (a table of types to a flag
        // of our own would be generic code a fresh process compiles in a level's first steps).
        for (int i = 0; i < n; i++)
        {
            var callbacks = comps[i].callbacks;
            if ((callbacks & CallbackMask.Trigger) != 0) _receivers.Add(comps[i]);
            if ((callbacks & CallbackMask.TriggerStay) != 0) _stayReceivers.Add(comps[i]);
        }
    }

    /// <summary>Rebuilds the cached world shape when the transform or the shape moved; true when the bounds changed.</summary>
    internal abstract bool RefreshGeometry();

    /// <summary>Ray test against the cached world shape (valid after <see cref="RefreshGeometry"/>).</summary>
    internal abstract bool RaycastCached(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>Shifts the cached shape by a world translation (bodies move without rotating).</summary>
    internal abstract void TranslateCached(Vector3 delta);

    /// <summary>Flags the collider for the next trigger pass; a registered one joins the world's list of flagged ones.</summary>
    internal void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        if (registryIndex >= 0) GameObject.World.Physics.ListDirty(this);
    }

    /// <summary>Tells the world that the shape changed without a transform change.</summary>
    protected void ShapeChanged()
    {
        hasGeometry = false;
        MarkDirty();
        if (GameObject is not null) GameObject.World.Physics.MarkShapeChanged();
    }
}
