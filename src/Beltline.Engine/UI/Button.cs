namespace Beltline.Engine.UI;

/// <summary>A clickable element; listeners run when a press and release both land on it.</summary>
public sealed class Button : Component
{
    // Copied on change, so a listener may add or remove listeners while a click runs.
    private Action[] _listeners = Array.Empty<Action>();

    /// <summary>The button's own switch; see <see cref="IsInteractable"/> for the full test.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Interactable, active and enabled, and no enabled canvas group above switches interaction off.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (UiTree.BlocksInteraction(t.GameObject)) return false;
            return true;
        }
    }

    /// <summary>The pointer went down on this button and has not been released yet.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Number of click listeners.</summary>
    public int ListenerCount => _listeners.Length;

    public void AddListener(Action onClick)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = onClick;
        _listeners = next;
    }

    public void RemoveListener(Action onClick)
    {
        int i = Array.IndexOf(_listeners, onClick);
        if (i < 0) return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, next.Length - i);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    /// <summary>Runs the listeners as a click would: nothing happens unless the button <see cref="IsInteractable"/>.</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](); }
            catch (Exception e) { Log.Exception(e, this); }
        }
    }
}
