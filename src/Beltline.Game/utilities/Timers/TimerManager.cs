/*
 * Owns the list of running timers and ticks them in order of creation. Timer reaches it through
 * Instance, which keeps the manager in shared state and replaces it when it is dead or belongs to
 * another world. A replacement starts with an empty list.
 */
using Beltline.Engine;
using Beltline.Game;

namespace _Main.Scripts.Utilities;

/// <summary>Drives every <see cref="Timer"/> once per frame.</summary>
public sealed class TimerManager : Component
{
    internal readonly List<Timer> timers = new();

    /// <summary>The live manager; one is created (object "TimerManager") when none exists.</summary>
    public static TimerManager Instance
    {
        get
        {
            var state = ClassWideState.Utilities;
            var live = state.timerManager;
            if (!EngineObject.IsAlive(live) || !ReferenceEquals(live!.GameObject.World, World.Current))
                state.timerManager = live = new GameObject("TimerManager").AddComponent<TimerManager>();
            return live;
        }
    }

    protected override void OnEnable() => ClassWideState.Utilities.timerManager = this;

    protected override void OnUpdate()
    {
        // Count is read afresh each turn, so a timer created by a callback is ticked in this same
        // pass.
        for (int i = 0; i < timers.Count; i++)
        {
            var t = timers[i];
            if (!t.Tick())
            {
                // Looked up again because a callback may have changed the list; stepping i back
                // keeps the next timer from being skipped.
                int at = timers.IndexOf(t);
                if (at >= 0) { timers.RemoveAt(at); if (at <= i) i--; }
            }
        }
    }
}
