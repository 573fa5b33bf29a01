/*
 * Checks how Json writes records with public fields as text and reads them back. The nested types
 * supply the shapes under test; Derived, the widest, serves tests that compare exact text, read
 * values or expect a FormatException. Nulls are not symmetric: a null field is written as an empty
 * default, while a null in the text is read as null.
 */
using System.Globalization;
using Beltline.Engine.Serialization;

namespace Beltline.Engine.Tests.Serialization;

public sealed class JsonTests
{
    /// <summary>
    /// The gap lets tests tell a value from a position: Busy must be written as 3, although it is
    /// second in the list.
    /// </summary>
    public enum Mood { Calm = 0, Busy = 3 }

    public class Inner
    {
        public string name = "";
        public int count;
    }

    public class Base
    {
        public long id;
        public string label = "base";
    }

    public class Derived : Base
    {
        public double ratio;
        public float small;
        public bool flag;
        public Mood mood;
        public string? missing;
        public string[]? tags;
        public List<Inner>? items;
        public Inner? inner;
        /// <summary>
        /// Missing from the written text, so a record that has been read still holds the 42 set at
        /// construction.
        /// </summary>
        [NonSerialized] public int secret = 42;
        public int Property { get; set; } = 9;
        private int _hidden = 5;
        public int Hidden => _hidden;
    }

    public class Generic<T>
    {
        public string kind = "";
        public T payload = default!;
    }

    [Fact]
    public void Writes_fields_in_declaration_order_base_first_with_defaults_for_nulls()
    {
        // The float must come out in its own short form, 0.3, and not with the extra digits it
        // gains when widened to double. The fields left null become an empty string, empty arrays
        // and a default Inner.
        var d = new Derived { id = 7, ratio = 0.1, small = 0.3f, flag = true, mood = Mood.Busy };
        Assert.Equal(
            "{\"id\":7,\"label\":\"base\",\"ratio\":0.1,\"small\":0.3,\"flag\":true,\"mood\":3,\"missing\":\"\",\"tags\":[],\"items\":[],\"inner\":{\"name\":\"\",\"count\":0}}",
            Json.ToJson(d));
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(1e-7)]
    [InlineData(123456789.123456789)]
    [InlineData(-2.5)]
    [InlineData(1e21)]
    [InlineData(double.Epsilon)]
    public void Doubles_round_trip_in_the_invariant_culture(double value)
    {
        var culture = CultureInfo.CurrentCulture;
        // German uses a decimal comma, which would break the JSON if the current culture leaked
        // into number formatting.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            string json = Json.ToJson(new Derived { ratio = value });
            // The trailing comma makes the search match the whole number and not just the first
            // digits of a longer one.
            Assert.Contains("\"ratio\":" + value.ToString("R", CultureInfo.InvariantCulture) + ",", json);
            Assert.Equal(value, Json.FromJson<Derived>(json).ratio);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Text_is_escaped_and_read_back_unchanged()
    {
        // The C# escape puts a real bell character in the string. JSON forbids raw control
        // characters inside strings, so the text must carry it as a six-character escape.
        string tricky = "quote \" backslash \\ newline \n tab \t bell \u0007 unicode ü ✓ {\"inner\":1}";
        string json = Json.ToJson(new Inner { name = tricky });
        Assert.Contains("\\u0007", json);
        Assert.Equal(tricky, Json.FromJson<Inner>(json).name);
    }

    [Fact]
    public void Reading_ignores_unknown_keys_and_keeps_construction_defaults_for_absent_ones()
    {
        // The unknown key holds an object with an array inside, so skipping it means consuming a
        // whole nested value. The absent label keeps "base", whereas the explicit null replaces
        // inner.
        var d = Json.FromJson<Derived>("{\"unknown\":{\"deep\":[1,2]},\"id\":12,\"mood\":3,\"tags\":[\"a\"],\"items\":[{\"name\":\"x\",\"count\":2}],\"inner\":null}");
        Assert.Equal(12, d.id);
        Assert.Equal("base", d.label);
        Assert.Equal(Mood.Busy, d.mood);
        Assert.Equal(new[] { "a" }, d.tags);
        Assert.Equal(("x", 2), (d.items![0].name, d.items[0].count));
        Assert.Null(d.inner);
        Assert.Equal(42, d.secret);
    }

    [Fact]
    public void Generic_records_hold_their_payload_type()
    {
        Assert.Equal("{\"kind\":\"k\",\"payload\":\"text\"}", Json.ToJson(new Generic<string> { kind = "k", payload = "text" }));
        var back = Json.FromJson<Generic<Inner>>("{\"kind\":\"k\",\"payload\":{\"name\":\"n\",\"count\":1}}");
        Assert.Equal("n", back.payload.name);
        Assert.Equal("{\"kind\":\"\",\"payload\":{\"name\":\"\",\"count\":0}}", Json.ToJson(new Generic<Inner>()));
    }

    /// <summary>
    /// These cases fail in parsing, in the kind of value, or in range. The last number is about
    /// 1e20, past the long maximum of about 9.2e18, and must be refused instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("{\"id\":\"text\"}")]
    [InlineData("{\"id\":1.5}")]
    [InlineData("{\"flag\":1}")]
    [InlineData("[1]")]
    [InlineData("{\"id\":99999999999999999999}")]
    public void Bad_text_throws_a_format_exception(string text)
        => Assert.Throws<FormatException>(() => Json.FromJson<Derived>(text));

    [Fact]
    public void Null_text_gives_no_record_and_overwrite_keeps_absent_fields()
    {
        Assert.Null(Json.FromJson<Derived>("null"));
        var target = new Inner { name = "kept", count = 1 };
        Json.FromJsonOverwrite("{\"count\":5}", target);
        Assert.Equal(("kept", 5), (target.name, target.count));
        Assert.Equal("{}", Json.ToJson(null));
    }

    [Theory]
    [InlineData("{\"items\":[{\"name\":\"a\"},{\"count\":\"x\"}]}", "Field 'items[1].count': expected a number, found string.")]
    [InlineData("{\"mood\":\"Sleepy\"}", "Field 'mood': 'Sleepy' is not a Mood name.")]
    [InlineData("{\"inner\":5}", "Field 'inner': expected an object, found number.")]
    public void Errors_name_the_field_and_the_problem(string text, string message)
        => Assert.Equal(message, Assert.Throws<FormatException>(() => Json.FromJson<Derived>(text)).Message);

    [Fact]
    public void Enums_read_names_in_any_case_as_well_as_numbers()
    {
        Assert.Equal(Mood.Busy, Json.FromJson<Derived>("{\"mood\":\"busy\"}").mood);
        Assert.Equal(Mood.Busy, Json.FromJson<Derived>("{\"mood\":3}").mood);
    }

    /// <summary>
    /// A null record field is written as a default record, so next would expand without end unless
    /// the writer stops at some depth.
    /// </summary>
    public class Node
    {
        public string name = "";
        public Node? next;
    }

    [Fact]
    public void A_self_referencing_type_with_nulls_still_ends()
    {
        string json = Json.ToJson(new Node { name = "a" });
        Assert.StartsWith("{\"name\":\"a\",\"next\":{\"name\":\"\",\"next\":", json);
        Assert.EndsWith("}", json);
    }

    [Fact]
    public void Non_finite_numbers_are_written_as_zero_so_the_text_stays_json()
    {
        // JSON has no literal for NaN or infinity. Reading the whole text back also requires the
        // value written for small to be parseable.
        string json = Json.ToJson(new Derived { ratio = double.NaN, small = float.PositiveInfinity });
        Assert.Equal(0, Json.FromJson<Derived>(json).ratio);
    }
}
