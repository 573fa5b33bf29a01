/*
 * Classifies a type once and caches the result, so that reading and writing agree on its kind and
 * its fields. Callers go through Of, which runs the private constructor on the first request for a
 * type; for records the constructor also gathers the fields through CollectFields. Create supplies
 * the instance that the reader fills and that the writer uses in place of a null record.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Beltline.Engine.Serialization;

/// <summary>How a type looks to the codec: its kind and, for records, its fields in writing order.</summary>
internal sealed class JsonTypeInfo
{
    /// <summary>
    /// Shared by all threads. Two threads may build the same entry at once, but GetOrAdd gives both
    /// the one that was stored.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, JsonTypeInfo> s_cache = new();

    public readonly Type Type;
    public readonly JsonKind Kind;
    /// <summary>Element type of arrays and lists, underlying type of nullables.</summary>
    public readonly Type? ElementType;
    /// <summary>Fields of a record: base-class fields first, each class in declaration order.</summary>
    public readonly FieldInfo[] Fields = [];
    /// <summary>
    /// Used for reading; ordinal comparison makes keys case-sensitive.
    /// </summary>
    public readonly Dictionary<string, FieldInfo> FieldsByName = new(StringComparer.Ordinal);

    private JsonTypeInfo(Type type)
    {
        Type = type;
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null) { Kind = JsonKind.Nullable; ElementType = nullable; return; }
        // Order matters: char, bool, float and double are primitives too, so they must be tested
        // before IsPrimitive assigns the remaining ones to Integer.
        if (type == typeof(string)) Kind = JsonKind.String;
        else if (type == typeof(char)) Kind = JsonKind.Char;
        else if (type == typeof(bool)) Kind = JsonKind.Bool;
        else if (type.IsEnum) Kind = JsonKind.Enum;
        else if (type == typeof(double) || type == typeof(float) || type == typeof(decimal)) Kind = JsonKind.Real;
        else if (type.IsPrimitive) Kind = JsonKind.Integer;
        else if (type == typeof(object)) Kind = JsonKind.Any;
        else if (type.IsArray && type.GetArrayRank() == 1) { Kind = JsonKind.Array; ElementType = type.GetElementType(); }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) { Kind = JsonKind.List; ElementType = type.GetGenericArguments()[0]; }
        else
        {
            Kind = JsonKind.Record;
            // Field types are not looked up here, only when a value is read or written, so a type
            // that contains itself can be described without endless recursion.
            Fields = CollectFields(type);
            foreach (var f in Fields) FieldsByName.TryAdd(f.Name, f);
        }
    }

    public static JsonTypeInfo Of(Type type) => s_cache.GetOrAdd(type, static t => new JsonTypeInfo(t));

    /// <summary>A new instance with its construction defaults.</summary>
    public object Create()
    {
        if (Type.IsValueType) return Activator.CreateInstance(Type)!;
        if (Type.IsAbstract || Type.IsInterface) throw new FormatException($"Cannot create an instance of {Type.Name}.");
        try
        {
            // A private parameterless constructor is accepted too, so field initializers run and
            // give the defaults.
            return Activator.CreateInstance(Type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            // No parameterless constructor: start from zeroed fields.
            return RuntimeHelpers.GetUninitializedObject(Type);
        }
    }

    private static FieldInfo[] CollectFields(Type type)
    {
        var chain = new List<Type>();
        // Collected from the type up to its base, then walked backwards below: for B derived from
        // A the chain is B, A, and A's fields come out first.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        var fields = new List<FieldInfo>();
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            // DeclaredOnly keeps inherited fields from appearing again at each derived level.
            var declared = chain[i].GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // Reflection does not promise an order; metadata tokens follow declaration order.
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in declared)
                if (!f.IsDefined(typeof(NonSerializedAttribute), false)) fields.Add(f);
        }
        return fields.ToArray();
    }
}

/// <summary>
/// Both the reader and the writer handle Record in their default case, so a new kind without its
/// own case there would be treated as a record.
/// </summary>
internal enum JsonKind { String, Char, Bool, Enum, Integer, Real, Any, Array, List, Nullable, Record }
