namespace ZandoHalyx.UI.Scripts.IncrementalUI;

/// <summary>The three boosters sold on the cards.</summary>
public enum BoosterType
{
    Shuffle = 0,
    AutoMatch = 1,
    Timer = 2,
}
