using System.Numerics;
using Beltline.Engine.UI;

namespace Zando.Halyx.Utilities;

/// <summary>Wiring of pointer-event callbacks on an <see cref="EventTrigger"/>, by the first entry of each type.</summary>
public static class EventTriggerExtensions
{
    /// <summary>Adds a callback to the first entry of the type, making that entry when there is none.</summary>
    public static void AddListener(this EventTrigger trigger, EventTriggerType triggerType, Action<Vector2> action)
    {
        var entry = First(trigger, triggerType);
        if (entry is null)
        {
            entry = new EventTrigger.Entry { EventId = triggerType };
            trigger.Triggers.Add(entry);
        }
        entry.Callback.Add(action);
    }

    /// <summary>Removes a callback from the first entry of the type.</summary>
    public static void RemoveListener(this EventTrigger trigger, EventTriggerType triggerType, Action<Vector2> action) =>
        First(trigger, triggerType)?.Callback.Remove(action);

    /// <summary>Empties the first entry of the type.</summary>
    public static void RemoveAllListeners(this EventTrigger trigger, EventTriggerType triggerType) =>
        First(trigger, triggerType)?.Callback.Clear();

    private static EventTrigger.Entry? First(EventTrigger trigger, EventTriggerType type)
    {
        foreach (var entry in trigger.Triggers)
            if (entry.EventId == type) return entry;
        return null;
    }
}
