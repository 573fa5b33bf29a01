using System.Collections;

namespace Beltline.Engine;

/// <summary>A timed routine running on a component; yield null for the next frame, an <see cref="IWait"/>,
/// another routine or a nested enumerator.</summary>
public sealed class Routine : IWait
{
    internal readonly Component owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal object? waitingOn;
    internal bool waitOneFrame;
    internal int yieldFrame; // the frame of the last yield; the routine resumes only on a later one

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>The component that owns the routine.</summary>
    public Component Owner => owner;

    bool IWait.KeepWaiting => !IsDone;
}

/// <summary>Runs every world's routines once per frame, after the per-frame callbacks.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly World _world;
    private bool _dirty;

    internal RoutineScheduler(World world) { _world = world; }

    /// <summary>Number of running routines.</summary>
    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        if (owner is null) throw new ArgumentNullException(nameof(owner));
        var r = new Routine(owner, body);
        if (owner.destroyed || !owner.GameObject.ActiveInHierarchy)
        {
            // Routines only run on active objects.
            Log.Warning($"Routine not started: '{owner.GameObject.Name}' is inactive or destroyed.");
            r.IsDone = true;
            return r;
        }
        _routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        r.stack.Clear();
        _dirty = true;
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (ReferenceEquals(_routines[i].owner, owner)) Stop(_routines[i]);
    }

    internal void StopAllForObject(GameObject go)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (ReferenceEquals(_routines[i].owner.GameObject, go)) Stop(_routines[i]);
    }

    /// <summary>Drops ended routines now (as the next resume would), so the objects they ran on are not kept alive
    /// until then.</summary>
    internal void ForgetDone()
    {
        if (!_dirty) return;
        _routines.RemoveAll(static r => r.IsDone);
        _dirty = false;
    }

    internal void Resume()
    {
        int n = _routines.Count;
        int frame = _world.Time.FrameCount;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            if (r.yieldFrame >= frame) continue; // yielded earlier in this frame (an update, a fixed step)
            if (r.waitOneFrame) { r.waitOneFrame = false; Advance(r); continue; }
            if (r.waitingOn is IWait w)
            {
                bool keep;
                try { keep = w.KeepWaiting; }
                catch (Exception e) { Log.Exception(e, r.owner); Stop(r); continue; }
                if (keep) continue;
                r.waitingOn = null;
                Advance(r);
            }
        }
        if (_routines.Count != n) _dirty = true;
        ForgetDone();
    }

    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            if (r.stack.Count == 0) { Finish(r); return; }
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, r.owner);
                Finish(r);
                return;
            }
            if (r.IsDone) return; // stopped from inside its own body
            if (!more) { r.stack.Pop(); continue; }
            r.yieldFrame = _world.RequestFrame;
            switch (top.Current)
            {
                case null:
                    r.waitOneFrame = true;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case IStartableWait sw:
                    try { sw.Begin(); }
                    catch (Exception e)
                    {
                        Log.Exception(e, r.owner);
                        Finish(r);
                        return;
                    }
                    r.waitingOn = sw;
                    return;
                case IWait w:
                    r.waitingOn = w;
                    return;
                default:
                    // Any other value counts as "next frame".
                    r.waitOneFrame = true;
                    return;
            }
        }
    }

    private void Finish(Routine r)
    {
        r.IsDone = true;
        r.stack.Clear();
        _dirty = true;
    }
}
