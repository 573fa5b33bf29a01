namespace Beltline.Engine.Tweening;

/// <summary>A running value animation.</summary>
/// <remarks>A tween registers with the current world when it is made and first advances in the next frame's tween
/// update; it takes its start value on that first update (after any delay). Unless set, its ease is
/// <see cref="Tweens.DefaultEase"/> (linear). Finished and killed tweens are dropped; they cannot be restarted.</remarks>
public class Tween
{
    // Guards against pathological loop counts (tiny durations at huge speeds) stalling a frame.
    private const int MaxLoopsPerAdvance = 1000;

    internal readonly TweenManager manager;
    internal Sequence? parent;
    internal int eligibleAt;
    internal bool killed;
    internal bool paused;
    internal bool started;
    internal EngineObject? link;
    internal Ease ease = Tweens.DefaultEase;
    internal Curve? curve;
    internal int loops = 1;
    internal LoopType loopType;
    internal float speed = 1f;
    internal bool realTime;
    internal float delay;
    internal bool relative;
    internal int loopIndex;
    internal float position;
    internal bool autoKill = true;
    private float _delayElapsed;
    private bool _dead;
    private Action? _onComplete, _onUpdate, _onKill, _onStepComplete;

    /// <summary>Registers the new tween with the current world's tween manager.</summary>
    protected Tween()
    {
        manager = World.Current.Tweens;
        IsActive = true;
        IsPlaying = true;
        manager.Add(this);
    }

    public object? Target { get; protected set; }
    public object? Id { get; protected set; }
    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration { get; protected set; }
    /// <summary>False once the tween has finished or been killed.</summary>
    public bool IsActive { get; protected set; }
    public bool IsPlaying { get; protected set; }
    public bool IsComplete { get; protected set; }

    /// <summary>Loops the tween has finished so far.</summary>
    public int CompletedLoops => IsComplete && loops >= 0 ? loops : loopIndex;

    public Tween SetEase(Ease ease) { this.ease = ease; curve = null; return this; }
    public Tween SetEase(Curve curve) { this.curve = curve; return this; }

    /// <summary>Loops: -1 for endless.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        this.loops = loops < 0 ? -1 : Math.Max(loops, 1);
        loopType = type;
        return this;
    }

    /// <summary>A key for <see cref="Tweens.Kill"/> and friends; texts compare by value.</summary>
    public Tween SetId(object id) { Id = id; return this; }
    public Tween SetTarget(object target) { Target = target; return this; }

    /// <summary>Kills the tween, without touching anything, once <paramref name="owner"/> is destroyed.</summary>
    public Tween SetLink(EngineObject owner) { link = owner; return this; }

    /// <summary>Per-tween speed factor (2 = twice as fast).</summary>
    public Tween SetSpeed(float factor) { speed = factor > 0f ? factor : 0f; return this; }

    /// <summary>Runs on unscaled (real) time, ignoring the global time scale.</summary>
    public Tween SetRealTime(bool realTime = true) { this.realTime = realTime; return this; }

    public Tween SetDelay(float seconds) { delay = seconds > 0f ? seconds : 0f; return this; }

    /// <summary>False keeps the tween when it completes, so <see cref="Restart"/> can play it again (made once, used
    /// many times, it allocates nothing more); it still ends when killed.</summary>
    public Tween SetAutoKill(bool autoKill) { this.autoKill = autoKill; return this; }

    /// <summary>Sets the length of one loop; best before the tween starts or restarts.</summary>
    public Tween SetDuration(float seconds) { Duration = Math.Max(seconds, 0f); return this; }

    /// <summary>Plays a tween that is not killed from its start again: its start value is taken afresh on its next
    /// update, its delay waited again. Tweens inside a sequence restart with their sequence.</summary>
    public void Restart()
    {
        if (killed || parent is not null) return;
        started = false;
        IsComplete = false;
        paused = false;
        IsPlaying = true;
        position = 0f;
        loopIndex = 0;
        _delayElapsed = 0f;
        eligibleAt = manager.NextEligibleUpdate;
    }

    /// <summary>The end value is taken as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true) { this.relative = relative; return this; }

    /// <summary>Runs once, after the final value has been applied.</summary>
    public Tween OnComplete(Action action) { _onComplete += action; return this; }
    /// <summary>Runs after every advance.</summary>
    public Tween OnUpdate(Action action) { _onUpdate += action; return this; }
    /// <summary>Runs when the tween is killed, including after it completes.</summary>
    public Tween OnKill(Action action) { _onKill += action; return this; }
    /// <summary>Runs at the end of every loop.</summary>
    public Tween OnStepComplete(Action action) { _onStepComplete += action; return this; }

    /// <summary>Jumps to the end (of the last loop), firing completion.</summary>
    /// <remarks>An endless tween ends at the end of its current loop. Tweens inside a sequence are driven by the
    /// sequence only, so this does nothing for them; a sequence completes without its inner callbacks.</remarks>
    public void Complete()
    {
        if (killed || IsComplete || parent is not null) return;
        if (TargetGone) { KillInternal(); return; }
        if (!started) { Begin(); if (killed) return; }
        if (loops >= 0) loopIndex = loops - 1;
        Finish(false);
    }

    public void Kill(bool complete = false)
    {
        if (killed || parent is not null) return;
        if (complete) Complete();
        KillInternal();
    }

    public void Pause() { if (!killed) { paused = true; IsPlaying = false; } }
    public void Play() { if (!killed) { paused = false; IsPlaying = true; } }

    // ---- what each kind of tween does -----------------------------------------------------

    /// <summary>Takes the start values; runs once, when the tween starts playing.</summary>
    private protected virtual void Startup() { }

    /// <summary>Writes the value for an eased progress; <paramref name="increments"/> counts finished incremental loops.</summary>
    private protected virtual void Apply(float eased, int increments) { }

    /// <summary>Shows the tween at a time within a loop.</summary>
    private protected virtual void Render(int loop, float pos, bool internalCallbacks)
    {
        float t = Duration > 0f ? pos / Duration : 1f;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        float eased = curve is not null ? curve.Evaluate(t) : Easing.Evaluate(ease, t);
        Apply(eased, loopType == LoopType.Incremental ? loop : 0);
    }

    private protected virtual void OnKilled() { }

    // ---- driving ---------------------------------------------------------------------------

    internal bool TargetGone =>
        Target is EngineObject { IsDestroyed: true } || (link is not null && link.IsDestroyed);

    private void Begin()
    {
        started = true;
        Startup();
    }

    /// <summary>Advances a top-level tween by scaled seconds.</summary>
    internal void Advance(float dt)
    {
        if (!started)
        {
            if (delay > 0f)
            {
                _delayElapsed += dt;
                if (_delayElapsed < delay) return;
                dt = _delayElapsed - delay;
            }
            Begin();
            if (killed) return;
            if (Duration <= 0f)
            {
                if (loops >= 0) loopIndex = loops - 1;
                Finish(true);
                return;
            }
        }
        else if (dt <= 0f) return;

        position += dt;
        int crossed = 0;
        while (position >= Duration)
        {
            if (loops >= 0 && loopIndex >= loops - 1) { Finish(true); return; }
            if (_onStepComplete is not null) { Render(loopIndex, Duration, true); if (killed) return; }
            position -= Duration;
            loopIndex++;
            Call(_onStepComplete);
            if (killed) return;
            if (++crossed >= MaxLoopsPerAdvance) position %= Duration;
        }
        Render(loopIndex, position, true);
        if (killed) return;
        Call(_onUpdate);
    }

    private void Finish(bool internalCallbacks)
    {
        position = Duration;
        Render(loopIndex, Duration, internalCallbacks);
        if (killed) return;
        Call(_onUpdate);
        if (killed) return;
        if (internalCallbacks) { Call(_onStepComplete); if (killed) return; }
        IsComplete = true;
        Call(_onComplete);
        if (autoKill) KillInternal();
        else IsPlaying = false;
    }

    internal void KillInternal()
    {
        if (killed) return;
        killed = true;
        IsActive = false;
        IsPlaying = false;
        manager.MarkDirty();
        OnKilled();
        Call(_onKill);
    }

    /// <summary>Seconds this tween spans inside a sequence: delay plus every loop (an endless one counts once).</summary>
    internal float SpanInSequence => delay + Duration * (loops < 0 ? 1 : loops);

    /// <summary>Puts a tween inside a sequence at a time from its own start (delay included).</summary>
    internal void Goto(float time, bool internalCallbacks)
    {
        if (_dead) return;
        if (TargetGone) { _dead = true; return; }
        float inner = time - delay;
        if (inner < 0f)
        {
            // Rewound to before its start (a sequence restarting or playing backwards).
            if (started && (loopIndex != 0 || position != 0f || IsComplete))
            {
                loopIndex = 0;
                position = 0f;
                IsComplete = false;
                Render(0, 0f, false);
            }
            return;
        }
        if (!started) Begin();
        int n = loops < 0 ? 1 : loops;
        int newLoop;
        float newPos;
        bool end = Duration <= 0f || inner >= Duration * n;
        if (end) { newLoop = n - 1; newPos = Duration; }
        else
        {
            newLoop = Math.Min((int)(inner / Duration), n - 1);
            newPos = inner - newLoop * Duration;
        }
        int prevLoop = loopIndex;
        loopIndex = newLoop;
        position = newPos;
        Render(newLoop, newPos, internalCallbacks);
        if (!internalCallbacks) { IsComplete = end; return; }
        Call(_onUpdate);
        for (int l = prevLoop; l < newLoop; l++) Call(_onStepComplete);
        if (end && !IsComplete)
        {
            IsComplete = true;
            Call(_onStepComplete);
            Call(_onComplete);
        }
        else if (!end) IsComplete = false;
    }

    private protected void Call(Action? action)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, Target); }
    }
}
