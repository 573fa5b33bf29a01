using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Rendering;

namespace Beltline.Game.Authoring.Visuals;

/// <summary>Adds primitive parts to a model root: each part is a leaf child with its own position, size and turn.</summary>
/// <remarks>Sizes are the part's full extents (a cylinder's x and z are its diameters, y its height; cylinders and
/// cones stand along y, the cone's tip at +y). Only the parts asked to cast a shadow do so, so a model of many
/// parts still throws one soft blob.</remarks>
internal readonly struct Parts
{
    public GameObject Root { get; }

    public Parts(string name)
    {
        Root = new GameObject(name);
    }

    public static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>A part centred at <paramref name="at"/> with full extents <paramref name="size"/>.</summary>
    public MeshRenderer Add(PrimitiveShape shape, string name, Color color, Vector3 at, Vector3 size,
        Quaternion? turn = null, bool shadow = false, float shapeParameter = 0.25f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Root.Transform, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = turn ?? Quaternion.Identity;
        go.Transform.LocalScale = size;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Material = new Material(name, color);
        mr.CastShadow = shadow;
        mr.ShapeParameter = shapeParameter;
        return mr;
    }

    public MeshRenderer Box(string name, string hex, Vector3 at, Vector3 size, Quaternion? turn = null, bool shadow = false) =>
        Add(PrimitiveShape.Cube, name, Hex(hex), at, size, turn, shadow);

    public MeshRenderer Rounded(string name, string hex, Vector3 at, Vector3 size, float corner = 0.25f, Quaternion? turn = null, bool shadow = false) =>
        Add(PrimitiveShape.RoundedCube, name, Hex(hex), at, size, turn, shadow, corner);

    public MeshRenderer Ball(string name, string hex, Vector3 at, Vector3 size, Quaternion? turn = null, bool shadow = false) =>
        Add(PrimitiveShape.Sphere, name, Hex(hex), at, size, turn, shadow);

    /// <summary>An upright cylinder of a diameter and height.</summary>
    public MeshRenderer Cylinder(string name, string hex, Vector3 at, float diameter, float height, bool shadow = false) =>
        Add(PrimitiveShape.Cylinder, name, Hex(hex), at, new Vector3(diameter, height, diameter), null, shadow);

    /// <summary>A cylinder (or cone, tip at <paramref name="to"/>) running from one point to another.</summary>
    public MeshRenderer Segment(string name, string hex, Vector3 from, Vector3 to, float diameter,
        PrimitiveShape shape = PrimitiveShape.Cylinder, bool shadow = false)
    {
        var axis = to - from;
        return Add(shape, name, Hex(hex), (from + to) * 0.5f, new Vector3(diameter, axis.Length(), diameter),
            FromUp(axis), shadow);
    }

    /// <summary>The turn that takes +y to <paramref name="direction"/>.</summary>
    public static Quaternion FromUp(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        float dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>A turn about y in degrees.</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);

    /// <summary>A turn about x in degrees.</summary>
    public static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);

    /// <summary>A turn about z in degrees.</summary>
    public static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
