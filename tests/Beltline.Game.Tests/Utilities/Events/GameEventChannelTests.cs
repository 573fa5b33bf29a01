/*
 * Exercises event channels directly with recording listeners, then through listener components in
 * a headless world. Every response appends to a shared list, so one comparison checks who was
 * called, in what order and how often. The harder cases change the registrations from inside a
 * response, while the channel is still walking its listeners. The component tests show that
 * registration follows the enabled state and that a disabled listener loses its place.
 */
using _Main.Scripts.Utilities.Events;
using Beltline.Engine;
using Beltline.Engine.Hosting;

namespace Beltline.Game.Tests.Utilities.Events;

/// <summary>Channels deliver to their registered listeners, the last registered first, once each; listener components
/// follow their enabled state.</summary>
public class GameEventChannelTests
{
    /// <summary>
    /// Writes its entry before running the extra action, so a listener that removes itself or
    /// raises again is already in the list at its proper place.
    /// </summary>
    private sealed class Recorder(string name, List<string> calls, Action? during = null) : IGameEventListener<int>
    {
        public void OnEventRaised(int item)
        {
            calls.Add($"{name}:{item}");
            during?.Invoke();
        }
    }

    [Fact]
    public void Listeners_are_called_last_registered_first_and_a_second_registration_adds_nothing()
    {
        var channel = new IntEvent();
        var calls = new List<string>();
        channel.Raise(1); // nobody listens: nothing happens
        var a = new Recorder("a", calls);
        channel.RegisterListener(a);
        channel.RegisterListener(new Recorder("b", calls));
        // The repeated registration must not move the listener either: had it gone to the end, the
        // next raise would give a before b.
        channel.RegisterListener(a);
        channel.Raise(7);
        Assert.Equal(["b:7", "a:7"], calls);
        Assert.Equal(2, channel.ListenerCount);
        channel.UnregisterListener(a);
        channel.UnregisterListener(a);
        Assert.Equal(1, channel.ListenerCount);
    }

    [Fact]
    public void A_listener_that_removes_itself_during_a_raise_leaves_the_others_called_once_each()
    {
        var channel = new IntEvent();
        var calls = new List<string>();
        Recorder? middle = null;
        channel.RegisterListener(new Recorder("first", calls));
        // The lambda reads the variable when it runs, not when it is created, so it sees the
        // recorder assigned by this statement.
        middle = new Recorder("middle", calls, () => channel.UnregisterListener(middle!));
        channel.RegisterListener(middle);
        channel.RegisterListener(new Recorder("last", calls));
        channel.Raise(3);
        channel.Raise(4);
        // The first raise still reaches all three; only the second lacks the one that left.
        Assert.Equal(["last:3", "middle:3", "first:3", "last:4", "first:4"], calls);
    }

    // Listeners a, b, c, d registered in that order (so called d, c, b, a); c's response removes the ones named.
    [Theory]
    [InlineData("c d", "d c b a")] // itself and the one called before it
    [InlineData("a", "d c b")] // one still to be called: it is not called
    [InlineData("b", "d c a")]
    [InlineData("a b", "d c")]
    [InlineData("c a", "d c b")]
    [InlineData("d b a", "d c")]
    public void A_listener_that_removes_listeners_during_a_raise_calls_nobody_twice_and_no_removed_one_after(string removes, string called)
    {
        var channel = new IntEvent();
        var calls = new List<string>();
        var byName = new Dictionary<string, Recorder>();
        foreach (string name in new[] { "a", "b", "c", "d" })
        {
            // Only c acts. Removing "a" shows the danger: the list a, b, c, d becomes b, c, d, so
            // c moves from index 2 to 1, and a walk that merely counted down would call it again.
            // Removing "c d" shortens the list above the walk, which must still go on with b and
            // a.
            byName[name] = new Recorder(name, calls, name == "c" ? () => { foreach (string r in removes.Split(' ')) channel.UnregisterListener(byName[r]); } : null);
            channel.RegisterListener(byName[name]);
        }
        channel.Raise(1);
        Assert.Equal(called, string.Join(' ', calls.Select(c => c[..c.IndexOf(':')])));
    }

    [Fact]
    public void A_raise_inside_a_raise_that_removes_a_listener_leaves_the_outer_walk_whole()
    {
        var channel = new IntEvent();
        var calls = new List<string>();
        Recorder? a = null;
        // Lets b raise only once, since an unconditional raise would recurse without end. It also
        // delays c's removal of a until the inner raise.
        bool nested = false;
        a = new Recorder("a", calls);
        channel.RegisterListener(a);
        channel.RegisterListener(new Recorder("b", calls, () => { if (!nested) { nested = true; channel.Raise(2); } }));
        channel.RegisterListener(new Recorder("c", calls, () => { if (nested) channel.UnregisterListener(a); }));
        channel.Raise(1);
        // Outer: c, b (which raises: c removes a, then b, and a is gone), then nothing: a was removed.
        Assert.Equal(["c:1", "b:1", "c:2", "b:2"], calls);
    }

    [Fact]
    public void A_listener_component_hears_its_channel_only_while_enabled_and_comes_back_at_the_end_of_the_list()
    {
        _ = new HeadlessHost();
        var channel = new VoidEvent();
        var heard = new List<string>();
        VoidListener Listener(string name)
        {
            var go = new GameObject(name);
            // The object is off while the component is set up, because registration happens on
            // enabling: the channel has to be assigned before the object is switched on.
            go.SetActive(false);
            var l = go.AddComponent<VoidListener>();
            l.GameEvent = channel;
            l.OnEventResponse!.AddListener(_ => heard.Add(name));
            go.SetActive(true);
            return l;
        }
        var a = Listener("a");
        var b = Listener("b");
        channel.Raise();
        a.Enabled = false;
        channel.Raise();
        // Enabling registers anew at the end of the list, so a, first called after b, is now
        // called before it. The three raises give "b a", "b" and "a b".
        a.Enabled = true;
        channel.Raise();
        Assert.Equal(["b", "a", "b", "a", "b"], heard);
    }

    [Fact]
    public void A_listener_component_without_a_channel_registers_nowhere_and_passes_raised_values_to_its_responses()
    {
        _ = new HeadlessHost();
        var listener = new GameObject("l").AddComponent<StringListener>();
        var got = new List<string>();
        listener.OnEventResponse!.AddListener(got.Add);
        // Toggling with no channel set must pass without an exception in both directions.
        listener.Enabled = false;
        listener.Enabled = true;
        listener.OnEventRaised("direct");
        var channel = new StringEvent();
        // Switched off before the channel is assigned, so that enabling afterwards registers it
        // there.
        listener.Enabled = false;
        listener.GameEvent = channel;
        listener.Enabled = true;
        channel.Raise("raised");
        Assert.Equal(["direct", "raised"], got);
    }
}
