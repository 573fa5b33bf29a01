using System.Numerics;

namespace Beltline.Engine.UI;

/// <summary>Builds common UI elements in code: canvases, panels, images, labels and buttons.</summary>
/// <remarks>Elements are parented without keeping world poses, so a canvas's scale never leaks into their local scale.</remarks>
public static class UiFactory
{
    /// <summary>An empty element under a parent (or at the top level), centred, 100 by 100.</summary>
    public static RectTransform CreateElement(Transform? parent, string name)
    {
        var rt = new RectTransform();
        _ = new GameObject(name, rt);
        if (parent is not null) rt.SetParent(parent, worldPositionStays: false);
        return rt;
    }

    /// <summary>A top-level canvas fitted to the screen.</summary>
    public static Canvas CreateCanvas(string name, int sortOrder = 0)
    {
        var rt = CreateElement(null, name);
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A coloured panel stretched over its parent.</summary>
    public static Image CreatePanel(Transform parent, string name, Color color, float cornerRadius = 0f)
    {
        var image = CreateImage(parent, name, color, Vector2.Zero);
        Stretch(image.RectTransform);
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A centred image of a size; a sprite-less image draws as a (rounded) rectangle.</summary>
    public static Image CreateImage(Transform parent, string name, Color color, Vector2 size, Sprite? sprite = null)
    {
        var rt = CreateElement(parent, name);
        rt.SizeDelta = size;
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>An image placed by anchors: both anchors at <paramref name="anchor"/>, pivot there too.</summary>
    public static Image CreateImage(Transform parent, string name, Color color, Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Sprite? sprite = null)
    {
        var image = CreateImage(parent, name, color, size, sprite);
        Place(image.RectTransform, anchor, anchoredPosition, size);
        return image;
    }

    /// <summary>A label stretched over its parent; it does not take pointer hits.</summary>
    public static Text CreateText(Transform parent, string name, string text, float fontSize = 32f)
    {
        var rt = CreateElement(parent, name);
        Stretch(rt);
        var label = rt.GameObject.AddComponent<Text>();
        label.Content = text;
        label.FontSize = fontSize;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred label (its child "Label"), 240 by 80.</summary>
    public static Button CreateButton(Transform parent, string name, string label, Action? onClick = null)
    {
        var background = CreateImage(parent, name, Color.White, new Vector2(240, 80));
        background.CornerRadius = 20f;
        var button = background.GameObject.AddComponent<Button>();
        var text = CreateText(background.Transform, "Label", label, 36f);
        text.Color = Color.Black;
        text.Bold = true;
        if (onClick is not null) button.AddListener(onClick);
        return button;
    }

    /// <summary>Makes an element fill its parent, less an inset on every side.</summary>
    public static RectTransform Stretch(RectTransform rt, float inset = 0f)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(-2 * inset, -2 * inset);
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>Anchors an element to one point of its parent (pivot at the same fraction), with an offset and a size.</summary>
    public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>Sets both anchors, keeping the size delta and anchored position.</summary>
    public static RectTransform SetAnchors(RectTransform rt, Vector2 min, Vector2 max)
    {
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        return rt;
    }
}
