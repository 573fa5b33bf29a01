using System.Numerics;

namespace _Main.Scripts.GamePlay;

/// <summary>Where the n-th item a customer receives lands, around the basket point: side by side on the basket's
/// floor two by two, then a layer higher, so items never drop into one spot and sink into each other.</summary>
public static class BasketSlots
{
    /// <summary>Distance of a slot from the basket point across and along.</summary>
    public const float SPREAD = 0.22f;
    /// <summary>Height of a layer above the one below.</summary>
    public const float LAYER = 0.4f;
    /// <summary>Height of the first layer: a shrunk item resting on the floor (the point is 0.3 above it).</summary>
    public const float FLOOR = -0.07f;

    /// <summary>The local position of slot <paramref name="index"/> (0 for the first item) under the basket point.</summary>
    public static Vector3 Slot(int index)
    {
        if (index < 0) index = 0;
        int corner = index % 4, layer = index / 4;
        // Opposite corners first, so even two items sit well apart.
        float x = corner is 0 or 3 ? -SPREAD : SPREAD;
        float z = corner is 0 or 2 ? -SPREAD : SPREAD;
        return new Vector3(x, FLOOR + layer * LAYER, z);
    }
}
