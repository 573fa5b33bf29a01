using System.Numerics;
using Beltline.Engine;

namespace _Main.Scripts.Utilities;

/// <summary>How the ring pools place a spawned instance; shared by the object and particle pools.</summary>
internal static class PoolPlacement
{
    public static void At(Transform t, Vector3 position) => t.Position = position;

    public static void At(Transform t, Vector3 position, Quaternion rotation)
    {
        t.Position = position;
        t.Rotation = rotation;
    }

    /// <summary>Under the parent at its origin, facing the parent's forward.</summary>
    public static void Under(Transform t, Transform parent)
    {
        t.SetParent(parent, true);
        t.LocalPosition = Vector3.Zero;
        t.Rotation = parent.Rotation;
    }

    /// <summary>At a world position facing the parent's forward, then under the parent keeping that pose.</summary>
    public static void Under(Transform t, Vector3 position, Transform parent)
    {
        t.Position = position;
        t.Rotation = parent.Rotation;
        t.SetParent(parent, true);
    }

    /// <summary>At a world pose, then under the parent keeping it.</summary>
    public static void Under(Transform t, Vector3 position, Quaternion rotation, Transform parent)
    {
        t.Position = position;
        t.Rotation = rotation;
        t.SetParent(parent, true);
    }
}
