using System.Numerics;
using Beltline.Engine;

namespace _Main.Scripts.Utilities;

/// <summary>Random strings, picks, positions, chances, colours, directions and names, all on the global generator.</summary>
public static class RandomExtensions
{
    private const string CHARACTERS = "ABCDEFGHIJKLMNOPQRSTUVWXYZ1234567890";
    // The initial's alphabet has W after X and Y.
    private const string INITIALS = "ABCDEFGHIJKLMNOPQRSTUVXYWZ";

    /// <summary>A text of that many characters, each an upper-case letter or a digit.</summary>
    public static string GetRandomString(int lenght)
    {
        if (lenght <= 0) return "";
        return string.Create(lenght, 0, static (span, _) =>
        {
            for (int i = 0; i < span.Length; i++) span[i] = CHARACTERS[GlobalRandom.Range(0, CHARACTERS.Length)];
        });
    }

    public static string GetRandomFromList(List<string> stringList) => stringList[GlobalRandom.Range(0, stringList.Count)];

    public static string GetRandomFromArray(string[] stringArray) => stringArray[GlobalRandom.Range(0, stringArray.Length)];

    /// <summary>A point of the rectangle, z = 0.</summary>
    public static Vector3 GetRandomPositionWithinRectangle(float xMin, float xMax, float yMin, float yMax) =>
        new(GlobalRandom.Range(xMin, xMax), GlobalRandom.Range(yMin, yMax), 0);

    /// <summary>A point of the rectangle spanned by two corners, z = 0.</summary>
    public static Vector3 GetRandomPositionWithinRectangle(Vector2 lowerLeft, Vector2 upperRight) =>
        GetRandomPositionWithinRectangle(lowerLeft.X, upperRight.X, lowerLeft.Y, upperRight.Y);

    /// <summary>A point in the box the two points span, each axis drawn on its own.</summary>
    public static Vector3 GetRandomPositionInLine(Vector3 startPos, Vector3 endPos) =>
        new(GlobalRandom.Range(startPos.X, endPos.X), GlobalRandom.Range(startPos.Y, endPos.Y), GlobalRandom.Range(startPos.Z, endPos.Z));

    /// <summary>True with a chance of <paramref name="chance"/> in <paramref name="chanceMax"/>.</summary>
    public static bool TestChance(int chance, int chanceMax) => GlobalRandom.Range(0, chanceMax) < chance;

    /// <summary>An opaque colour with random red, green and blue.</summary>
    public static Color GetRandomColor() => new(GlobalRandom.Range(0f, 1f), GlobalRandom.Range(0f, 1f), GlobalRandom.Range(0f, 1f), 1f);

    /// <summary>A unit direction in the x–y plane (zero when both draws are about 0).</summary>
    public static Vector3 GetRandomDir() => Normalized(new Vector3(GlobalRandom.Range(-1f, 1f), GlobalRandom.Range(-1f, 1f), 0));

    /// <summary>A unit direction in the x–z plane (zero when both draws are about 0).</summary>
    public static Vector3 GetRandomDirXZ() => Normalized(new Vector3(GlobalRandom.Range(-1f, 1f), 0, GlobalRandom.Range(-1f, 1f)));

    internal static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }

    /// <summary>An item chosen with the chance of its weight over the total; the first item when no weight is positive.</summary>
    /// <remarks>Needs at least one item and at least as many weights as items.</remarks>
    public static T GetWeightedRandomItem<T>(IList<T> items, IList<int> weights)
    {
        int total = 0;
        for (int i = 0; i < items.Count; i++) total += weights[i];
        int r = GlobalRandom.Range(0, total);
        int running = 0;
        for (int i = 0; i < items.Count; i++)
        {
            running += weights[i];
            if (r < running) return items[i];
        }
        return items[0];
    }

    /// <summary>A first name from the male or female list (or either, equally likely), optionally with an initial: "Emma K.".</summary>
    public static string GetRandomName(bool isOnlyMale, bool isRandomGender, bool withSurname)
    {
        bool male = isRandomGender ? GlobalRandom.Range(0, 2) == 1 : isOnlyMale;
        var list = male ? NameLists.Male : NameLists.Female;
        string name = list[GlobalRandom.Range(0, list.Length)];
        if (!withSurname) return name;
        return name + " " + INITIALS[GlobalRandom.Range(0, INITIALS.Length)] + ".";
    }

    public static string GetRandomCityName() => NameLists.Cities[GlobalRandom.Range(0, NameLists.Cities.Length)];
}
