/*
 * Tests four unrelated helpers, each against a fresh headless host where a world is needed.
 * Creating a host makes its world the current one, which is why objects are then created without
 * naming it. Time moves only when a test steps the host, so delays can be checked to within a
 * frame.
 */
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Utilities.Core;

/// <summary>The small helpers: delayed calls, the logging shortcuts, objects kept across scene loads and the millisecond time stamp.</summary>
public class HelperTests
{
    /// <summary>
    /// The routine is driven by a bare component. The callback must not have run at 0.45 s and must
    /// run on the first frames from 0.5 s on; the routine itself is finished only by one further
    /// step.
    /// </summary>
    [Fact]
    public void A_delayed_call_waits_its_game_seconds_then_ends_a_frame_later()
    {
        var host = new HeadlessHost();
        var runner = new GameObject("Runner").AddComponent<RoutineRunner>();
        float? calledAt = null;
        var routine = runner.StartRoutine(Helper.InvokeAction(() => calledAt = Time.Now, 0.5f));
        host.StepSeconds(0.45f);
        Assert.Null(calledAt);
        Assert.True(host.StepUntil(() => calledAt is not null, 10));
        Assert.InRange(calledAt!.Value, 0.5f, 0.52f);
        Assert.False(routine.IsDone);
        host.Step();
        Assert.True(routine.IsDone);
    }

    // ---- logging and small components ---------------------------------------------------------

    [Fact]
    public void The_logging_shortcuts_write_dash_without_values_and_join_two_values_with_one_space()
    {
        _ = new HeadlessHost();
        var lines = new List<(string, LogKind)>();
        Action<string, string, LogKind> listen = (m, _, k) => lines.Add((m, k));
        Log.MessageLogged += listen;
        // The log event is static, so the listener is removed even when a call throws; otherwise
        // it would go on receiving lines from later tests.
        try
        {
            Helper.Log("-----> CurrentLevel Set : ", 3);
            Helper.Log();
            Helper.LogWarning();
            Helper.LogError();
        }
        finally { Log.MessageLogged -= listen; }
        Assert.Equal(new[]
        {
            ("-----> CurrentLevel Set :  3", LogKind.Info),
            ("-", LogKind.Info),
            ("-", LogKind.Warning),
            ("-", LogKind.Error),
        }, lines);
    }

    /// <summary>
    /// Scene B is empty, so an object found after loading it can only have been carried over from
    /// A.
    /// </summary>
    [Fact]
    public void A_kept_object_survives_a_scene_load_and_a_self_destroying_one_is_gone_at_once()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("A", _ => new GameObject("Kept").AddComponent<PersistAcrossScenes>());
        host.World.Scenes.Register("B", _ => { });
        host.World.Scenes.Load("A");
        var gone = new GameObject("Gone");
        gone.AddComponent<SelfDestroy>();
        host.Step();
        Assert.Null(GameObject.Find("Gone"));
        host.World.Scenes.Load("B");
        host.Step();
        Assert.NotNull(GameObject.Find("Kept"));
    }

    [Fact]
    public void The_timestamp_is_milliseconds_since_1970()
    {
        double now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // Allows one second either way, since the two clock readings are taken at different
        // moments.
        Assert.InRange(TimeUtilities.Timestamp(), now - 1000, now + 1000);
    }
}
