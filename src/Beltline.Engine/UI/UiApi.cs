// PLACEHOLDER API: the UI system is being written; bodies here are replaced by the real implementation.
using System.Numerics;
using Beltline.Engine.Rendering;

namespace Beltline.Engine.UI;

/// <summary>A picture for UI images: a named procedural sprite of the renderer, or a model drawn as an icon.</summary>
public sealed class Sprite
{
    public Sprite(string name, Prefab? model = null) { Name = name; Model = model; }
    /// <summary>Name of a built-in sprite ("circle", "rounded", "bubble", "tick", "clock", "coin", "hand"...), or an icon name.</summary>
    public string Name { get; }
    /// <summary>When set, the renderer draws this template's model into a texture once and shows that.</summary>
    public Prefab? Model { get; }
    public override string ToString() => Name;
}

/// <summary>Rectangle in canvas units; origin at the top left, y down.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>Transform of a UI element: anchors and pivot (0,0 = top left, 1,1 = bottom right), anchored position, size.</summary>
public class RectTransform : Transform
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Pivot offset from the anchor reference point, in canvas units (y down).</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size beyond the anchors' span (the size itself when both anchors are equal).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    /// <summary>The element's rectangle in its parent's space.</summary>
    public Rect Rect => throw new NotImplementedException();
    /// <summary>The rectangle's corners in screen pixels after every parent's scale.</summary>
    public Rect ScreenRect => throw new NotImplementedException();
}

/// <summary>Root of a UI tree, drawn over the 3D scene, scaled from a reference resolution to the screen.</summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(540, 960);
    /// <summary>0 matches the screen width, 1 the height, between blends.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>Higher draws on top and is hit first.</summary>
    public int SortOrder { get; set; }
    /// <summary>Canvas units to pixels.</summary>
    public float ScaleFactor => throw new NotImplementedException();
}

/// <summary>Fades and switches a UI subtree's input.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>Something drawn in UI with a colour that may take pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
    public RectTransform RectTransform => (RectTransform)Transform;
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A coloured sprite or plain rounded panel.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    /// <summary>Portion shown, 0..1 (with <see cref="Filled"/>).</summary>
    public float FillAmount { get; set; } = 1f;
    public bool Filled { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Corner radius in canvas units for sprite-less panels.</summary>
    public float CornerRadius { get; set; }
}

public enum TextAlign { Left, Center, Right }

/// <summary>A text label.</summary>
public sealed class Text : Graphic
{
    public string Content { get; set; } = "";
    public float FontSize { get; set; } = 32f;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    public Color? Outline { get; set; }
}

/// <summary>A clickable element; listeners run when a press and release both land on it.</summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;
    public void AddListener(Action onClick) => throw new NotImplementedException();
    public void RemoveAllListeners() => throw new NotImplementedException();
    /// <summary>Runs the listeners as a click would.</summary>
    public void Click() => throw new NotImplementedException();
}

/// <summary>Raises pointer-down and pointer-up events of its element.</summary>
public sealed class PointerTrigger : Component
{
    public event Action<Vector2>? PointerDown;
    public event Action<Vector2>? PointerUp;
    internal void RaiseDown(Vector2 p) => PointerDown?.Invoke(p);
    internal void RaiseUp(Vector2 p) => PointerUp?.Invoke(p);
}

/// <summary>Routes the pointer to the topmost UI element under it, once per frame.</summary>
public sealed class UiSystem
{
    internal UiSystem(World world) { _ = world; }
    /// <summary>True when the pointer is over an element that takes hits.</summary>
    public bool IsPointerOverUi => false;
    internal void ProcessPointer() { }
    /// <summary>Fills a buffer with the graphics to draw, back to front; returns how many.</summary>
    public int CollectDrawList(List<Graphic> buffer) { buffer.Clear(); return 0; }
}
