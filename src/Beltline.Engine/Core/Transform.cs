using System.Numerics;

namespace Beltline.Engine;

/// <summary>Position, rotation and scale of an object, relative to its parent, with ordered children.</summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> children = new();

    // World matrix cache: rebuilt when this or any ancestor changed.
    private Matrix4x4 _world = Matrix4x4.Identity;
    private int _worldVersion = -1;
    private int _localVersion;
    private int _parentVersionSeen = -1;
    private static int s_versionCounter;

    /// <summary>Parent transform, or null at the scene's top level.</summary>
    public Transform? Parent => _parent;

    /// <summary>Number of direct children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The child at an index, in sibling order.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Position relative to the parent.</summary>
    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; Touch(); } }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; Touch(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; Touch(); } }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    protected void Touch()
    {
        _localVersion = ++s_versionCounter;
        _worldVersion = -1;
        GameObject?.World.Physics.NoteMoved(this);
    }

    /// <summary>The physics world's refresh in which this transform was last noted as moved.</summary>
    internal int movedInSync;
    /// <summary>The physics world's last visit, so a transform below two moved ones is refreshed once.</summary>
    internal int syncVisit;
    /// <summary>Registered colliders on this object and every object below it, so a moved subtree without any (a
    /// character's bones, a panel of UI) is not walked.</summary>
    internal int collidersBelow;

    internal void AddCollidersBelow(int count)
    {
        for (var t = this; t is not null; t = t._parent) t.collidersBelow += count;
    }

    /// <summary>Local-to-world matrix (row-vector convention: world = local * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            EnsureWorld();
            return _world;
        }
    }

    // Brings the world matrix up to date, ancestors first, walking the chain once.
    private void EnsureWorld()
    {
        var parent = _parent;
        int pv = 0;
        if (parent is not null)
        {
            parent.EnsureWorld();
            pv = parent._worldVersion;
        }
        if (_worldVersion >= 0 && pv == _parentVersionSeen) return;
        var local = LocalMatrix(_localPosition, _localRotation, _localScale);
        _world = parent is null ? local : MatrixMath.Multiply(local, parent._world);
        _parentVersionSeen = pv;
        _worldVersion = ++s_versionCounter;
    }

    // Scale, then rotation, then translation, written out: the two matrix products it stands for only multiply by
    // zeros and ones around these terms.
    private static Matrix4x4 LocalMatrix(Vector3 p, Quaternion q, Vector3 s)
    {
        var r = MatrixMath.FromQuaternion(q);
        return new Matrix4x4(
            s.X * r.M11, s.X * r.M12, s.X * r.M13, 0f,
            s.Y * r.M21, s.Y * r.M22, s.Y * r.M23, 0f,
            s.Z * r.M31, s.Z * r.M32, s.Z * r.M33, 0f,
            p.X, p.Y, p.Z, 1f);
    }

    /// <summary>Changes whenever the world matrix may have changed (this transform, an ancestor or the parent
    /// changed), so a value computed from the world pose can be kept while it holds.</summary>
    internal int WorldVersion
    {
        get { EnsureWorld(); return _worldVersion; }
    }

    /// <summary>World-to-local matrix.</summary>
    /// <remarks>Kept until the world matrix changes: every world-space move of a child inverts its parent's.</remarks>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            int version = WorldVersion;
            if (version != _inverseVersion)
            {
                Matrix4x4.Invert(_world, out _inverse);
                _inverseVersion = version;
            }
            return _inverse;
        }
    }
    private Matrix4x4 _inverse;
    private int _inverseVersion = -1;

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get
        {
            return _parent is null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        }
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    /// <summary>Rotation in world space.</summary>
    /// <remarks>Kept until the world matrix changes: items ask for the facing of their ray origins every step.</remarks>
    public Quaternion Rotation
    {
        get
        {
            if (_parent is null) return _localRotation;
            int version = WorldVersion;
            if (version != _rotationVersion)
            {
                _rotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
                _rotationVersion = version;
            }
            return _rotation;
        }
        set => LocalRotation = _parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }
    private Quaternion _rotation;
    private int _rotationVersion = -1;

    /// <summary>World scale along the object's own axes (approximate when a parent's non-uniform scale shears it).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : ScaleAlongAxes(LocalToWorld, Rotation);

    // How far a matrix stretches each axis of a rotation: a rotated child of a non-uniformly scaled
    // parent sees the parent's scale on swapped axes, which a plain product of local scales misses.
    private static Vector3 ScaleAlongAxes(in Matrix4x4 m, Quaternion rotation) => new(
        Vector3.Dot(new Vector3(m.M11, m.M12, m.M13), MathUtil.Right(rotation)),
        Vector3.Dot(new Vector3(m.M21, m.M22, m.M23), MathUtil.Up(rotation)),
        Vector3.Dot(new Vector3(m.M31, m.M32, m.M33), MathUtil.Forward(rotation)));

    public Vector3 Forward
    {
        get
        {
            int version = WorldVersion;
            if (version != _forwardVersion)
            {
                _forward = MathUtil.Forward(Rotation);
                _forwardVersion = version;
            }
            return _forward;
        }
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    private Vector3 _forward;
    private int _forwardVersion = -1;

    public Vector3 Right => MathUtil.Right(Rotation);
    public Vector3 Up => MathUtil.Up(Rotation);

    /// <summary>A local point turned into world space.</summary>
    public Vector3 TransformPoint(Vector3 local) { EnsureWorld(); return MatrixMath.TransformPoint(local, _world); }

    /// <summary>A world point turned into local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => MatrixMath.TransformPoint(world, WorldToLocal);

    /// <summary>A local direction turned into world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, Rotation);

    /// <summary>Changes the parent; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        for (var p = parent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A transform cannot become its own descendant.");

        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        Matrix4x4 wm = default;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; wm = LocalToWorld; }

        bool wasActive = GameObject.ActiveInHierarchy;
        _parent?.AddCollidersBelow(-collidersBelow);
        _parent?.children.Remove(this);
        _parent = parent;
        GameObject.World.ObjectsChanged();
        parent?.children.Add(this);
        parent?.AddCollidersBelow(collidersBelow);
        if (parent is not null && !ReferenceEquals(parent.GameObject.Scene, GameObject.Scene))
            GameObject.MoveToScene(parent.GameObject.Scene);
        Touch();

        if (worldPositionStays)
        {
            Position = wp;
            Rotation = wr;
            if (parent is null) LocalScale = ws;
            else if (Matrix4x4.Invert(parent.LocalToWorld, out var toParent))
                LocalScale = ScaleAlongAxes(wm * toParent, _localRotation);
            else
            {
                var ps = parent.LossyScale; // a parent scaled to zero: keep what can be kept
                LocalScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
        }
        OnParentChanged();
        GameObject.World.OnParentChanged(this, wasActive);
        static float Div(float a, float b) => b == 0 ? 0 : a / b;
    }

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent.children.IndexOf(this);
        return GameObject.Scene?.roots.IndexOf(GameObject) ?? 0;
    }

    /// <summary>Moves this transform to an index among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            var roots = GameObject.Scene?.roots;
            if (roots is null) return;
            roots.Remove(GameObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), GameObject);
            return;
        }
        _parent.children.Remove(this);
        _parent.children.Insert(Math.Clamp(index, 0, _parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in children) if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>Detaches all children to the top level, keeping their world poses.</summary>
    public void DetachChildren()
    {
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null);
    }

    /// <summary>Whether this transform is <paramref name="other"/> or below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p._parent) if (ReferenceEquals(p, other)) return true;
        return false;
    }

    public void LookAt(Vector3 worldPoint) => Rotation = MathUtil.LookRotation(worldPoint - Position, Vector3.UnitY);

    /// <summary>Runs after the parent changed (and a kept world pose was restored).</summary>
    private protected virtual void OnParentChanged() { }

    internal void RemoveFromParentOnDestroy()
    {
        _parent?.AddCollidersBelow(-collidersBelow);
        _parent?.children.Remove(this);
        _parent = null;
        GameObject.World.ObjectsChanged();
    }
}
