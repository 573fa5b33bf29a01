namespace Beltline.Engine.Tweening;

/// <summary>Tweens played one after another or together.</summary>
/// <remarks>Tweens placed in a sequence are driven by the sequence only: their own speed and real-time settings
/// are ignored, an endless inner tween plays one loop, and they cannot be killed or completed on their own.
/// Incremental loops of a sequence restart like <see cref="LoopType.Restart"/>.</remarks>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public float Start;
        public float Length;
        public Tween? Tween;
        public Action? Callback;
    }

    private readonly List<Item> _items = new();
    private float _lastStart;
    private int _renderedLoop;
    private float _renderedPos;
    private bool _freshLoop = true;

    /// <summary>Adds a tween at the current end.</summary>
    public Sequence Append(Tween t)
    {
        Adopt(t);
        Place(Duration, t, null);
        return this;
    }

    /// <summary>Adds a tween that starts with the previously added one.</summary>
    public Sequence Join(Tween t)
    {
        Adopt(t);
        Place(_lastStart, t, null);
        return this;
    }

    /// <summary>Adds a tween at a time from the sequence's start.</summary>
    public Sequence Insert(float atSeconds, Tween t)
    {
        Adopt(t);
        Place(Math.Max(atSeconds, 0f), t, null);
        return this;
    }

    /// <summary>Adds empty time at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureNotStarted();
        Duration += Math.Max(seconds, 0f);
        return this;
    }

    /// <summary>Adds a callback at the current end.</summary>
    public Sequence AppendCallback(Action action)
    {
        EnsureNotStarted();
        Place(Duration, null, action);
        return this;
    }

    /// <summary>Adds a callback at a time from the sequence's start.</summary>
    public Sequence InsertCallback(float atSeconds, Action action)
    {
        EnsureNotStarted();
        Place(Math.Max(atSeconds, 0f), null, action);
        return this;
    }

    /// <summary>Adds empty time at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureNotStarted();
        seconds = Math.Max(seconds, 0f);
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            it.Start += seconds;
            _items[i] = it;
        }
        _lastStart += seconds;
        Duration += seconds;
        return this;
    }

    private void EnsureNotStarted()
    {
        if (started || killed) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    private void Adopt(Tween t)
    {
        EnsureNotStarted();
        if (ReferenceEquals(t, this) || t.parent is not null || t.started || t.killed)
            throw new InvalidOperationException("Only a fresh tween that is in no other sequence can be added to a sequence.");
        for (var p = parent; p is not null; p = p.parent)
            if (ReferenceEquals(p, t)) throw new InvalidOperationException("A sequence cannot contain itself.");
        t.parent = this;
        manager.MarkDirty();
    }

    private void Place(float start, Tween? t, Action? callback)
    {
        var item = new Item { Start = start, Length = t?.SpanInSequence ?? 0f, Tween = t, Callback = callback };
        // Kept sorted by start time; equal starts keep the order they were added in.
        int index = _items.Count;
        while (index > 0 && _items[index - 1].Start > start) index--;
        _items.Insert(index, item);
        _lastStart = start;
        Duration = Math.Max(Duration, start + item.Length);
    }

    private protected override void Render(int loop, float pos, bool internalCallbacks)
    {
        bool backward = IsBackward(loop);
        float visual = backward ? Duration - pos : pos;
        if (loop != _renderedLoop)
        {
            RenderSpan(_renderedPos, IsBackward(_renderedLoop) ? 0f : Duration, internalCallbacks);
            if (killed) return;
            if (loopType != LoopType.Yoyo)
            {
                Rewind();
                _freshLoop = true;
            }
            _renderedLoop = loop;
            _renderedPos = backward ? Duration : 0f;
        }
        RenderSpan(_renderedPos, visual, internalCallbacks);
        _renderedPos = visual;
    }

    private bool IsBackward(int loop) => loopType == LoopType.Yoyo && (loop & 1) == 1;

    // Moves the timeline from one time to another, touching only what lies between them.
    private void RenderSpan(float from, float to, bool internalCallbacks)
    {
        bool inclusive = _freshLoop;
        _freshLoop = false;
        if (to >= from)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var it = _items[i];
                if (it.Start > to) break;
                float end = it.Start + it.Length;
                if (end < from || (end == from && !inclusive)) continue;
                if (it.Tween is not null) it.Tween.Goto(to - it.Start, internalCallbacks);
                else if (internalCallbacks) Call(it.Callback);
                if (killed) return;
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var it = _items[i];
                float end = it.Start + it.Length;
                if (it.Start > from || end < to) continue;
                if (it.Tween is not null) it.Tween.Goto(to - it.Start, internalCallbacks);
                else if (internalCallbacks && it.Start < from) Call(it.Callback);
                if (killed) return;
            }
        }
    }

    // Puts every started inner tween back at its start, latest first, so the earliest start value wins.
    private void Rewind()
    {
        for (int i = _items.Count - 1; i >= 0; i--) _items[i].Tween?.Goto(-1f, false);
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < _items.Count; i++) _items[i].Tween?.KillInternal();
    }
}
