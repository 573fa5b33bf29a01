using System.Numerics;

namespace Beltline.Engine.Input;

/// <summary>The current world's pointer and keys. Exactly one of down / held / up is true in a frame of a gesture.</summary>
public static class Input
{
    private static InputState S => World.Current.Input;

    /// <summary>The primary pointer went down this frame.</summary>
    public static bool PointerDown => S.PointerDown;
    /// <summary>The primary pointer is held (and did not go down this frame).</summary>
    public static bool PointerHeld => S.PointerHeld;
    /// <summary>The primary pointer went up this frame.</summary>
    public static bool PointerUp => S.PointerUp;
    /// <summary>Pointer position in screen pixels, origin at the top left.</summary>
    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
}
