namespace _Main.Scripts.Utilities.Events;

/// <summary>The callbacks a listener passes a raised value on to, called in the order they were added.</summary>
public class GameEventResponse<T>
{
    private Action<T>[] _callbacks = [];

    public int Count => _callbacks.Length;

    public void AddListener(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks = [.. _callbacks, callback];
    }

    public void RemoveListener(Action<T> callback)
    {
        int i = Array.IndexOf(_callbacks, callback);
        if (i < 0) return;
        var list = _callbacks.ToList();
        list.RemoveAt(i);
        _callbacks = list.ToArray();
    }

    /// <summary>Calls each callback with the value; a callback added or removed meanwhile takes effect next time.</summary>
    public void Invoke(T item)
    {
        var callbacks = _callbacks;
        for (int i = 0; i < callbacks.Length; i++) callbacks[i](item);
    }
}
