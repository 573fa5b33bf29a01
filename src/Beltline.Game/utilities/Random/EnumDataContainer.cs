using System.Reflection;

namespace _Main.Scripts.Utilities;

/// <summary>An array paired with an enumeration: entry i belongs to the i-th declared value of the enumeration.</summary>
[Serializable]
public sealed class EnumDataContainer<TValue, TEnum> where TEnum : struct, Enum
{
    public TValue[] content = Array.Empty<TValue>();
    public TEnum enumType;

    public TValue this[int i] => content[i];

    public int Length => content.Length;

    /// <summary>The index-th declared value of the enumeration.</summary>
    public TEnum GetEnumType(int index) => (TEnum)typeof(TEnum).GetFields(BindingFlags.Public | BindingFlags.Static)[index].GetValue(null)!;
}
