/*
 * Follows one event trigger through adding and removing listeners, checking that entries are
 * shared by event type and that they outlive their listeners.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.UI;
using Zando.Halyx.Utilities;

namespace Beltline.Game.Tests.Utilities.Extensions;

public class EventTriggerExtensionsTests
{
    [Fact]
    public void Listeners_go_to_the_first_entry_of_their_type_which_is_made_when_missing()
    {
        _ = new HeadlessHost();
        var trigger = new GameObject("T").AddComponent<EventTrigger>();
        var calls = new List<string>();
        Action<Vector2> a = _ => calls.Add("a"), b = _ => calls.Add("b");

        trigger.AddListener(EventTriggerType.PointerDown, a);
        trigger.AddListener(EventTriggerType.PointerDown, b);
        trigger.AddListener(EventTriggerType.PointerUp, a);
        // Three additions make two entries, because the second pointer-down listener joins the
        // existing one. Entries keep their order of creation, which the indexes below rely on.
        Assert.Equal(2, trigger.Triggers.Count);
        Assert.Equal(2, trigger.Triggers[0].Callback.Count);

        trigger.RemoveListener(EventTriggerType.PointerDown, a);
        Assert.Same(b, Assert.Single(trigger.Triggers[0].Callback));
        trigger.RemoveAllListeners(EventTriggerType.PointerUp);
        // Removing all listeners empties the entry but leaves it in the list, so the index is
        // still valid.
        Assert.Empty(trigger.Triggers[1].Callback);
        trigger.RemoveListener(EventTriggerType.PointerClick, a); // no entry of that type: nothing happens
        Assert.Equal(2, trigger.Triggers.Count);
    }
}
