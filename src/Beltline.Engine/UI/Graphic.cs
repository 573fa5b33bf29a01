namespace Beltline.Engine.UI;

/// <summary>Something drawn in UI with a colour that may take pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The colour's alpha times every enabled canvas group's alpha above (and on) this object.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = Color.A;
            for (var t = Transform; t is not null; t = t.Parent)
                a *= UiTree.GroupAlpha(t.GameObject);
            return a;
        }
    }

    /// <summary>Drawn this frame: active and enabled, some alpha left, no zero scale, every canvas above enabled.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled || EffectiveAlpha <= 0f) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (UiTree.HidesSubtree(t)) return false;
            return true;
        }
    }
}
