using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Beltline.Engine;

namespace _Main.Scripts.GamePlay.Data;

/// <summary>A level file that cannot be used: which file, which field, what is wrong.</summary>
public sealed class LevelFileException : System.Exception
{
    public string FilePath { get; }
    public string Field { get; }
    public string Problem { get; }

    public LevelFileException(string filePath, string field, string problem)
        : base($"{System.IO.Path.GetFileName(filePath)}: {field}: {problem}")
    {
        FilePath = filePath;
        Field = field;
        Problem = problem;
    }
}

/// <summary>Reads and writes level files (content/levels/*.json, one LevelData each).</summary>
/// <remarks>Fields are read by name; unknown keys are ignored. Optional: grid.cellSize (editor only) and the
/// pack-only fields multipleSettings, bantPosition, multiPosition and twoRotation. Everything else is required.</remarks>
public static partial class LevelFile
{
    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    // Kinds by name, held as numbers: a table of strings to numbers is already compiled in the base library, one to
    // kinds would be compiled in every fresh process as it reads its first level.
    private static readonly Dictionary<string, int> TypesByName = BuildTypeNames();

    /// <summary>Reads and checks a level file; throws <see cref="LevelFileException"/> for any mistake.</summary>
    public static LevelData Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = ReadAtMost(path, LevelLimits.MAX_FILE_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new LevelFileException(path, "(file)", "cannot be read: " + LevelText.Show(e.Message, 160));
        }
        if (bytes.Length > LevelLimits.MAX_FILE_BYTES)
            throw new LevelFileException(path, "(file)", "is larger than a level file may be (1 MiB)");
        return Parse(LevelText.DecodeUtf8(bytes, path), path);
    }

    /// <summary>Reads and checks level text; <paramref name="path"/> only names it in messages.</summary>
    public static LevelData Parse(string json, string path)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new LevelFileException(path, "(file)", "the file is empty");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, ParseOptions);
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1, pos = (e.BytePositionInLine ?? 0) + 1;
            throw new LevelFileException(path, "(file)", $"not valid JSON at line {line}, position {pos}: {LevelText.Show(Reason(e.Message), 120)}");
        }
        catch (ArgumentException)
        {
            // Only text handed over in memory can get here: a file is decoded strictly first.
            throw new LevelFileException(path, "(file)", "is not valid Unicode text (it holds a lone surrogate character)");
        }
        using (doc)
        {
            var reader = new Reader(path);
            var level = reader.Level(doc.RootElement);
            level.sourcePath = path;
            return level;
        }
    }

    // One byte over the limit is enough to know the file is too large; a device or pipe never ends.
    private static byte[] ReadAtMost(string path, int limit)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var bytes = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while (bytes.Length <= limit && (n = file.Read(chunk, 0, chunk.Length)) > 0) bytes.Write(chunk, 0, n);
        return bytes.ToArray();
    }

    /// <summary>The level files of a folder in play order (sorted by file name).</summary>
    public static string[] List(string levelsFolder)
    {
        if (!Directory.Exists(levelsFolder)) return Array.Empty<string>();
        var files = Directory.GetFiles(levelsFolder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Writes a level to a file in the level file format.</summary>
    public static void Write(LevelData level, string path) => File.WriteAllText(path, ToJson(level));

    /// <summary>The level file text of a level: fields in declaration order, one grid row per line.</summary>
    public static string ToJson(LevelData level)
    {
        var w = new Writer();
        w.Open('{');
        w.Key("grid"); w.Open('{');
        w.Key("gridSize"); w.Raw(Int2(level.grid.gridSize)); w.Next();
        w.Key("cellSize"); w.Raw(Int2(level.grid.cellSize)); w.Next();
        var rows = new List<string>();
        foreach (var row in level.grid.cells) rows.Add("{ \"row\": " + TypeList(row.row) + " }");
        w.Key("cells"); w.List(rows);
        w.Close('}'); w.Next();

        var orders = new List<string>();
        foreach (var order in level.levelOrderList) orders.Add("{ \"orderList\": " + TypeList(order.orderList) + " }");
        w.Key("levelOrderList"); w.List(orders); w.Next();

        var packs = new List<string>();
        foreach (var p in level.multipleSettings)
            packs.Add($"{{ \"type\": {TypeName(p.type)}, \"spawnPos\": {Vec3(p.spawnPos)}, \"count\": {p.count}, \"twoRotation\": {(p.twoRotation ? "true" : "false")} }}");
        w.Key("multipleSettings"); w.List(packs); w.Next();

        w.Key("position"); w.Raw(Vec3(level.position)); w.Next();
        w.Key("levelTime"); w.Raw(Num(level.levelTime)); w.Next();
        w.Key("orderSpawnPosition"); w.Raw(Vec3(level.orderSpawnPosition)); w.Next();
        w.Key("destinationPos"); w.Raw(Num(level.destinationPos)); w.Next();
        w.Key("bantPosition");
        w.Raw($"{{ \"minPos\": {Num(level.bantPosition.minPos)}, \"maxPos\": {Num(level.bantPosition.maxPos)} }}"); w.Next();
        w.Key("multiPosition");
        w.Raw($"{{ \"minPos\": {Num(level.multiPosition.minPos)}, \"maxPos\": {Num(level.multiPosition.maxPos)}, \"otherMaxPos\": {Num(level.multiPosition.otherMaxPos)} }}"); w.Next();
        var c = level.constraintPosition;
        w.Key("constraintPosition");
        w.Raw($"{{ \"minPosX\": {Num(c.minPosX)}, \"maxPosX\": {Num(c.maxPosX)}, \"minPosZ\": {Num(c.minPosZ)}, \"maxPosZ\": {Num(c.maxPosZ)} }}"); w.Next();
        w.Key("orderUiScale"); w.Raw(Num(level.orderUiScale));
        w.Close('}');
        return w.ToString();
    }

    private static string Num(float f) => f.ToString("R", CultureInfo.InvariantCulture);
    private static string Vec3(Vector3 v) => $"{{ \"x\": {Num(v.X)}, \"y\": {Num(v.Y)}, \"z\": {Num(v.Z)} }}";
    private static string Int2(Vector2Int v) => $"{{ \"x\": {v.x}, \"y\": {v.y} }}";

    private static string TypeList(IEnumerable<ExampleEnum> types)
    {
        var sb = new StringBuilder("[");
        bool first = true;
        foreach (var t in types)
        {
            if (!first) sb.Append(", ");
            first = false;
            sb.Append(TypeName(t));
        }
        return sb.Append(']').ToString();
    }

    // Values outside the enum have no name; a number still reads back.
    private static string TypeName(ExampleEnum t) =>
        Enum.IsDefined(t) ? "\"" + t + "\"" : ((int)t).ToString(CultureInfo.InvariantCulture);

    private static Dictionary<string, int> BuildTypeNames()
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var t in ExampleEnumExtensions.AllKinds()) map[t.Name()] = (int)t;
        return map;
    }

    // The parser's message carries its own line and path notes; we give ours instead.
    private static string Reason(string message)
    {
        int cut = message.Length;
        foreach (var marker in new[] { " Path:", " LineNumber:" })
        {
            int i = message.IndexOf(marker, StringComparison.Ordinal);
            if (i >= 0 && i < cut) cut = i;
        }
        return message[..cut].TrimEnd();
    }

    /// <summary>Indented text with one entry per line and short values kept on their line.</summary>
    private sealed class Writer
    {
        private readonly StringBuilder _sb = new();
        private int _depth;

        public void Open(char bracket)
        {
            _sb.Append(bracket);
            _depth++;
            NewLine();
        }

        public void Close(char bracket)
        {
            _depth--;
            NewLine();
            _sb.Append(bracket);
        }

        public void Next()
        {
            _sb.Append(',');
            NewLine();
        }

        /// <summary>A list of pre-formatted entries, one per line; [] when empty.</summary>
        public void List(List<string> entries)
        {
            if (entries.Count == 0)
            {
                _sb.Append("[]");
                return;
            }
            Open('[');
            for (int i = 0; i < entries.Count; i++)
            {
                if (i > 0) Next();
                _sb.Append(entries[i]);
            }
            Close(']');
        }

        public void Key(string name) => _sb.Append('"').Append(name).Append("\": ");
        public void Raw(string text) => _sb.Append(text);

        private void NewLine() => _sb.Append('\n').Append(' ', _depth * 2);

        public override string ToString() => _sb.Append('\n').ToString();
    }
}
