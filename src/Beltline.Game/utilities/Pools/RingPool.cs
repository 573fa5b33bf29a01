using Beltline.Engine;

namespace _Main.Scripts.Utilities;

/// <summary>Rings of ready object copies by tag, made once and handed out oldest first; shared by the object pool and
/// the sound player.</summary>
internal static class RingPool
{
    /// <summary>Makes <paramref name="count"/> switched-off copies of the template under the owner, unless the tag
    /// already has a ring (then the owner warns and skips it).</summary>
    public static void Add(Dictionary<string, Queue<GameObject>> rings, Component owner, string tag, Prefab template, int count)
    {
        if (rings.ContainsKey(tag))
        {
            Log.Warning(PoolMessages.DuplicateTag(owner.Name, tag));
            return;
        }
        var queue = new Queue<GameObject>(count);
        for (int i = 0; i < count; i++)
        {
            var go = template.Instantiate(owner.Transform);
            go.SetActive(false);
            queue.Enqueue(go);
        }
        rings[tag] = queue;
    }

    /// <summary>The copy handed out longest ago, switched on and put at the back of its ring; null for an unknown tag.</summary>
    public static GameObject? Next(Dictionary<string, Queue<GameObject>> rings, string tag)
    {
        if (!rings.TryGetValue(tag, out var queue) || queue.Count == 0) return null;
        var go = queue.Dequeue();
        go.SetActive(true);
        queue.Enqueue(go);
        return go;
    }
}
