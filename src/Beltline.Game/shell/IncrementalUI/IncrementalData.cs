using Beltline.Engine.Prefs;
using Zando.Halyx;

namespace ZandoHalyx.UI.Scripts.IncrementalUI;

/// <summary>An upgrade's value and price per step, with the step kept in the preference store.</summary>
public sealed class IncrementalData
{
    public UpgradeType upgradeType = UpgradeType.Add;
    public float[] values = { 1, 2, 3, 3.5f, 4.5f, 5 };
    public int[] priceValues = { 10, 12, 15, 20, 25 };
    public int priceIncreaseValue;
    public int valueMultiplier;

    private string Key => PlayerPrefKeys.UPGRADE_INDEX + upgradeType;

    /// <summary>The step reached, "UpgradeIndex_" + the type's name; a stored step below 0 reads as 0.</summary>
    public int CurrentIndex
    {
        get => Math.Max(0, Prefs.GetInt(Key, 0));
        set => Prefs.SetInt(Key, Math.Max(0, value));
    }

    /// <summary>The table's value, or past its end the last value plus <see cref="valueMultiplier"/> per step beyond.</summary>
    public float CurrentValue
    {
        get
        {
            int k = CurrentIndex;
            if (values.Length == 0) return 0;
            if (k < values.Length) return values[k];
            return values[^1] + valueMultiplier * (k - values.Length + 1);
        }
    }

    /// <summary>The table's price, or past its end the last price plus a triangular number of increases.</summary>
    public int CurrentPrice
    {
        get
        {
            int k = CurrentIndex;
            if (priceValues.Length == 0) return 0;
            if (k < priceValues.Length) return priceValues[k];
            int last = priceValues.Length - 1;
            return priceValues[last] + priceIncreaseValue * ((k - last) * (k - last + 1) / 2);
        }
    }

    /// <summary>Number of steps in the value table.</summary>
    public int MaxLevel => values.Length;
}
