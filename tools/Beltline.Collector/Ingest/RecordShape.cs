/*
 * Builds, for each record class, a list of keys with the JSON value each must hold, and compares
 * bodies with it. Of hands out one shape per class from a shared cache, and the constructor turns
 * the class's fields into keys through ExpectedOf. FirstProblem walks the body's properties and
 * the keys side by side and stops at the first difference. Check tests each value and goes down
 * into array items and, through Of again, into nested records, so the path in a reason grows on
 * the way down.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using Beltline.Engine.Serialization;

namespace Beltline.Collector.Ingest;

/// <summary>The keys, JSON types and key order a record class is written with, read from the class itself through
/// the same field list the SDK's JSON writer uses, so a change to a record class changes the check with it.</summary>
public sealed class RecordShape
{
    /// <summary>
    /// A shape doesn't change once built, so concurrent requests can share it; if two threads build
    /// the same one at once, GetOrAdd keeps a single result.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, RecordShape> s_cache = new();

    /// <summary>
    /// In writing order, since FirstProblem compares by position.
    /// </summary>
    private readonly Key[] _keys;
    private readonly HashSet<string> _names;

    private RecordShape(Type recordClass)
    {
        _keys = Json.FieldsOf(recordClass).Select(f => new Key(f.Name, ExpectedOf(f))).ToArray();
        _names = _keys.Select(k => k.Name).ToHashSet(StringComparer.Ordinal);
    }

    public static RecordShape Of(Type recordClass) => s_cache.GetOrAdd(recordClass, static t => new RecordShape(t));

    /// <summary>The key names in writing order.</summary>
    public IEnumerable<string> KeyNames => _keys.Select(k => k.Name);

    /// <summary>Null when the object has exactly these keys, in this order, with these JSON types; otherwise a
    /// one-line reason that starts with the first bad key.</summary>
    public string? FirstProblem(JsonElement body) => FirstProblem(body, "");

    /// <summary>
    /// The prefix is empty for the whole body and otherwise a path ending in a dot, such as
    /// "items[0].", so a key name can be appended directly.
    /// </summary>
    private string? FirstProblem(JsonElement body, string prefix)
    {
        if (body.ValueKind != JsonValueKind.Object) return $"{(prefix.Length == 0 ? "body" : prefix.TrimEnd('.'))}: expected an object";
        var present = new List<JsonProperty>(_keys.Length);
        foreach (var p in body.EnumerateObject()) present.Add(p);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Running to the longer of the two lists reports both keys missing at the end and extra
        // ones after the last expected key.
        for (int i = 0; i < Math.Max(present.Count, _keys.Length); i++)
        {
            if (i >= present.Count) return $"{prefix}{_keys[i].Name}: missing";
            var p = present[i];
            if (!seen.Add(p.Name)) return $"{prefix}{p.Name}: repeated key";
            if (!_names.Contains(p.Name)) return $"{prefix}{p.Name}: unexpected key";
            // The index stays within _keys: once every key has matched, a further property is
            // either repeated or unexpected and has already returned above.
            var key = _keys[i];
            if (p.Name != key.Name)
            {
                // With keys a, b, c, the body a, c, b stops at c and says b is out of order, while
                // a, c says b is missing.
                bool later = present.Skip(i + 1).Any(q => q.Name == key.Name);
                return later ? $"{prefix}{key.Name}: out of order ({p.Name} comes before it)" : $"{prefix}{key.Name}: missing";
            }
            string? problem = key.Expected.Check(p.Value, prefix + key.Name);
            if (problem is not null) return problem;
        }
        return null;
    }

    private sealed record Key(string Name, Expected Expected);

    private static Expected ExpectedOf(FieldInfo field) => ExpectedOf(field.FieldType);

    /// <summary>
    /// Strings, arrays and lists are classes too, so they must be tested before IsClass. An enum is
    /// expected as its number. A type that fits no case throws while the shape is being built, so
    /// no shape is cached for that class.
    /// </summary>
    private static Expected ExpectedOf(Type t)
    {
        if (t == typeof(string) || t == typeof(char)) return Expected.String;
        if (t == typeof(bool)) return Expected.Boolean;
        if (t == typeof(int) || t.IsEnum) return Expected.Int32;
        if (t == typeof(long)) return Expected.Int64;
        if (t == typeof(double) || t == typeof(float)) return Expected.Number;
        if (t.IsArray) return Expected.ArrayOf(ExpectedOf(t.GetElementType()!));
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Expected.ArrayOf(ExpectedOf(t.GetGenericArguments()[0]));
        // Only the type is kept here and its shape is looked up during a check, so a class that
        // contains itself doesn't recurse endlessly.
        if (t.IsClass) return Expected.Record(t);
        throw new NotSupportedException($"No JSON shape for fields of type {t.Name}.");
    }

    /// <summary>What one value must be.</summary>
    private sealed class Expected
    {
        private readonly string _name;
        private readonly Func<JsonElement, bool>? _test;
        /// <summary>
        /// Set for arrays only, as _record is for nested records only; simple values leave both
        /// null.
        /// </summary>
        private readonly Expected? _element;
        private readonly Type? _record;

        private Expected(string name, Func<JsonElement, bool>? test, Expected? element = null, Type? record = null)
        {
            _name = name;
            _test = test;
            _element = element;
            _record = record;
        }

        public static readonly Expected String = new("a string", e => e.ValueKind == JsonValueKind.String);
        public static readonly Expected Boolean = new("true or false", e => e.ValueKind is JsonValueKind.True or JsonValueKind.False);
        /// <summary>
        /// TryGetInt32 also refuses numbers written with a fraction or exponent, so 1.0 fails here.
        /// </summary>
        public static readonly Expected Int32 = new("a 32-bit integer", e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out _));
        public static readonly Expected Int64 = new("an integer", e => e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out _));
        public static readonly Expected Number = new("a number", e => e.ValueKind == JsonValueKind.Number);
        public static Expected ArrayOf(Expected element) => new("an array", e => e.ValueKind == JsonValueKind.Array, element);
        public static Expected Record(Type t) => new("an object", e => e.ValueKind == JsonValueKind.Object, record: t);

        public string? Check(JsonElement value, string path)
        {
            // Int32 and Int64 are recognised by reference, so they must stay single shared
            // instances. For an int field, 3000000000 gives "an integer out of range" and 1.5
            // gives "a number".
            if (!_test!(value)) return $"{path}: expected {_name}, got {Describe(value, wantsInteger: this == Int32 || this == Int64)}";
            if (_element is not null)
            {
                int i = 0;
                foreach (var item in value.EnumerateArray())
                {
                    string? problem = _element.Check(item, $"{path}[{i}]");
                    if (problem is not null) return problem;
                    i++;
                }
            }
            if (_record is not null) return Of(_record).FirstProblem(value, path + ".");
            return null;
        }

        private static string Describe(JsonElement e, bool wantsInteger) => e.ValueKind switch
        {
            JsonValueKind.String => "a string",
            JsonValueKind.Number when e.GetRawText().AsSpan().IndexOfAny(".eE") >= 0 => "a number",
            JsonValueKind.Number => wantsInteger ? "an integer out of range" : "an integer",
            JsonValueKind.True or JsonValueKind.False => "a boolean",
            JsonValueKind.Array => "an array",
            JsonValueKind.Object => "an object",
            _ => "null",
        };
    }
}
