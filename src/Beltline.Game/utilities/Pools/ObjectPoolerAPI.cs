/*
 * Lends scene objects by tag and takes them back, creating more whenever a pool has no idle one.
 * OnCreate builds a pool per definition and pre-fills those marked createAtStart. Each Spawn
 * overload goes through Take, which returns a switched-off object under the pooler, then places it
 * and only then switches it on. Callers hand the object back with ReleasePooledObject under the
 * tag it was spawned with, since the pool does not check where an object came from.
 */
using System.Numerics;
using Beltline.Engine;

namespace _Main.Scripts.Utilities;

/// <summary>Growing pools with a soft and a hard cap, by tag; objects are handed back when done.</summary>
public sealed class ObjectPoolerAPI : Singleton<ObjectPoolerAPI>
{
    public sealed class PoolClass
    {
        public string tag = "";
        public Prefab? prefab;
        /// <summary>
        /// Used twice: as the initial capacity of the idle stack and as the number of objects made
        /// when createAtStart is set.
        /// </summary>
        public int softCap = 10;
        /// <summary>
        /// Limits idle objects, not those in use: if 130 are out and all come back to a pool with a
        /// hardCap of 100, 100 are kept and 30 destroyed.
        /// </summary>
        public int hardCap = 100;
        public bool createAtStart;
    }

    /// <summary>A stack of inactive objects with a creation function and a maximum size.</summary>
    private sealed class Pool(Func<GameObject> create, int capacity, int maxSize)
    {
        private readonly Stack<GameObject> _free = new(capacity);
        public int CountInactive => _free.Count;
        public GameObject Get() => _free.Count > 0 ? _free.Pop() : create();
        public void Release(GameObject go)
        {
            // A second push of the same object would let two later spawns share it, so the idle
            // stack is searched first; the cost grows with the number of idle objects.
            if (_free.Contains(go)) { Log.Error($"Object '{go.Name}' was already released to its pool."); return; }
            go.SetActive(false);
            if (_free.Count >= maxSize) { GameObject.Destroy(go); return; }
            _free.Push(go);
        }
    }

    public List<PoolClass> poolObjects = new();
    private readonly Dictionary<string, Pool> _gameObjectDic = new();

    protected override void OnCreate()
    {
        foreach (var p in poolObjects)
        {
            // The creation function captures this local, so the pool keeps its prefab even if the
            // definition is changed later.
            var template = p.prefab;
            if (template is null) continue;
            // When a tag is repeated, the last definition with a prefab replaces the earlier pool.
            _gameObjectDic[p.tag] = new Pool(() =>
            {
                var go = template.Instantiate(Transform);
                go.SetActive(false);
                return go;
            }, p.softCap, p.hardCap);
        }
        foreach (var p in poolObjects)
        {
            if (!p.createAtStart || !_gameObjectDic.TryGetValue(p.tag, out var pool)) continue;
            var made = new List<GameObject>();
            // All objects are taken before any is released. Releasing each one straight away would
            // make the next Get return that same object, leaving one idle object instead of
            // softCap.
            for (int i = 0; i < p.softCap; i++) made.Add(pool.Get());
            foreach (var go in made) pool.Release(go);
        }
    }

    private GameObject? Take(string tag)
    {
        if (!_gameObjectDic.TryGetValue(tag, out var pool)) return null;
        var go = pool.Get();
        // An object may come back while under another parent; it is handed out from under the pooler.
        go.Transform.SetParent(Transform, true);
        // Stays off until the caller has set its pose and parent.
        go.SetActive(false);
        return go;
    }

    public GameObject? Spawn(string poolTag, Vector3 position)
    {
        var go = Take(poolTag);
        if (go is null) return null;
        go.Transform.Position = position;
        go.SetActive(true);
        return go;
    }

    public GameObject? Spawn(string poolTag, Vector3 position, Quaternion rotation)
    {
        var go = Take(poolTag);
        if (go is null) return null;
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// Only the local position is reset; the rotation is not set here.
    /// </summary>
    public GameObject? Spawn(string poolTag, Transform parent)
    {
        var go = Take(poolTag);
        if (go is null) return null;
        go.Transform.SetParent(parent, true);
        go.Transform.LocalPosition = Vector3.Zero;
        go.SetActive(true);
        return go;
    }

    public GameObject? Spawn(string poolTag, Vector3 position, Transform parent)
    {
        var go = Take(poolTag);
        if (go is null) return null;
        // Set before parenting, so the position is read in world space, and SetParent is told to
        // keep it.
        go.Transform.Position = position;
        go.Transform.SetParent(parent, true);
        go.SetActive(true);
        return go;
    }

    public GameObject? Spawn(string poolTag, Vector3 position, Quaternion rotation, Transform parent)
    {
        var go = Take(poolTag);
        if (go is null) return null;
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.Transform.SetParent(parent, true);
        go.SetActive(true);
        return go;
    }

    /// <summary>Hands an object back to its tag's pool.</summary>
    public void ReleasePooledObject(string poolTag, GameObject obj)
    {
        // An unknown tag is ignored and the object is left as it is.
        if (_gameObjectDic.TryGetValue(poolTag, out var pool)) pool.Release(obj);
    }
}
