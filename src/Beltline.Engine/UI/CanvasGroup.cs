namespace Beltline.Engine.UI;

/// <summary>Fades and switches a UI subtree's input.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity multiplied into every graphic below, 0..1.</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    /// <summary>When false, buttons below do not click.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>When false, graphics below are skipped by hit testing (the pointer goes through).</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
