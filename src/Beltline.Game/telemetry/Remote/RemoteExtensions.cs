using System.Globalization;

namespace ZandoHalyx.Utilities.Scripts.ExtensionMethods;

/// <summary>Helpers for upgrade prices held in remote settings.</summary>
public static class RemoteExtensions
{
    public static void SetIntUpgradeConfigs(object target) { _ = target; }
    public static void SetIntUpgradeConfigs(object target, string key) { _ = target; _ = key; }
    public static void SetFloatUpgradeConfigs(object target) { _ = target; }

    /// <summary>"10,20,30" as ints (current culture), or null if any piece is not an int.</summary>
    public static int[]? IdleStringPricesToIntPrices(this string text)
    {
        var parts = (text ?? "").Split(',');
        var result = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.CurrentCulture, out result[i])) return null;
        return result;
    }

    /// <summary>"1.5,2" as floats (invariant culture), or null if any piece is not a number.</summary>
    public static float[]? IdleStringPricesToFloatPrices(this string text)
    {
        var parts = (text ?? "").Split(',');
        var result = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out result[i])) return null;
        return result;
    }
}
