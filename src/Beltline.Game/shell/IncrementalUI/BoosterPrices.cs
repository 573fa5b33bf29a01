namespace ZandoHalyx.UI.Scripts.IncrementalUI;

/// <summary>The fixed facts of each booster card: price, the level that unlocks it and its label, the analytics name.</summary>
public static class BoosterPrices
{
    public readonly record struct Facts(float Price, int UnlockLevel, string LevelLabel, string AnalyticsName);

    public static Facts For(BoosterType type) => type switch
    {
        BoosterType.Shuffle => new(40, 3, "LEVEL 3", "shuffle"),
        BoosterType.AutoMatch => new(80, 5, "LEVEL 5", "auto_match"),
        BoosterType.Timer => new(50, 7, "LEVEL 7", "timer"),
        _ => new(0, 0, "", type.ToString()),
    };

    /// <summary>Whether the type is one of the three boosters (another value keeps the card's own price).</summary>
    public static bool IsKnown(BoosterType type) => type is BoosterType.Shuffle or BoosterType.AutoMatch or BoosterType.Timer;
}
