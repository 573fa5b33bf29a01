namespace _Main.Scripts.Utilities.Events;

/// <summary>A channel that scene objects raise and listen to without holding references to each other.</summary>
/// <remarks>Created once per run and handed to both sides; its listener list lives in memory only.</remarks>
public class BaseGameEvent<T>
{
    private readonly List<IGameEventListener<T>> _eventListeners = new();
    // The place of each raise in progress (more than one when a response raises the channel again).
    private readonly List<int> _walks = new();

    /// <summary>Listeners registered now, in registration order.</summary>
    public int ListenerCount => _eventListeners.Count;

    /// <summary>Delivers the value to every registered listener, the last registered first.</summary>
    /// <remarks>Walking backwards lets a listener unregister itself (or be disabled) from its own response: only
    /// entries before it are still to be visited. When a response removes another listener, every walk in progress
    /// keeps its place, so no listener is called twice and none is called after its removal.</remarks>
    public void Raise(T item)
    {
        int walk = _walks.Count;
        _walks.Add(_eventListeners.Count - 1);
        try
        {
            for (; _walks[walk] >= 0; _walks[walk]--)
            {
                int i = _walks[walk];
                if (i < _eventListeners.Count) _eventListeners[i].OnEventRaised(item);
            }
        }
        finally
        {
            _walks.RemoveAt(walk);
        }
    }

    /// <summary>Adds the listener unless it is registered already.</summary>
    public void RegisterListener(IGameEventListener<T> listener)
    {
        if (!_eventListeners.Contains(listener)) _eventListeners.Add(listener);
    }

    /// <summary>Removes the listener if it is registered.</summary>
    public void UnregisterListener(IGameEventListener<T> listener)
    {
        int removed = _eventListeners.IndexOf(listener);
        if (removed < 0) return;
        _eventListeners.RemoveAt(removed);
        // Entries after it moved down one place; a walk past it moves with them.
        for (int w = 0; w < _walks.Count; w++)
            if (removed < _walks[w]) _walks[w]--;
    }
}
