/*
 * Throws from scene event handlers and from a routine's wait, then checks that the engine logs
 * each exception once and carries on. The constructor silences the console and collects exception
 * messages in _errors; Dispose undoes both, because Log is static and outlives the test. Scene "A"
 * is registered for all tests as the starting point to load away from.
 */
using System.Collections;
using Beltline.Engine.Hosting;

namespace Beltline.Engine.Tests.Core;

/// <summary>Game code that throws is logged; it never stops the frame loop or leaves a wait hanging.</summary>
public class CallbackFaultTests : IDisposable
{
    private readonly List<string> _errors = new();
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Read by the field initializer, before the constructor body turns the setting off, so Dispose
    /// can restore the earlier value.
    /// </summary>
    private readonly bool _console = Log.WriteToConsole;

    public CallbackFaultTests()
    {
        Log.WriteToConsole = false;
        Log.MessageLogged += Record;
        _host.World.Scenes.Register("A", _ => new GameObject("inA"));
    }

    public void Dispose()
    {
        Log.MessageLogged -= Record;
        Log.WriteToConsole = _console;
    }

    private void Record(string message, string stack, LogKind kind)
    {
        if (kind == LogKind.Exception) _errors.Add(message);
    }

    [Theory]
    [InlineData("loaded")]
    [InlineData("completed")]
    [InlineData("unloaded")]
    public void A_throwing_scene_handler_still_lets_the_load_finish(string which)
    {
        var scenes = _host.World.Scenes;
        scenes.Register("B", _ => new GameObject("inB"));
        scenes.Load("A");
        // Handlers are attached after A has loaded, so the single expected message comes from the
        // change to B.
        if (which == "loaded") scenes.SceneLoaded += (_, _) => throw new InvalidOperationException("boom");
        if (which == "unloaded") scenes.SceneUnloaded += _ => throw new InvalidOperationException("boom");
        var op = scenes.LoadAsync("B");
        if (which == "completed") op.Completed += _ => throw new InvalidOperationException("boom");

        _host.Step();
        _host.Step();

        Assert.True(op.IsDone);
        Assert.Equal("B", scenes.Active.Name);
        Assert.Equal(new[] { "B" }, scenes.Loaded.Select(s => s.Name));
        // Both steps were counted as frames, so the exception did not cut either of them short.
        Assert.Equal(2, Time.FrameCount);
        Assert.Equal(new[] { "InvalidOperationException: boom" }, _errors);
    }

    private sealed class BadWait : IStartableWait
    {
        /// <summary>
        /// KeepWaiting is false, so only the exception from here can account for the logged error.
        /// </summary>
        public void Begin() => throw new InvalidOperationException("bad wait");
        public bool KeepWaiting => false;
    }

    private sealed class Owner : Component { }

    [Fact]
    public void A_wait_that_throws_when_yielded_ends_only_its_routine()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        int other = 0;
        IEnumerator Bad() { yield return null; yield return new BadWait(); }
        IEnumerator Good() { while (true) { other++; yield return null; } }
        var bad = owner.StartRoutine(Bad());
        owner.StartRoutine(Good());
        _host.Step(3);
        Assert.True(bad.IsDone);
        // Three steps give 4 because a routine also runs up to its first yield when it is started.
        Assert.Equal(4, other);
        // A routine's error also names the object and the component type that own it.
        Assert.Equal(new[] { "InvalidOperationException: bad wait [o (Owner)]" }, _errors);
    }
}
