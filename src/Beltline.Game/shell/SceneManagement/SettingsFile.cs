using System.Globalization;
using System.Text.Json;

namespace Zando.Halyx;

/// <summary>A settings file that cannot be used: which file, which field, what is wrong.</summary>
public sealed class SettingsFileException : Exception
{
    public string FilePath { get; }
    public string Field { get; }
    public string Problem { get; }

    public SettingsFileException(string filePath, string field, string problem)
        : base($"{Path.GetFileName(filePath)}: {field}: {problem}")
    {
        FilePath = filePath;
        Field = field;
        Problem = problem;
    }
}

/// <summary>One JSON object of a content/settings file, read field by field; every mistake is a
/// <see cref="SettingsFileException"/>. Unknown and repeated fields are mistakes too, so a misspelt field is never
/// silently left at its default.</summary>
public sealed class SettingsFile
{
    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 16,
    };

    /// <summary>Longest settings file read; ours are a few hundred bytes.</summary>
    public const int MaxFileBytes = 256 * 1024;

    private readonly Dictionary<string, JsonElement> _fields = new(StringComparer.Ordinal);

    /// <summary>The file's path, as messages name it.</summary>
    public string Path { get; }

    private SettingsFile(string path) => Path = path;

    /// <summary>Reads a file holding one object whose fields are all among <paramref name="knownFields"/>.</summary>
    public static SettingsFile Load(string path, params string[] knownFields)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new SettingsFileException(path, "(file)", "not found");
            if (info.Length > MaxFileBytes) throw new SettingsFileException(path, "(file)", $"is larger than {MaxFileBytes / 1024} KB");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsFileException(path, "(file)", "cannot be read: " + e.Message);
        }
        return Parse(text, path, knownFields);
    }

    /// <summary>Reads settings text; <paramref name="path"/> only names it in messages.</summary>
    public static SettingsFile Parse(string json, string path, params string[] knownFields)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new SettingsFileException(path, "(file)", "the file is empty");
        var file = new SettingsFile(path);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, ParseOptions);
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1, pos = (e.BytePositionInLine ?? 0) + 1;
            throw new SettingsFileException(path, "(file)", $"not valid JSON at line {line}, position {pos}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new SettingsFileException(path, "(file)", $"expected an object {{ ... }}, found {Describe(root)}");
            foreach (var p in root.EnumerateObject())
            {
                string name;
                // A key with a lone surrogate escape throws when it is read.
                try { name = p.Name; }
                catch (InvalidOperationException) { name = "\ud800"; }
                if (Array.IndexOf(knownFields, name) < 0)
                    throw new SettingsFileException(path, Printable(name), $"unknown field (the fields are {string.Join(", ", knownFields)})");
                if (!file._fields.TryAdd(name, p.Value.Clone()))
                    throw new SettingsFileException(path, name, "appears twice");
            }
        }
        return file;
    }

    /// <summary>Whether the file has the field.</summary>
    public bool Has(string field) => _fields.ContainsKey(field);

    /// <summary>A text field; <paramref name="fallback"/> null makes it required.</summary>
    public string Text(string field, string? fallback = null)
    {
        if (!_fields.TryGetValue(field, out var e)) return fallback ?? throw Missing(field);
        return TextOf(e, field);
    }

    /// <summary>A true / false field, <paramref name="fallback"/> when absent.</summary>
    public bool Bool(string field, bool fallback)
    {
        if (!_fields.TryGetValue(field, out var e)) return fallback;
        return e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(field, $"expected true or false, found {Describe(e)}"),
        };
    }

    /// <summary>A whole-number field within bounds, <paramref name="fallback"/> when absent.</summary>
    public int Int(string field, int fallback, int min, int max)
    {
        if (!_fields.TryGetValue(field, out var e)) return fallback;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int value))
            throw Fail(field, $"expected a whole number, found {Describe(e)}");
        if (value < min || value > max) throw Fail(field, $"must be from {min} to {max} (is {value})");
        return value;
    }

    /// <summary>A list of texts; <paramref name="required"/> false gives an empty list when absent.</summary>
    public List<string> TextList(string field, bool required, int maxCount = 10_000)
    {
        var list = new List<string>();
        if (!_fields.TryGetValue(field, out var e))
        {
            if (required) throw Missing(field);
            return list;
        }
        if (e.ValueKind != JsonValueKind.Array) throw Fail(field, $"expected a list [ ... ], found {Describe(e)}");
        if (e.GetArrayLength() > maxCount) throw Fail(field, $"has more than {maxCount} entries");
        int i = 0;
        foreach (var item in e.EnumerateArray()) list.Add(TextOf(item, $"{field}[{i++}]"));
        return list;
    }

    /// <summary>A mistake in a field of this file.</summary>
    public SettingsFileException Fail(string field, string problem) => new(Path, field, problem);

    private SettingsFileException Missing(string field) => Fail(field, "missing (it is required)");

    private string TextOf(JsonElement e, string field)
    {
        if (e.ValueKind != JsonValueKind.String) throw Fail(field, $"expected a text in quotes, found {Describe(e)}");
        string? s;
        try { s = e.GetString(); }
        catch (InvalidOperationException) { throw Fail(field, "holds characters that are not valid text"); }
        s ??= "";
        if (!IsPlainText(s)) throw Fail(field, "holds control characters or broken characters (a lone surrogate)");
        return s;
    }

    /// <summary>No control characters and no unpaired halves of a surrogate pair.</summary>
    public static bool IsPlainText(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsControl(c)) return false;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }

    private static string Printable(string name) => IsPlainText(name) && name.Length <= 60 ? name : "(a field with an unreadable name)";

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };
}
