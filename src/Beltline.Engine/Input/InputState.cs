using System.Numerics;

namespace Beltline.Engine.Input;

/// <summary>Keys the game may ask about.</summary>
public enum Key
{
    None, Escape, Space, Enter, Backspace, Tab, Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Num0, Num1, Num2, Num3, Num4, Num5, Num6, Num7, Num8, Num9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, Grave, LeftShift, LeftControl,
}

/// <summary>Feeds raw input to a world once per frame (the desktop window, or a script in tests).</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's raw state: pointer position and button, pressed keys.</summary>
    void Poll(RawInput raw);
}

/// <summary>Raw input of one frame as a source reports it.</summary>
public sealed class RawInput
{
    internal readonly bool[] keys = new bool[(int)Key.LeftControl + 1];
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    /// <summary>Set when the button went down and up again between two polls.</summary>
    public bool PointerClicked { get; set; }
    public void SetKey(Key key, bool held) => keys[(int)key] = held;
    public void ClearKeys() => Array.Clear(keys);
}

/// <summary>Per-frame pointer and key state with went-down / held / went-up edges.</summary>
public sealed class InputState
{
    private readonly RawInput _raw = new();
    private readonly bool[] _keysPrev = new bool[(int)Key.LeftControl + 1];
    private readonly bool[] _keysNow = new bool[(int)Key.LeftControl + 1];
    private bool _heldPrev;
    private bool _pendingUp;
    private bool _clickDeferred;

    /// <summary>Where raw input comes from; none means no input at all.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Set by the game while it draws its own pointer: the host hides the system's.</summary>
    public bool CursorHidden { get; set; }

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }

    internal void BeginFrame()
    {
        _raw.PointerClicked = false;
        Source?.Poll(_raw);
        PointerPosition = _raw.PointerPosition;
        bool held = _raw.PointerHeld;
        bool clicked = _raw.PointerClicked || _clickDeferred;
        _clickDeferred = false;
        if (_pendingUp)
        {
            // Last frame's quick click releases first; a new press or click shows from the next frame,
            // so a frame never reports two edges.
            _pendingUp = false;
            PointerDown = false;
            PointerHeld = false;
            PointerUp = true;
            _heldPrev = false;
            _clickDeferred = clicked && !held;
        }
        else
        {
            PointerDown = held && !_heldPrev;
            PointerUp = !held && _heldPrev;
            if (clicked && !held && !_heldPrev)
            {
                // A click shorter than a frame: report the press now and the release next frame.
                PointerDown = true;
                held = true;
                _pendingUp = true;
            }
            PointerHeld = held && !PointerDown;
            _heldPrev = held && !_pendingUp;
        }
        Array.Copy(_keysNow, _keysPrev, _keysNow.Length);
        Array.Copy(_raw.keys, _keysNow, _keysNow.Length);
    }

    public bool GetKey(Key k) => _keysNow[(int)k];
    public bool GetKeyDown(Key k) => _keysNow[(int)k] && !_keysPrev[(int)k];
    public bool GetKeyUp(Key k) => !_keysNow[(int)k] && _keysPrev[(int)k];
}
