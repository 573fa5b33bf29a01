using System.Numerics;

namespace Beltline.Engine.Physics;

/// <summary>An oriented box: <see cref="Center"/> and <see cref="Size"/> in the object's local space.</summary>
public class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private Matrix4x4 _toWorld;
    private Matrix4x4 _toLocal;
    // The inverse is made when a ray first needs it: most boxes that move in a step are never ray-tested in it.
    private bool _toLocalStale;

    /// <summary>Box centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; ShapeChanged(); } }
    }

    /// <summary>Box size in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; ShapeChanged(); } }
    }

    public override Bounds Bounds => Compute(Transform.LocalToWorld);

    public override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var m = Transform.LocalToWorld;
        Matrix4x4.Invert(m, out var inv);
        return Intersect(inv, origin, direction, maxDistance, out distance, out normal);
    }

    internal override bool RefreshGeometry()
    {
        var m = Transform.LocalToWorld;
        if (hasGeometry && m.Equals(_toWorld)) return false;
        _toWorld = m;
        _toLocalStale = true;
        var b = Compute(m);
        bool changed = !hasGeometry || b != cachedBounds;
        cachedBounds = b;
        hasGeometry = true;
        return changed;
    }

    internal override bool RaycastCached(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        if (_toLocalStale)
        {
            Matrix4x4.Invert(_toWorld, out _toLocal);
            _toLocalStale = false;
        }
        return Intersect(_toLocal, origin, direction, maxDistance, out distance, out normal);
    }

    internal override void TranslateCached(Vector3 delta)
    {
        _toWorld.Translation += delta;
        _toLocalStale = true;
        cachedBounds = new Bounds(cachedBounds.Min + delta, cachedBounds.Max + delta);
    }

    private Bounds Compute(in Matrix4x4 m)
    {
        var c = MatrixMath.TransformPoint(_center, m);
        var h = _size * 0.5f;
        // Extent of an oriented box along the world axes.
        var ax = new Vector3(m.M11, m.M12, m.M13) * h.X;
        var ay = new Vector3(m.M21, m.M22, m.M23) * h.Y;
        var az = new Vector3(m.M31, m.M32, m.M33) * h.Z;
        var e = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        return new Bounds(c - e, c + e);
    }

    // Slab test in the box's local space. The map world→local is affine, so the ray parameter is the
    // same in both spaces and equals the world distance for a unit direction, scale and rotation included.
    private bool Intersect(in Matrix4x4 toLocal, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        var o = MatrixMath.TransformPoint(origin, toLocal) - _center;
        var d = Vector3.TransformNormal(direction, toLocal);
        var h = _size * 0.5f;
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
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
            if (t1 > tNear) { tNear = t1; axis = i; sign = s; }
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar) return false;
        }
        // An origin inside the box (or on its surface) does not hit it: item rays start on their own collider's face.
        if (axis < 0 || !(tNear > 0f) || tNear > maxDistance) return false;
        distance = tNear;
        // Normals transform with the inverse transpose: column `axis` of the world-to-local matrix.
        var n = axis switch
        {
            0 => new Vector3(toLocal.M11, toLocal.M21, toLocal.M31),
            1 => new Vector3(toLocal.M12, toLocal.M22, toLocal.M32),
            _ => new Vector3(toLocal.M13, toLocal.M23, toLocal.M33),
        } * sign;
        float len = n.Length();
        normal = len > 1e-12f ? n / len : -direction;
        return true;
    }
}
