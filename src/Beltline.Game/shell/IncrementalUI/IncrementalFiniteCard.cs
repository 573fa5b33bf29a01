using Beltline.Engine;

namespace ZandoHalyx.UI.Scripts.IncrementalUI;

/// <summary>A card for an upgrade with a maximum: it keeps its faces as they are and can show that it is maxed out.</summary>
public class IncrementalFiniteCard : IncrementalCard
{
    public List<GameObject> closeOnMax = new();
    public GameObject? maxText;
    protected bool _maxedOut;

    public bool IsMaxedOut => _maxedOut;

    public override void CheckForMoney() { }

    /// <summary>Hides what a maxed-out card does not show (or shows it again), and the "max" text the other way.</summary>
    public virtual void ToggleMax(bool value)
    {
        foreach (var go in closeOnMax) go.SetActive(!value);
        _maxedOut = value;
        CheckForMoney();
        maxText?.SetActive(value);
    }
}
