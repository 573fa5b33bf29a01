using System.Numerics;

namespace Beltline.Engine.Physics;

/// <summary>A collision volume on its object's layer. Triggers report overlaps instead of blocking.</summary>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps (enter / stay / exit) and never blocks bodies.</summary>
    public bool IsTrigger { get; set; }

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
}

/// <summary>An oriented box: <see cref="Center"/> and <see cref="Size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            var c = Vector3.Transform(Center, m);
            var h = Size * 0.5f;
            // Extent of an oriented box along the world axes.
            var ax = new Vector3(m.M11, m.M12, m.M13) * h.X;
            var ay = new Vector3(m.M21, m.M22, m.M23) * h.Y;
            var az = new Vector3(m.M31, m.M32, m.M33) * h.Z;
            var e = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
            return new Bounds(c - e, c + e);
        }
    }

    public override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        var toLocal = Transform.WorldToLocal;
        var o = Vector3.Transform(origin, toLocal) - Center;
        var d = Vector3.TransformNormal(direction, toLocal);
        var h = Size * 0.5f;
        float tMin = 0f, tMax = float.PositiveInfinity;
        int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        // Local t equals world distance only when the transform has no scale; convert through the hit point.
        var localHit = o + d * tMin + Center;
        var worldHit = Vector3.Transform(localHit, Transform.LocalToWorld);
        distance = Vector3.Distance(origin, worldHit);
        if (distance > maxDistance) return false;
        var n = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), 2 => new Vector3(0, 0, sign), _ => -direction };
        normal = axis < 0 ? -direction : Vector3.Normalize(Vector3.TransformNormal(n, Transform.LocalToWorld));
        return true;
    }
}
