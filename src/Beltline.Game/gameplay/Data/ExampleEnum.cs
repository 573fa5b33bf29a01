namespace _Main.Scripts.GamePlay.Data;

/// <summary>What a grid cell holds: an item kind, or one of the markers Empty, Obstacle, Multiple and Bant.</summary>
public enum ExampleEnum
{
    Empty = 0,
    Cola = 1,
    BreadCircle = 2,
    BreadSlice = 3,
    Burger = 4,
    Milk = 5,
    ColaLight = 6,
    Cracker = 7,
    CrackerCream = 8,
    HotDog = 9,
    MilkChocolate = 10,
    Pancake = 11,
    Cips = 12,
    Bread = 13,
    CrackerPack = 14,
    CupcakeBerry = 15,
    CupcakeCerry = 16,
    JamBerry = 17,
    JamFig = 18,
    JamOrange = 19,
    JamStrawberry = 20,
    Ketchup = 21,
    Mustard = 22,
    Tuna = 23,
    Obstacle = 24,
    Multiple = 25,
    Bant = 26,
    Bag = 27,
    BookGreen = 28,
    BookRed = 29,
    BookYellow = 30,
    Cup = 31,
    Hat = 32,
    Pencil = 33,
    BaseBallBat = 34,
}

public static class ExampleEnumExtensions
{
    /// <summary>True for the 31 item kinds (1-23 and 27-34); false for the cell markers.</summary>
    public static bool IsItem(this ExampleEnum e) => (e >= ExampleEnum.Cola && e <= ExampleEnum.Tuna) || (e >= ExampleEnum.Bag && e <= ExampleEnum.BaseBallBat);

    /// <summary>One past the largest item kind: an array this long holds a count per item kind.</summary>
    public const int ItemSlots = (int)ExampleEnum.BaseBallBat + 1;

    // Read through non-generic enum calls and kept: Enum.GetValues<T> and formatting a kind into a text are generic code
    // over the kind, which a fresh process would compile in the frame that builds its first level.
    private static readonly ExampleEnum[] s_all = ReadKinds();
    private static readonly string[] s_names = NameKinds();

    /// <summary>Every kind (markers included) in the order of their values, as Enum.GetValues gives them.</summary>
    public static ExampleEnum[] AllKinds() => (ExampleEnum[])s_all.Clone();

    /// <summary>The kind's name, the same text as <c>ToString()</c> (a number for a value outside the enum).</summary>
    public static string Name(this ExampleEnum e) => (uint)e < (uint)s_names.Length ? s_names[(int)e] : e.ToString();

    private static ExampleEnum[] ReadKinds()
    {
        var values = (int[])Enum.GetValuesAsUnderlyingType(typeof(ExampleEnum));
        var kinds = new ExampleEnum[values.Length];
        for (int i = 0; i < values.Length; i++) kinds[i] = (ExampleEnum)values[i];
        return kinds;
    }

    private static string[] NameKinds()
    {
        var names = new string[ItemSlots];
        for (int i = 0; i < names.Length; i++) names[i] = ((ExampleEnum)i).ToString();
        return names;
    }

    /// <summary>How many different kinds a list holds.</summary>
    /// <remarks>Compared pairwise (orders are a handful of units) rather than through a set of kinds, and read through
    /// the list itself rather than a span of it: either would be code over the kind that every fresh process would
    /// have to compile as it reads its first level.</remarks>
    public static int DistinctKinds(List<ExampleEnum> kinds)
    {
        int distinct = 0;
        for (int i = 0; i < kinds.Count; i++)
        {
            int j = 0;
            while (j < i && kinds[j] != kinds[i]) j++;
            if (j == i) distinct++;
        }
        return distinct;
    }
}
