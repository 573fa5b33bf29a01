using System.Numerics;

namespace Beltline.Engine.UI;

/// <summary>Pointer events an <see cref="EventTrigger"/> entry can answer.</summary>
public enum EventTriggerType
{
    /// <summary>The pointer went down over the element.</summary>
    PointerDown,
    /// <summary>The pointer that went down over the element went up, wherever it is now.</summary>
    PointerUp,
    /// <summary>The pointer went down and up over the element.</summary>
    PointerClick,
}

/// <summary>A list of entries, each pairing a pointer event with callbacks that get the screen point in pixels.</summary>
/// <remarks>Raised like <see cref="PointerTrigger"/>: for a press on the element or any graphic below it.</remarks>
public sealed class EventTrigger : Component
{
    /// <summary>One event type and its callbacks, called in order.</summary>
    public sealed class Entry
    {
        public EventTriggerType EventId { get; set; }
        public List<Action<Vector2>> Callback { get; } = new();
    }

    /// <summary>The entries, in the order they are raised.</summary>
    public List<Entry> Triggers { get; } = new();

    internal void Raise(EventTriggerType type, Vector2 point)
    {
        // Entries and their lists may change while they run: walk snapshots by count.
        for (int i = 0; i < Triggers.Count; i++)
        {
            var entry = Triggers[i];
            if (entry.EventId != type) continue;
            for (int k = 0; k < entry.Callback.Count; k++)
            {
                try { entry.Callback[k](point); }
                catch (Exception e) { Log.Exception(e, this); }
            }
        }
    }
}
