using System.Numerics;

namespace Beltline.Engine.UI;

/// <summary>Raises pointer-down and pointer-up events of its element (or of any graphic below it).</summary>
public sealed class PointerTrigger : Component
{
    /// <summary>The pointer went down over the element; the argument is the screen point in pixels.</summary>
    public event Action<Vector2>? PointerDown;
    /// <summary>The pointer that went down over the element went up (wherever it is now).</summary>
    public event Action<Vector2>? PointerUp;
    internal void RaiseDown(Vector2 p) => PointerDown?.Invoke(p);
    internal void RaiseUp(Vector2 p) => PointerUp?.Invoke(p);
}
