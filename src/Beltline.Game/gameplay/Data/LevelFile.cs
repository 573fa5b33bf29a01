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
public static class LevelFile
{
    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly Dictionary<string, ExampleEnum> TypesByName = BuildTypeNames();

    /// <summary>Reads and checks a level file; throws <see cref="LevelFileException"/> for any mistake.</summary>
    public static LevelData Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new LevelFileException(path, "(file)", "cannot be read: " + e.Message);
        }
        return Parse(text, path);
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
            throw new LevelFileException(path, "(file)", $"not valid JSON at line {line}, position {pos}: {Reason(e.Message)}");
        }
        using (doc)
        {
            var reader = new Reader(path);
            var level = reader.Level(doc.RootElement);
            level.sourcePath = path;
            return level;
        }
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

    private static Dictionary<string, ExampleEnum> BuildTypeNames()
    {
        var map = new Dictionary<string, ExampleEnum>(StringComparer.Ordinal);
        foreach (var t in Enum.GetValues<ExampleEnum>()) map[t.ToString()] = t;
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

    /// <summary>Walks the document with a readable path for every field it reads.</summary>
    private readonly struct Reader
    {
        private readonly string _path;

        public Reader(string path) => _path = path;

        private LevelFileException Fail(string field, string problem) => new(_path, field, problem);

        private static string Count(int n, string noun) => n == 1 ? $"1 {noun}" : $"{n} {noun}s";

        public LevelData Level(JsonElement root)
        {
            Expect(root, JsonValueKind.Object, "(root)");
            var level = new LevelData
            {
                grid = Grid(Required(root, "grid", ""), "grid"),
                levelOrderList = Orders(Required(root, "levelOrderList", ""), "levelOrderList"),
                multipleSettings = root.TryGetProperty("multipleSettings", out var packs)
                    ? Packs(packs, "multipleSettings")
                    : new List<MultipleSetting>(),
                position = Vec3(Required(root, "position", ""), "position"),
                levelTime = Float(Required(root, "levelTime", ""), "levelTime"),
                orderSpawnPosition = Vec3(Required(root, "orderSpawnPosition", ""), "orderSpawnPosition"),
                destinationPos = Float(Required(root, "destinationPos", ""), "destinationPos"),
            };
            if (root.TryGetProperty("bantPosition", out var bant))
            {
                Expect(bant, JsonValueKind.Object, "bantPosition");
                level.bantPosition = new BantPosition
                {
                    minPos = Float(Required(bant, "minPos", "bantPosition"), "bantPosition.minPos"),
                    maxPos = Float(Required(bant, "maxPos", "bantPosition"), "bantPosition.maxPos"),
                };
            }
            if (root.TryGetProperty("multiPosition", out var multi))
            {
                Expect(multi, JsonValueKind.Object, "multiPosition");
                level.multiPosition = new MultiPosition
                {
                    minPos = Float(Required(multi, "minPos", "multiPosition"), "multiPosition.minPos"),
                    maxPos = Float(Required(multi, "maxPos", "multiPosition"), "multiPosition.maxPos"),
                    otherMaxPos = Float(Required(multi, "otherMaxPos", "multiPosition"), "multiPosition.otherMaxPos"),
                };
            }
            var box = Required(root, "constraintPosition", "");
            Expect(box, JsonValueKind.Object, "constraintPosition");
            level.constraintPosition = new ConstraintPosition
            {
                minPosX = Float(Required(box, "minPosX", "constraintPosition"), "constraintPosition.minPosX"),
                maxPosX = Float(Required(box, "maxPosX", "constraintPosition"), "constraintPosition.maxPosX"),
                minPosZ = Float(Required(box, "minPosZ", "constraintPosition"), "constraintPosition.minPosZ"),
                maxPosZ = Float(Required(box, "maxPosZ", "constraintPosition"), "constraintPosition.maxPosZ"),
            };
            level.orderUiScale = Float(Required(root, "orderUiScale", ""), "orderUiScale");

            if (!(level.levelTime > 0)) throw Fail("levelTime", $"must be positive (is {Num(level.levelTime)})");
            CheckPacksCoverGrid(level);
            return level;
        }

        private Array2DExampleEnum Grid(JsonElement e, string at)
        {
            Expect(e, JsonValueKind.Object, at);
            var size = Int2(Required(e, "gridSize", at), at + ".gridSize");
            if (size.x < 1) throw Fail(at + ".gridSize.x", $"must be at least 1 (is {size.x})");
            if (size.y < 1) throw Fail(at + ".gridSize.y", $"must be at least 1 (is {size.y})");
            var grid = new Array2DExampleEnum { gridSize = size };
            if (e.TryGetProperty("cellSize", out var cellSize)) grid.cellSize = Int2(cellSize, at + ".cellSize");

            var cells = Required(e, "cells", at);
            Expect(cells, JsonValueKind.Array, at + ".cells");
            int rowCount = cells.GetArrayLength();
            if (rowCount < size.y)
                throw Fail(at + ".cells", $"has {Count(rowCount, "row")} but gridSize.y is {size.y}");
            grid.cells = new CellRowExampleEnum[rowCount];
            int y = 0;
            foreach (var rowElement in cells.EnumerateArray())
            {
                string rowAt = $"{at}.cells[{y}]";
                Expect(rowElement, JsonValueKind.Object, rowAt);
                var cellsOfRow = Required(rowElement, "row", rowAt);
                var row = TypeArray(cellsOfRow, rowAt + ".row");
                if (y < size.y && row.Length < size.x)
                    throw Fail(rowAt + ".row", $"has {Count(row.Length, "cell")} but gridSize.x is {size.x}");
                grid.cells[y] = new CellRowExampleEnum { row = row };
                y++;
            }
            return grid;
        }

        private List<OrderSetting> Orders(JsonElement e, string at)
        {
            Expect(e, JsonValueKind.Array, at);
            if (e.GetArrayLength() == 0) throw Fail(at, "has no customer orders (at least one is needed)");
            var list = new List<OrderSetting>();
            int i = 0;
            foreach (var order in e.EnumerateArray())
            {
                string orderAt = $"{at}[{i}]";
                Expect(order, JsonValueKind.Object, orderAt);
                string unitsAt = orderAt + ".orderList";
                var units = TypeArray(Required(order, "orderList", orderAt), unitsAt);
                if (units.Length == 0) throw Fail(unitsAt, "has no units (a customer must want at least one item)");
                for (int u = 0; u < units.Length; u++)
                    if (!units[u].IsItem()) throw Fail($"{unitsAt}[{u}]", $"\"{units[u]}\" is not an item kind");
                list.Add(new OrderSetting { orderList = new List<ExampleEnum>(units) });
                i++;
            }
            return list;
        }

        private List<MultipleSetting> Packs(JsonElement e, string at)
        {
            Expect(e, JsonValueKind.Array, at);
            var list = new List<MultipleSetting>();
            int i = 0;
            foreach (var pack in e.EnumerateArray())
            {
                string packAt = $"{at}[{i}]";
                Expect(pack, JsonValueKind.Object, packAt);
                var type = Type(Required(pack, "type", packAt), packAt + ".type");
                if (!type.IsItem()) throw Fail(packAt + ".type", $"\"{type}\" is not an item kind");
                var count = Int(Required(pack, "count", packAt), packAt + ".count");
                if (count is not (2 or 3)) throw Fail(packAt + ".count", $"must be 2 or 3 (is {count})");
                bool twoRotation = false;
                if (pack.TryGetProperty("twoRotation", out var rot))
                {
                    if (rot.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                        throw Fail(packAt + ".twoRotation", $"expected true or false, found {Describe(rot)}");
                    twoRotation = rot.GetBoolean();
                }
                list.Add(new MultipleSetting
                {
                    type = type,
                    spawnPos = Vec3(Required(pack, "spawnPos", packAt), packAt + ".spawnPos"),
                    count = count,
                    twoRotation = twoRotation,
                });
                i++;
            }
            return list;
        }

        // The n-th Multiple cell in row-major order takes the n-th pack setting.
        private void CheckPacksCoverGrid(LevelData level)
        {
            int packs = 0;
            var size = level.grid.gridSize;
            for (int y = 0; y < size.y; y++)
                for (int x = 0; x < size.x; x++)
                {
                    if (level.grid.GetCell(x, y) != ExampleEnum.Multiple) continue;
                    if (packs >= level.multipleSettings.Count)
                        throw Fail($"grid.cells[{y}].row[{x}]",
                            $"Multiple cell number {packs + 1} has no pack in multipleSettings (it has {level.multipleSettings.Count})");
                    packs++;
                }
        }

        private ExampleEnum[] TypeArray(JsonElement e, string at)
        {
            Expect(e, JsonValueKind.Array, at);
            var result = new ExampleEnum[e.GetArrayLength()];
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                result[i] = Type(item, $"{at}[{i}]");
                i++;
            }
            return result;
        }

        private ExampleEnum Type(JsonElement e, string at)
        {
            if (e.ValueKind == JsonValueKind.String)
            {
                var name = e.GetString()!;
                if (TypesByName.TryGetValue(name, out var t)) return t;
                throw Fail(at, $"unknown item type \"{name}\"");
            }
            if (e.ValueKind == JsonValueKind.Number)
            {
                if (e.TryGetInt32(out int n) && Enum.IsDefined((ExampleEnum)n)) return (ExampleEnum)n;
                throw Fail(at, $"unknown item type number {e.GetRawText()} (types are 0 to 34)");
            }
            throw Fail(at, $"expected an item type name or number, found {Describe(e)}");
        }

        private Vector3 Vec3(JsonElement e, string at)
        {
            Expect(e, JsonValueKind.Object, at);
            return new Vector3(
                Float(Required(e, "x", at), at + ".x"),
                Float(Required(e, "y", at), at + ".y"),
                Float(Required(e, "z", at), at + ".z"));
        }

        private Vector2Int Int2(JsonElement e, string at)
        {
            Expect(e, JsonValueKind.Object, at);
            return new Vector2Int(Int(Required(e, "x", at), at + ".x"), Int(Required(e, "y", at), at + ".y"));
        }

        private float Float(JsonElement e, string at)
        {
            Expect(e, JsonValueKind.Number, at);
            if (!e.TryGetSingle(out float f) || !float.IsFinite(f)) throw Fail(at, $"{e.GetRawText()} is out of range");
            return f;
        }

        private int Int(JsonElement e, string at)
        {
            Expect(e, JsonValueKind.Number, at);
            if (!e.TryGetInt32(out int n)) throw Fail(at, $"expected a whole number, found {e.GetRawText()}");
            return n;
        }

        private JsonElement Required(JsonElement parent, string key, string parentAt)
        {
            if (parent.TryGetProperty(key, out var value)) return value;
            throw Fail(parentAt.Length == 0 ? key : parentAt + "." + key, "is missing");
        }

        private void Expect(JsonElement e, JsonValueKind kind, string at)
        {
            if (e.ValueKind == kind) return;
            string wanted = kind switch
            {
                JsonValueKind.Object => "an object",
                JsonValueKind.Array => "a list",
                JsonValueKind.Number => "a number",
                _ => kind.ToString(),
            };
            throw Fail(at, $"expected {wanted}, found {Describe(e)}");
        }

        private static string Describe(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.String => $"the text \"{e.GetString()}\"",
            JsonValueKind.Number => $"the number {e.GetRawText()}",
            JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
            JsonValueKind.Null => "null",
            _ => e.ValueKind.ToString(),
        };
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
