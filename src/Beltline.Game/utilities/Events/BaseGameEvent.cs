namespace _Main.Scripts.Utilities.Events;

/// <summary>A channel that scene objects raise and listen to without holding references to each other.</summary>
/// <remarks>Created once per run and handed to both sides; its listener list lives in memory only.</remarks>
public class BaseGameEvent<T>
{
    private readonly List<IGameEventListener<T>> _eventListeners = new();

    /// <summary>Listeners registered now, in registration order.</summary>
    public int ListenerCount => _eventListeners.Count;

    /// <summary>Delivers the value to every registered listener, the last registered first.</summary>
    /// <remarks>Walking backwards lets a listener unregister itself (or be disabled) from its own response: only
    /// entries before it are still to be visited. A listener removed further down the list by another is skipped.</remarks>
    public void Raise(T item)
    {
        for (int i = _eventListeners.Count - 1; i >= 0; i--)
        {
            if (i >= _eventListeners.Count) continue;
            _eventListeners[i].OnEventRaised(item);
        }
    }

    /// <summary>Adds the listener unless it is registered already.</summary>
    public void RegisterListener(IGameEventListener<T> listener)
    {
        if (!_eventListeners.Contains(listener)) _eventListeners.Add(listener);
    }

    /// <summary>Removes the listener if it is registered.</summary>
    public void UnregisterListener(IGameEventListener<T> listener) => _eventListeners.Remove(listener);
}
