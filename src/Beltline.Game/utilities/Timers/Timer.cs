/*
 * Calls an action repeatedly by counting a remaining time down. Create puts a new timer in the
 * list held by TimerManager.Instance, whose update calls Tick once per frame and drops the timer
 * when Tick returns false. Being in that list is what makes a timer run, so stopping one only
 * takes it out, without calling OnTimerEnds. Several timers may share an id, and the lookups by id
 * take the first in list order unless they name all.
 */
using Beltline.Engine;

namespace _Main.Scripts.Utilities;

/// <summary>A repeating callback driven by <see cref="TimerManager"/>.</summary>
public sealed class Timer
{
    public Action action;
    public Action? OnTimerEnds;
    /// <summary>
    /// The time left until the next call; baseInterval is the length added back after each call.
    /// </summary>
    public float interval;
    public float baseInterval;
    public bool useUnscaledDeltaTime;
    /// <summary>
    /// Calls still to make. A negative count moves further from 0, so the end test in Tick does not
    /// stop it.
    /// </summary>
    public int iteration;
    public string functionID;

    private Timer(Action action, float interval, string functionID, bool useUnscaledDeltaTime, int iteration)
    {
        this.action = action;
        this.interval = interval;
        baseInterval = interval;
        this.functionID = functionID;
        this.useUnscaledDeltaTime = useUnscaledDeltaTime;
        this.iteration = iteration;
    }

    public static Timer Create(Action action, float interval) => Create(action, interval, "", false, false, -1, false);
    public static Timer Create(Action action, float interval, int iteration) => Create(action, interval, "", false, false, iteration, false);
    public static Timer Create(Action action, float interval, string functionID) => Create(action, interval, functionID, false, false, -1, false);
    public static Timer Create(Action action, float interval, string functionID, bool stopAllWithSameID) => Create(action, interval, functionID, stopAllWithSameID, false, -1, false);

    /// <summary>Starts a timer that calls <paramref name="action"/> every <paramref name="interval"/> seconds,
    /// <paramref name="iteration"/> times (negative: for ever).</summary>
    public static Timer Create(Action action, float interval, string functionID, bool stopAllWithSameID, bool useUnscaledDeltaTime, int iteration, bool triggerImmediately)
    {
        functionID ??= "";
        // Has to come before the new timer is added, or it would be removed too. An empty id
        // matches the other timers created without one.
        if (stopAllWithSameID) StopAllTimers(functionID);
        if (triggerImmediately)
        {
            // This call uses up one iteration: with 3 asked for, 2 are left for Tick.
            action();
            iteration--;
        }
        var t = new Timer(action, interval, functionID, useUnscaledDeltaTime, iteration);
        TimerManager.Instance.timers.Add(t);
        return t;
    }

    /// <summary>Removes the first timer with that id.</summary>
    public static void StopTimer(string name)
    {
        var list = TimerManager.Instance.timers;
        for (int i = 0; i < list.Count; i++)
            if (list[i].functionID == name) { list.RemoveAt(i); return; }
    }

    /// <summary>Removes every timer with that id.</summary>
    public static void StopAllTimers(string name) => TimerManager.Instance.timers.RemoveAll(t => t.functionID == name);

    public static Timer? GetTimer(string name)
    {
        foreach (var t in TimerManager.Instance.timers) if (t.functionID == name) return t;
        return null;
    }

    public static bool IsFuncActive(string name) => GetTimer(name) is not null;

    public static void RemoveTimer(Timer timer) => TimerManager.Instance.timers.Remove(timer);

    /// <summary>
    /// Changes only the running countdown, while SetBaseInterval first shows after the next call.
    /// </summary>
    public void SkipIntervalTo(float value) => interval = value;
    public void SetBaseInterval(float value) => baseInterval = value;
    public float GetBaseInterval() => baseInterval;
    public void DestroySelf() => RemoveTimer(this);

    /// <summary>Advances the timer by one frame; returns false once it has ended.</summary>
    internal bool Tick()
    {
        interval -= useUnscaledDeltaTime ? Time.UnscaledDelta : Time.Delta;
        if (interval > 0) return true;
        // Tested before the action, so the end comes one interval after the last call: with
        // interval 2 and iteration 1, the action runs at 2 s and OnTimerEnds at 4 s.
        if (iteration == 0)
        {
            OnTimerEnds?.Invoke();
            return false;
        }
        action();
        iteration--;
        // Adding rather than assigning carries the overshoot: at -0.2 with a base of 0.5, the next
        // call is due in 0.3.
        interval += baseInterval;
        return true;
    }
}
