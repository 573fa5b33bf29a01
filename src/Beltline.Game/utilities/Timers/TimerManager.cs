using Beltline.Engine;

namespace _Main.Scripts.Utilities;

/// <summary>Drives every <see cref="Timer"/> once per frame.</summary>
public sealed class TimerManager : Component
{
    private static TimerManager? s_instance;
    internal readonly List<Timer> timers = new();

    /// <summary>The live manager; one is created (object "TimerManager") when none exists.</summary>
    public static TimerManager Instance
    {
        get
        {
            if (!EngineObject.IsAlive(s_instance) || !ReferenceEquals(s_instance!.GameObject.World, World.Current))
                s_instance = new GameObject("TimerManager").AddComponent<TimerManager>();
            return s_instance;
        }
    }

    protected override void OnEnable() => s_instance = this;

    protected override void OnUpdate()
    {
        for (int i = 0; i < timers.Count; i++)
        {
            var t = timers[i];
            if (!t.Tick())
            {
                int at = timers.IndexOf(t);
                if (at >= 0) { timers.RemoveAt(at); if (at <= i) i--; }
            }
        }
    }
}
