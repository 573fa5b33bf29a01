/*
 * Hands out scene objects from fixed rings, as a thin layer over RingPool and PoolPlacement.
 * OnCreate turns the Pools list into rings in PoolDictionary, and each Spawn overload takes the
 * next instance for a tag, already switched on, and then places it. Nothing is handed back: an
 * instance rejoins the end of its ring in the same call that gives it out, so a caller may find it
 * reused while still holding it.
 */
using System.Numerics;
using Beltline.Engine;

namespace _Main.Scripts.Utilities;

/// <summary>Fixed-size ring pools of scene objects by tag; every instance is made when the scene starts.</summary>
public sealed class ObjectPooler : Singleton<ObjectPooler>
{
    /// <summary>One pool definition.</summary>
    public sealed class Pool
    {
        public string Tag = "";
        public Prefab? Prefab;
        /// <summary>
        /// Bounds how many instances can be in use at once: with 3, the fourth spawn returns the
        /// first instance again, even if it is still needed.
        /// </summary>
        public int Size;
    }

    public List<Pool> Pools = new();
    public Dictionary<string, Queue<GameObject>> PoolDictionary = new();

    /// <summary>
    /// A definition without a prefab makes no ring, so spawning its tag gives null.
    /// </summary>
    protected override void OnCreate()
    {
        foreach (var p in Pools)
            if (p.Prefab is not null) AddToPool(p.Tag, p.Prefab, p.Size);
    }

    /// <summary>Creates <paramref name="count"/> inactive copies of the template under the pooler.</summary>
    public void AddToPool(string poolTag, Prefab template, int count) => RingPool.Add(PoolDictionary, this, poolTag, template, count);

    /// <summary>The instance handed out longest ago, activated; null for an unknown tag.</summary>
    public GameObject? SpawnFromPool(string poolTag) => RingPool.Next(PoolDictionary, poolTag);

    public GameObject? Spawn(string poolTag, Vector3 position)
    {
        var go = SpawnFromPool(poolTag);
        if (go is not null) PoolPlacement.At(go.Transform, position);
        return go;
    }

    public GameObject? Spawn(string poolTag, Vector3 position, Quaternion rotation)
    {
        var go = SpawnFromPool(poolTag);
        if (go is not null) PoolPlacement.At(go.Transform, position, rotation);
        return go;
    }

    public GameObject? Spawn(string poolTag, Transform parent)
    {
        var go = SpawnFromPool(poolTag);
        if (go is not null) PoolPlacement.Under(go.Transform, parent);
        return go;
    }

    /// <summary>
    /// The position is in world space, and the rotation is copied from the parent.
    /// </summary>
    public GameObject? Spawn(string poolTag, Vector3 position, Transform parent)
    {
        var go = SpawnFromPool(poolTag);
        if (go is not null) PoolPlacement.Under(go.Transform, position, parent);
        return go;
    }

    public GameObject? Spawn(string poolTag, Vector3 position, Quaternion rotation, Transform parent)
    {
        var go = SpawnFromPool(poolTag);
        if (go is not null) PoolPlacement.Under(go.Transform, position, rotation, parent);
        return go;
    }
}

/// <summary>
/// Keeps the repeated-tag warning the same for RingPool.Add and ParticlePooler.AddToPool.
/// </summary>
internal static class PoolMessages
{
    public static string DuplicateTag(string owner, string tag) => $"{owner}: \"{tag}\" Tag has already exists! Skipped.";
}
