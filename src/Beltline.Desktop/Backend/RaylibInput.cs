using Beltline.Engine.Input;
using Raylib_cs;

namespace Beltline.Desktop.Backend;

/// <summary>Feeds the window's mouse and keyboard to the engine, with the pointer mapped into the letterbox.</summary>
internal sealed class RaylibInput(RaylibWindow window) : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys = BuildKeys();

    private bool _pressedSincePoll;

    /// <summary>Remembers a press seen by an event poll between frames, so a click whose press and release both
    /// come before the next frame is not lost (the window only keeps the latest button state).</summary>
    public void Latch()
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _pressedSincePoll = true;
    }

    public void Poll(RawInput raw)
    {
        Latch();
        raw.PointerPosition = window.Box.ToScreen(Raylib.GetMousePosition());
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.PointerHeld = down;
        // Pressed and released between two frames: the engine turns this into a one-frame press.
        raw.PointerClicked = !down && _pressedSincePoll;
        _pressedSincePoll = false;
        for (int i = 0; i < s_keys.Length; i++) raw.SetKey(s_keys[i].Key, Raylib.IsKeyDown(s_keys[i].Raylib));
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Grave, KeyboardKey.Grave), (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftControl, KeyboardKey.LeftControl),
        };
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Num0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
