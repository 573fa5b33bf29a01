using System.Globalization;
using System.Runtime.InteropServices;
using Beltline.Engine;

namespace _Main.Scripts.Utilities;

/// <summary>Shuffles and random picks on lists and arrays, and small text helpers.</summary>
public static class EnumerableExtensions
{
    /// <summary>Shuffles in place (Fisher–Yates from the end) with a fresh generator seeded from the global one.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var rng = GlobalRandom.Fresh();
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>Shuffles a list in place, as for any list, straight on its storage (the shuffle booster runs it per item).</summary>
    public static void Shuffle<T>(this List<T> list) => Shuffle(CollectionsMarshal.AsSpan(list));

    /// <summary>Shuffles an array in place, as for a list.</summary>
    public static void Shuffle<T>(this T[] array) => Shuffle(array.AsSpan());

    private static void Shuffle<T>(Span<T> span)
    {
        var rng = GlobalRandom.Fresh();
        int n = span.Length;
        while (n > 1)
        {
            int k = rng.Next(n);
            n--;
            (span[k], span[n]) = (span[n], span[k]);
        }
    }

    /// <summary>An element picked by a fresh generator seeded from the global one.</summary>
    public static T RandomItem<T>(this IList<T> list)
    {
        if (list.Count == 0) throw new IndexOutOfRangeException("Cannot select a random item from an empty list");
        return list[GlobalRandom.Fresh().Next(list.Count)];
    }

    /// <summary>An element of an array picked by a fresh generator seeded from the global one.</summary>
    public static T RandomItem<T>(this T[] array)
    {
        if (array.Length == 0) throw new IndexOutOfRangeException("Cannot select a random item from an empty array");
        return array[GlobalRandom.Fresh().Next(array.Length)];
    }

    /// <summary>The pieces of <paramref name="save"/> between the separators, empty pieces kept.</summary>
    public static string[] SplitString(string save, string separator) => save.Split(separator, StringSplitOptions.None);

    /// <summary>The number in the text (the current culture's format), or the default when it does not parse.</summary>
    public static float Parse_Float(string txt, float _default) =>
        float.TryParse(txt, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var f) ? f : _default;

    /// <summary>The whole number in the text, or the default when it does not parse.</summary>
    public static int Parse_Int(string txt, int _default) =>
        int.TryParse(txt, NumberStyles.Integer, CultureInfo.CurrentCulture, out var n) ? n : _default;
}
