using System.Numerics;
using Beltline.Engine;

namespace Zando.Halyx.Utilities;

/// <summary>Transform shortcuts: one world coordinate, copies, clearing children, layers, reset.</summary>
public static class TransformExtensions
{
    /// <summary>Sets the world x and returns the new world position.</summary>
    public static Vector3 ChangeX(this Transform trans, float x) => trans.Position = new Vector3(x, trans.Position.Y, trans.Position.Z);
    public static Vector3 ChangeY(this Transform trans, float y) => trans.Position = new Vector3(trans.Position.X, y, trans.Position.Z);
    public static Vector3 ChangeZ(this Transform trans, float z) => trans.Position = new Vector3(trans.Position.X, trans.Position.Y, z);

    /// <summary>A copy of the object beside it (same parent), at a world position (else the origin), named as given (else as the original).</summary>
    public static Transform CloneTransform(this Transform transform, Vector3? newPosition = null, string? name = null) =>
        CloneTransform(transform, transform.Parent, newPosition, name);

    /// <summary>A copy of the object under another parent, at a world position (else the origin), named as given (else as the original).</summary>
    public static Transform CloneTransform(this Transform transform, Transform? newParent, Vector3? newPosition = null, string? name = null)
    {
        var copy = GameObject.Instantiate(transform.GameObject, newParent).Transform;
        copy.Position = newPosition ?? Vector3.Zero;
        copy.GameObject.Name = name ?? transform.GameObject.Name;
        return copy;
    }

    /// <summary>Destroys every direct child.</summary>
    public static void DestroyChildren(this Transform parent)
    {
        for (int i = parent.ChildCount - 1; i >= 0; i--) GameObject.Destroy(parent.GetChild(i).GameObject);
    }

    /// <summary>Destroys every direct child whose name is not in <paramref name="ignoreArr"/>.</summary>
    public static void DestroyChildren(this Transform parent, params string[] ignoreArr)
    {
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).GameObject;
            if (Array.IndexOf(ignoreArr, child.Name) < 0) GameObject.Destroy(child);
        }
    }

    /// <summary>Sets the layer of the object and of everything below it.</summary>
    public static void SetAllChildrenLayer(this Transform parent, int layer)
    {
        parent.GameObject.Layer = layer;
        for (int i = 0; i < parent.ChildCount; i++) SetAllChildrenLayer(parent.GetChild(i), layer);
    }

    /// <summary>World position at the origin, no local turn, local scale 1.</summary>
    public static void ResetTransformation(this Transform trans)
    {
        trans.Position = Vector3.Zero;
        trans.LocalRotation = Quaternion.Identity;
        trans.LocalScale = Vector3.One;
    }
}
