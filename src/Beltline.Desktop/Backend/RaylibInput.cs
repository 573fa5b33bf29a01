using Beltline.Engine.Input;
using Raylib_cs;

namespace Beltline.Desktop.Backend;

/// <summary>Feeds the window's mouse and keyboard to the engine, with the pointer mapped into the letterbox.</summary>
internal sealed class RaylibInput(RaylibWindow window) : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys = BuildKeys();
    private static readonly Dictionary<int, int> s_keyIndex = BuildKeyIndex();

    private readonly bool[] _keyPressedSincePoll = new bool[s_keys.Length];
    private bool _pressedSincePoll;
    private bool _controlInPoll;

    /// <summary>True once Ctrl+Q was pressed: the documented way to quit from the keyboard.</summary>
    public bool QuitKeyPressed { get; private set; }

    /// <summary>Reads what one event poll brought; call after every poll, since raylib keeps only the latest state.
    /// A press is remembered until the next frame, so a click whose press and release both come before that frame
    /// is not lost; keys pressed in the poll are read from raylib's queue, which the next poll empties.</summary>
    public void ReadEvents()
    {
        bool hooked = ButtonPressHook.TakePress();
        if (hooked || Raylib.IsMouseButtonPressed(MouseButton.Left)) _pressedSincePoll = true;
        _controlInPoll = false;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (s_keyIndex.TryGetValue(key, out int index)) _keyPressedSincePoll[index] = true;
            if (key is (int)KeyboardKey.LeftControl or (int)KeyboardKey.RightControl) _controlInPoll = true;
            // Control may already be up again when a quick chord lands in one poll.
            else if (key == (int)KeyboardKey.Q && (_controlInPoll || ControlDown())) QuitKeyPressed = true;
        }
    }

    private static bool ControlDown() => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);

    public void Poll(RawInput raw)
    {
        raw.PointerPosition = window.Box.ToScreen(Raylib.GetMousePosition());
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.PointerHeld = down;
        // Pressed and released between two frames: the engine turns this into a one-frame press.
        raw.PointerClicked = !down && _pressedSincePoll;
        _pressedSincePoll = false;
        // A key tapped between two frames is seen as held for one frame, like a quick click.
        for (int i = 0; i < s_keys.Length; i++)
        {
            raw.SetKey(s_keys[i].Key, Raylib.IsKeyDown(s_keys[i].Raylib) || _keyPressedSincePoll[i]);
            _keyPressedSincePoll[i] = false;
        }
    }

    private static Dictionary<int, int> BuildKeyIndex()
    {
        var index = new Dictionary<int, int>();
        for (int i = 0; i < s_keys.Length; i++) index[(int)s_keys[i].Raylib] = i;
        return index;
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
