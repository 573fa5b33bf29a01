namespace Beltline.Engine.Tweening;

/// <summary>Advances the world's tweens once per frame.</summary>
public sealed class TweenManager
{
    private static readonly Predicate<Tween> s_isGone = static t => t.killed || t.parent is not null;

    private readonly World _world;
    private readonly List<Tween> _tweens = new();
    private int _updates;
    private double _lastUpdateTime;
    private int _busy;
    private bool _dirty;
    private int _created;

    internal TweenManager(World world)
    {
        _world = world;
    }

    /// <summary>Number of live top-level tweens and sequences (tweens inside sequences are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++) if (IsTopLevel(_tweens[i])) n++;
            return n;
        }
    }

    internal void Add(Tween t)
    {
        t.eligibleAt = NextEligibleUpdate;
        _tweens.Add(t);
        _created++;
    }

    /// <summary>The first update a tween made (or restarted) now takes part in: made after this frame's clock moved but
    /// before its tween update, it waits for the next frame.</summary>
    internal int NextEligibleUpdate => _updates + (_world.Time.UnscaledNow != _lastUpdateTime ? 2 : 1);

    /// <summary>A seed that differs per tween and repeats from run to run.</summary>
    internal int NextSeed() => unchecked(_created * 7919 + 17);

    internal void MarkDirty() => _dirty = true;

    internal void Update(float delta, float unscaledDelta)
    {
        _updates++;
        _lastUpdateTime = _world.Time.UnscaledNow;
        _busy++;
        try
        {
            for (int i = 0, n = _tweens.Count; i < n; i++)
            {
                var t = _tweens[i];
                if (t.killed || t.parent is not null || t.paused || t.IsComplete || t.eligibleAt > _updates) continue;
                if (t.TargetGone) { t.KillInternal(); continue; }
                float dt = (t.realTime ? unscaledDelta : delta) * t.speed;
                // A speed of 1 / time scale at scale 0 must not poison the tween with NaN or infinity.
                if (!float.IsFinite(dt)) dt = float.IsNaN(dt) ? 0f : float.MaxValue;
                try { t.Advance(dt); }
                catch (Exception e)
                {
                    Log.Exception(e, t.Target);
                    t.KillInternal();
                }
            }
        }
        finally { _busy--; }
        CompactIfIdle();
    }

    internal void KillTarget(object target)
    {
        _busy++;
        try
        {
            for (int i = 0, n = _tweens.Count; i < n; i++)
            {
                var t = _tweens[i];
                if (IsTopLevel(t) && ReferenceEquals(t.Target, target)) t.KillInternal();
            }
        }
        finally { _busy--; }
        CompactIfIdle();
    }

    /// <summary>Kills every tween whose target or id equals the key; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        int count = 0;
        _busy++;
        try
        {
            for (int i = 0, n = _tweens.Count; i < n; i++)
            {
                var t = _tweens[i];
                if (!IsTopLevel(t) || !Matches(t, targetOrId)) continue;
                count++;
                t.Kill(complete);
            }
        }
        finally { _busy--; }
        CompactIfIdle();
        return count;
    }

    /// <summary>Completes every tween whose target or id equals the key; returns how many.</summary>
    public int Complete(object targetOrId)
    {
        int count = 0;
        _busy++;
        try
        {
            for (int i = 0, n = _tweens.Count; i < n; i++)
            {
                var t = _tweens[i];
                if (!IsTopLevel(t) || !Matches(t, targetOrId)) continue;
                count++;
                t.Complete();
            }
        }
        finally { _busy--; }
        CompactIfIdle();
        return count;
    }

    /// <summary>Completes every running tween; tweens started by their completion callbacks keep running.</summary>
    public void CompleteAll() => EndAll(complete: true);

    /// <summary>Kills every tween.</summary>
    public void KillAll() => EndAll(complete: false);

    private void EndAll(bool complete)
    {
        _busy++;
        try
        {
            // Only the tweens that existed before: ones made by callbacks meanwhile keep running.
            for (int i = 0, n = _tweens.Count; i < n; i++)
            {
                var t = _tweens[i];
                if (!IsTopLevel(t)) continue;
                if (complete) t.Complete(); else t.KillInternal();
            }
        }
        finally { _busy--; }
        CompactIfIdle();
    }

    /// <summary>Whether a live tween has this target or id.</summary>
    public bool IsTweening(object targetOrId)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsTopLevel(t) && Matches(t, targetOrId)) return true;
        }
        return false;
    }

    private static bool IsTopLevel(Tween t) => !t.killed && t.parent is null;

    private static bool Matches(Tween t, object key) => Equals(t.Target, key) || Equals(t.Id, key);

    private void CompactIfIdle()
    {
        if (_busy > 0 || !_dirty) return;
        _dirty = false;
        _tweens.RemoveAll(s_isGone);
    }
}
