using System.Collections;

namespace _Main.Scripts.Utilities;

/// <summary>Timed routines kept by priority; equal priorities move up to the next free one, so they keep their insertion order.</summary>
public sealed class SortedEnumerator
{
    private SortedDictionary<int, Func<IEnumerator>>? _listeners;

    /// <summary>No routine has been added since the map was last dropped.</summary>
    public bool IsNull => _listeners is null;

    public void AddListener(Func<IEnumerator> action, int order)
    {
        _listeners ??= new SortedDictionary<int, Func<IEnumerator>>();
        while (_listeners.ContainsKey(order)) order++;
        _listeners[order] = action;
    }

    /// <summary>The routines in ascending priority.</summary>
    public Func<IEnumerator>[] GetInvocationList()
    {
        if (_listeners is null) return Array.Empty<Func<IEnumerator>>();
        var result = new Func<IEnumerator>[_listeners.Count];
        _listeners.Values.CopyTo(result, 0);
        return result;
    }

    /// <summary>The priorities in use, ascending.</summary>
    public int[] GetPriorities()
    {
        if (_listeners is null) return Array.Empty<int>();
        var result = new int[_listeners.Count];
        _listeners.Keys.CopyTo(result, 0);
        return result;
    }

    public void SetNull() => _listeners = null;
}
