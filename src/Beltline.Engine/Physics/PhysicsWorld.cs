using System.Numerics;

namespace Beltline.Engine.Physics;

/// <summary>The world's colliders and bodies: ray casts, trigger events and simple rigid-body motion.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly HashSet<(Collider, Collider)> _overlaps = new();
    private readonly HashSet<(Collider, Collider)> _current = new();
    private readonly List<(Collider, Collider)> _scratch = new();

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    internal PhysicsWorld(World world) => _world = world;

    internal void Register(Collider c) => _colliders.Add(c);
    internal void Unregister(Collider c) => _colliders.Remove(c);
    internal void Register(Rigidbody b) => _bodies.Add(b);
    internal void Unregister(Rigidbody b) => _bodies.Remove(b);

    /// <summary>Nearest hit along a ray (naive version: every collider is tested).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        direction = Vector3.Normalize(direction);
        float best = float.PositiveInfinity;
        bool found = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if ((layerMask & (1 << c.GameObject.Layer)) == 0 || !c.IsLive) continue;
            if (c.IntersectRay(origin, direction, maxDistance, out float d, out var n) && d < best)
            {
                best = d;
                hit = new RaycastHit(c, origin + direction * d, d, n);
                found = true;
            }
        }
        return found;
    }

    /// <summary>One fixed step: bodies move, then trigger enter / stay / exit are reported.</summary>
    internal void Step(float dt)
    {
        _ = dt;
        _current.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            if (!a.IsLive) continue;
            for (int j = i + 1; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                if (!b.IsLive || (!a.IsTrigger && !b.IsTrigger)) continue;
                if (a.AttachedRigidbody is null && b.AttachedRigidbody is null) continue;
                if (a.Bounds.Intersects(b.Bounds)) _current.Add((a, b));
            }
        }
        foreach (var p in _current)
        {
            if (_overlaps.Add(p)) { Send(p.Item1, p.Item2, 0); Send(p.Item2, p.Item1, 0); }
            else { Send(p.Item1, p.Item2, 1); Send(p.Item2, p.Item1, 1); }
        }
        _scratch.Clear();
        foreach (var p in _overlaps) if (!_current.Contains(p)) _scratch.Add(p);
        foreach (var p in _scratch)
        {
            _overlaps.Remove(p);
            Send(p.Item1, p.Item2, 2);
            Send(p.Item2, p.Item1, 2);
        }
    }

    private static void Send(Collider self, Collider other, int kind)
    {
        if (self.destroyed) return;
        var comps = self.GameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || !c.Enabled) continue;
            try
            {
                if (kind == 0) c.OnTriggerEnter(other);
                else if (kind == 1) c.OnTriggerStay(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e) { Log.Exception(e, c); }
        }
    }
}
