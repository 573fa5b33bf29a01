using System.Numerics;

namespace Beltline.Engine.Input;

/// <summary>An input source driven by a script of frames: press, drag, release, keys.</summary>
public sealed class ScriptedInput : IInputSource
{
    // A ring of frames of our own struct: a queue of tuples over a vector is library code that every process would
    // compile (unoptimised) when the first swipe of a level is scripted.
    private Frame[] _frames = new Frame[64];
    private int _head, _count;
    private Vector2 _last;
    private bool _lastHeld;
    // The pointer as the last scripted frame leaves it, so idles and key frames continue from there.
    private Vector2 _tailPos;
    private bool _tailHeld;

    /// <summary>Number of scripted frames not yet played.</summary>
    public int Pending => _count;

    public void Poll(RawInput raw)
    {
        raw.ClearKeys();
        if (_count > 0)
        {
            var f = _frames[_head];
            _frames[_head] = default;
            _head = (_head + 1) % _frames.Length;
            _count--;
            _last = f.Pos;
            _lastHeld = f.Held;
            foreach (var k in f.Keys) raw.SetKey(k, true);
        }
        raw.PointerPosition = _last;
        raw.PointerHeld = _lastHeld;
    }

    /// <summary>Pointer held at a position for a number of frames (the first is the press).</summary>
    public ScriptedInput Hold(Vector2 pos, int frames = 1)
    {
        for (int i = 0; i < frames; i++) Enqueue(pos, true, Array.Empty<Key>());
        return this;
    }

    private void Enqueue(Vector2 pos, bool held, Key[] keys)
    {
        if (_count == _frames.Length)
        {
            var grown = new Frame[_frames.Length * 2];
            for (int i = 0; i < _count; i++) grown[i] = _frames[(_head + i) % _frames.Length];
            _frames = grown;
            _head = 0;
        }
        _frames[(_head + _count) % _frames.Length] = new Frame(pos, held, keys);
        _count++;
        _tailPos = pos;
        _tailHeld = held;
    }

    /// <summary>Pointer released at a position.</summary>
    public ScriptedInput Release(Vector2 pos)
    {
        Enqueue(pos, false, Array.Empty<Key>());
        return this;
    }

    /// <summary>Nothing happens for a number of frames (pointer stays as it was).</summary>
    public ScriptedInput Idle(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Enqueue(_tailPos, _tailHeld, Array.Empty<Key>());
        return this;
    }

    /// <summary>A whole swipe: press at <paramref name="from"/>, drag to <paramref name="to"/> over some frames, release.</summary>
    public ScriptedInput Swipe(Vector2 from, Vector2 to, int dragFrames = 6)
    {
        Hold(from, 1);
        for (int i = 1; i <= dragFrames; i++) Hold(Vector2.Lerp(from, to, i / (float)dragFrames));
        return Release(to);
    }

    /// <summary>A tap: press and release at one position.</summary>
    public ScriptedInput Tap(Vector2 pos) => Hold(pos, 1).Release(pos);

    private readonly struct Frame(Vector2 pos, bool held, Key[] keys)
    {
        public Vector2 Pos { get; } = pos;
        public bool Held { get; } = held;
        public Key[] Keys { get; } = keys;
    }

    /// <summary>Keys held for one frame; the pointer stays as it was.</summary>
    public ScriptedInput Keys(params Key[] keys)
    {
        Enqueue(_tailPos, _tailHeld, keys);
        return this;
    }
}
