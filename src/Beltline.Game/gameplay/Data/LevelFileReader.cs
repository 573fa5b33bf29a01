/*
 * Turns a parsed JSON document into a checked LevelData and stops at the first mistake with a
 * LevelFileException that names the field. Level drives it: CheckText sweeps the whole document,
 * the field readers then build the objects, and the last checks compare grid, packs and orders
 * with one another. The readers take an element plus its dotted path and extend that path for
 * their children. The order counts, because later steps index and decode without guards on the
 * strength of what earlier steps have refused.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Beltline.Engine;
using static _Main.Scripts.GamePlay.Data.LevelLimits;

namespace _Main.Scripts.GamePlay.Data;

public static partial class LevelFile
{
    /// <summary>Walks the document with a readable path for every field it reads.</summary>
    private readonly struct Reader
    {
        /// <summary>
        /// Used for messages alone; the text has already been read and parsed by the time a Reader
        /// exists.
        /// </summary>
        private readonly string _path;

        public Reader(string path) => _path = path;

        /// <summary>
        /// Returns the exception instead of throwing it, so callers write "throw Fail(...)" and the
        /// compiler sees that the branch ends there. CheckOrdersOnShelf also relies on this to pick
        /// one of two failures in a single expression.
        /// </summary>
        private LevelFileException Fail(string field, string problem) => new(_path, field, problem);

        /// <summary>
        /// Forms the plural by adding an s, so the noun must be a regular one: "1 row", "3 rows".
        /// </summary>
        private static string Count(int n, string noun) => n == 1 ? $"1 {noun}" : $"{n} {noun}s";

        /// <summary>
        /// Fields are read in the order written here, so a file with several mistakes reports the
        /// first one in this order, not the first one in the file.
        /// </summary>
        public LevelData Level(JsonElement root)
        {
            // Also covers keys that no reader asks for: an unknown key is ignored for its meaning,
            // but a duplicate inside its value still fails the load.
            CheckText(root, "(root)");
            // TryGetProperty throws InvalidOperationException on anything but an object, so the
            // kind is tested before the first lookup. The readers below keep the same order.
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
                destinationPos = Coordinate(Required(root, "destinationPos", ""), "destinationPos"),
            };
            // A missing key keeps the default from LevelData, with both limits 0. An explicit null
            // counts as present and fails in Expect, and a present object must be complete.
            if (root.TryGetProperty("bantPosition", out var bant))
            {
                Expect(bant, JsonValueKind.Object, "bantPosition");
                level.bantPosition = new BantPosition
                {
                    minPos = Coordinate(Required(bant, "minPos", "bantPosition"), "bantPosition.minPos"),
                    maxPos = Coordinate(Required(bant, "maxPos", "bantPosition"), "bantPosition.maxPos"),
                };
                // Equal limits pass; an inverted pair does not.
                NotAbove(level.bantPosition.minPos, "minPos", level.bantPosition.maxPos, "maxPos", "bantPosition");
            }
            if (root.TryGetProperty("multiPosition", out var multi))
            {
                Expect(multi, JsonValueKind.Object, "multiPosition");
                var limits = new MultiPosition
                {
                    minPos = Coordinate(Required(multi, "minPos", "multiPosition"), "multiPosition.minPos"),
                    maxPos = Coordinate(Required(multi, "maxPos", "multiPosition"), "multiPosition.maxPos"),
                    otherMaxPos = Coordinate(Required(multi, "otherMaxPos", "multiPosition"), "multiPosition.otherMaxPos"),
                };
                NotAbove(limits.minPos, "minPos", limits.maxPos, "maxPos", "multiPosition");
                // Both upper limits are compared with minPos but not with each other: minPos -2,
                // maxPos 3 and otherMaxPos 1 pass.
                NotAbove(limits.minPos, "minPos", limits.otherMaxPos, "otherMaxPos", "multiPosition");
                level.multiPosition = limits;
            }
            level.constraintPosition = Box(Required(root, "constraintPosition", ""), "constraintPosition");
            level.orderUiScale = Float(Required(root, "orderUiScale", ""), "orderUiScale");

            // The negated form would catch NaN as well, although Float lets only finite numbers
            // through. Zero fails here.
            if (!(level.levelTime > 0)) throw Fail("levelTime", $"must be positive (is {Num(level.levelTime)})");
            if (level.levelTime > MAX_LEVEL_TIME)
                throw Fail("levelTime", $"must be at most {Num(MAX_LEVEL_TIME)} (an hour; is {Num(level.levelTime)})");
            if (!(level.orderUiScale > 0)) throw Fail("orderUiScale", $"must be above 0 (is {Num(level.orderUiScale)})");
            if (level.orderUiScale > MAX_ORDER_UI_SCALE)
                throw Fail("orderUiScale", $"must be at most {Num(MAX_ORDER_UI_SCALE)} (is {Num(level.orderUiScale)})");
            // Has to come before CheckOrdersOnShelf, which takes one pack setting per Multiple
            // cell without testing the index.
            CheckPacksCoverGrid(level);
            CheckOrdersOnShelf(level);
            return level;
        }

        // Every key and text of the file, read once before anything else: a lone surrogate would otherwise throw
        // from deep inside the parser, and a key given twice would silently mean its last value.
        private void CheckText(JsonElement e, string at)
        {
            // Recurses through objects and lists; numbers, true, false and null hold no text and
            // fall through. The parser's default depth limit of 64 has already refused deeper
            // nesting, which bounds the recursion.
            switch (e.ValueKind)
            {
                case JsonValueKind.Object:
                    // One set per object, made at its first key: the same key in two sibling
                    // objects, such as "x" in two positions, is no duplicate.
                    HashSet<string>? seen = null;
                    foreach (var property in e.EnumerateObject())
                    {
                        string name;
                        // Name decodes escapes as it is read, and that is where a lone surrogate
                        // throws. The key cannot be shown then, so the message names the object
                        // that holds it.
                        try
                        {
                            name = property.Name;
                        }
                        catch (InvalidOperationException)
                        {
                            throw Fail(at, "a key is not valid Unicode text (it holds a lone surrogate, \\ud800 to \\udfff)");
                        }
                        // Directly under the root the prefix is dropped, so paths read
                        // "grid.cells" as they do in the readers below.
                        string keyAt = at == "(root)" ? LevelText.Show(name) : at + "." + LevelText.Show(name);
                        // The comparison is ordinal on decoded names: "Grid" and "grid" are two
                        // keys, while a key spelled with escapes equals its plain spelling.
                        if (!(seen ??= new HashSet<string>(StringComparer.Ordinal)).Add(name))
                            throw Fail(keyAt, "appears twice (each key may be given once)");
                        CheckText(property.Value, keyAt);
                    }
                    break;
                case JsonValueKind.Array:
                    int i = 0;
                    // The index is used before it is raised, so the first item is [0] and a nested
                    // path reads like "grid.cells[2].row[5]".
                    foreach (var item in e.EnumerateArray()) CheckText(item, $"{at}[{i++}]");
                    break;
                case JsonValueKind.String:
                    try
                    {
                        // Called only for its exception; the result is dropped. Once this pass is
                        // over, the GetString calls in Type and Describe need no catch of their
                        // own.
                        e.GetString();
                    }
                    catch (InvalidOperationException)
                    {
                        throw Fail(at, "is not valid Unicode text (it holds a lone surrogate, \\ud800 to \\udfff)");
                    }
                    break;
            }
        }

        /// <summary>
        /// gridSize is read first and the cells must match it exactly: x 3 and y 2 need two rows of
        /// three cells. That match lets CheckPacksCoverGrid loop by gridSize.
        /// </summary>
        private Array2DExampleEnum Grid(JsonElement e, string at)
        {
            Expect(e, JsonValueKind.Object, at);
            var size = Int2(Required(e, "gridSize", at), at + ".gridSize");
            CheckSize(size.x, MAX_COLUMNS, at + ".gridSize.x");
            CheckSize(size.y, MAX_ROWS, at + ".gridSize.y");
            var grid = new Array2DExampleEnum { gridSize = size };
            if (e.TryGetProperty("cellSize", out var cellSize)) grid.cellSize = Int2(cellSize, at + ".cellSize");

            var cells = Required(e, "cells", at);
            Expect(cells, JsonValueKind.Array, at + ".cells");
            int rowCount = cells.GetArrayLength();
            // Since y has passed CheckSize, equality here also caps the number of rows before the
            // array is allocated.
            if (rowCount != size.y)
                throw Fail(at + ".cells", $"has {Count(rowCount, "row")} but gridSize.y is {size.y}");
            grid.cells = new CellRowExampleEnum[rowCount];
            int y = 0;
            foreach (var rowElement in cells.EnumerateArray())
            {
                string rowAt = $"{at}.cells[{y}]";
                Expect(rowElement, JsonValueKind.Object, rowAt);
                var cellsOfRow = Required(rowElement, "row", rowAt);
                Expect(cellsOfRow, JsonValueKind.Array, rowAt + ".row");
                if (cellsOfRow.GetArrayLength() != size.x)
                    throw Fail(rowAt + ".row", $"has {Count(cellsOfRow.GetArrayLength(), "cell")} but gridSize.x is {size.x}");
                grid.cells[y] = new CellRowExampleEnum { row = TypeArray(cellsOfRow, rowAt + ".row") };
                y++;
            }
            return grid;
        }

        /// <summary>
        /// Both ends are inclusive: with a maximum of 30, sizes 1 and 30 pass while 0 and 31 fail.
        /// </summary>
        private void CheckSize(int n, int max, string at)
        {
            if (n < 1) throw Fail(at, $"must be at least 1 (is {n})");
            if (n > max) throw Fail(at, $"must be at most {max} (is {n})");
        }

        private List<OrderSetting> Orders(JsonElement e, string at)
        {
            Expect(e, JsonValueKind.Array, at);
            int customers = e.GetArrayLength();
            if (customers == 0) throw Fail(at, "has no customer orders (at least one is needed)");
            // Tested before the loop, so an overlong list is refused without reading its orders.
            if (customers > MAX_CUSTOMERS) throw Fail(at, $"has {customers} customers; a level may have at most {MAX_CUSTOMERS}");
            var list = new List<OrderSetting>();
            int i = 0;
            foreach (var order in e.EnumerateArray())
            {
                string orderAt = $"{at}[{i}]";
                Expect(order, JsonValueKind.Object, orderAt);
                string unitsAt = orderAt + ".orderList";
                var units = TypeArray(Required(order, "orderList", orderAt), unitsAt);
                if (units.Length == 0) throw Fail(unitsAt, "has no units (a customer must want at least one item)");
                // Type accepts kinds that are not items, because grid cells may hold them; orders
                // may not, so the stricter rule is applied here.
                for (int u = 0; u < units.Length; u++)
                    if (!units[u].IsItem()) throw Fail($"{unitsAt}[{u}]", $"\"{units[u]}\" is not an item kind");
                var orderList = new List<ExampleEnum>(units);
                int kinds = ExampleEnumExtensions.DistinctKinds(orderList);
                // The limit is on different kinds, not units: eight units of two kinds count as 2.
                if (kinds > MAX_KINDS_PER_ORDER)
                    throw Fail(unitsAt, $"asks for {kinds} kinds; a bubble fits at most {MAX_KINDS_PER_ORDER}");
                list.Add(new OrderSetting { orderList = orderList });
                i++;
            }
            return list;
        }

        /// <summary>
        /// Keeps the order of the file, because a setting is matched to its Multiple cell by
        /// position alone. An empty list is fine as long as the grid has no such cell.
        /// </summary>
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
                    // GetBoolean throws on any other kind, so the kind is tested first. A missing
                    // key means false.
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

        /// <summary>
        /// Stricter than NotAbove: the limits must differ, so minPosX 2 with maxPosX 2 fails.
        /// </summary>
        private ConstraintPosition Box(JsonElement e, string at)
        {
            Expect(e, JsonValueKind.Object, at);
            var box = new ConstraintPosition
            {
                minPosX = Coordinate(Required(e, "minPosX", at), at + ".minPosX"),
                maxPosX = Coordinate(Required(e, "maxPosX", at), at + ".maxPosX"),
                minPosZ = Coordinate(Required(e, "minPosZ", at), at + ".minPosZ"),
                maxPosZ = Coordinate(Required(e, "maxPosZ", at), at + ".maxPosZ"),
            };
            // An empty or inverted box would pin every slide to one edge.
            if (!(box.minPosX < box.maxPosX))
                throw Fail(at, $"minPosX ({Num(box.minPosX)}) must be below maxPosX ({Num(box.maxPosX)})");
            if (!(box.minPosZ < box.maxPosZ))
                throw Fail(at, $"minPosZ ({Num(box.minPosZ)}) must be below maxPosZ ({Num(box.maxPosZ)})");
            return box;
        }

        private void NotAbove(float low, string lowName, float high, string highName, string at)
        {
            if (low > high) throw Fail(at, $"{lowName} ({Num(low)}) must not be above {highName} ({Num(high)})");
        }

        // The n-th Multiple cell in row-major order takes the n-th pack setting.
        private void CheckPacksCoverGrid(LevelData level)
        {
            // Counts the Multiple cells met so far, which is also the index of the setting the
            // next one takes. With one setting, the second such cell finds packs at 1 and is
            // reported as number 2. Surplus settings pass.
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

        // Nothing brings an item onto the shelf during play, so a unit the shelf does not hold can never be served.
        private void CheckOrdersOnShelf(LevelData level)
        {
            // Counts by kind (packs and orders hold items only, checked as they were read).
            var held = new int[ExampleEnumExtensions.ItemSlots];
            // Walks the cells row by row as CheckPacksCoverGrid does, so each Multiple cell meets
            // its own setting. A pack adds its count: one of 3 puts three units on the shelf.
            int pack = 0;
            foreach (var row in level.grid.cells)
                foreach (var cell in row.row)
                {
                    if (cell.IsItem()) held[(int)cell]++;
                    else if (cell == ExampleEnum.Multiple)
                    {
                        var p = level.multipleSettings[pack++];
                        if (p.type.IsItem()) held[(int)p.type] += p.count;
                    }
                }
            // Runs on across customers without a reset, since they share one shelf. If it holds 3
            // of a kind and two customers want 2 each, the second customer's second unit makes n 4
            // and fails at levelOrderList[1].orderList[1] as "a 4th".
            var wanted = new int[ExampleEnumExtensions.ItemSlots];
            for (int i = 0; i < level.levelOrderList.Count; i++)
            {
                var units = level.levelOrderList[i].orderList;
                for (int u = 0; u < units.Count; u++)
                {
                    var kind = units[u];
                    if (!kind.IsItem()) continue;
                    int n = ++wanted[(int)kind];
                    int onShelf = held[(int)kind];
                    if (n <= onShelf) continue;
                    string at = $"levelOrderList[{i}].orderList[{u}]";
                    throw onShelf == 0
                        ? Fail(at, $"wants {kind}, which the shelf does not hold")
                        : Fail(at, $"wants a {Ordinal(n)} {kind}, but the shelf holds {onShelf}");
                }
            }
        }

        private static string Ordinal(int n)
        {
            // The hundreds remainder is tested first because 11 to 13 break the last-digit rule:
            // 1st, 11th, 21st, 112th.
            string suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
            return n.ToString(CultureInfo.InvariantCulture) + suffix;
        }

        /// <summary>
        /// An empty list gives an empty array; whether that is allowed is up to the caller.
        /// </summary>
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
                // Names must match exactly, case included. The table holds numbers, hence the cast
                // back to the enum.
                if (TypesByName.TryGetValue(name, out int t)) return (ExampleEnum)t;
                throw Fail(at, $"unknown item type {LevelText.Quote(name)}");
            }
            if (e.ValueKind == JsonValueKind.Number)
            {
                // A fraction or a number too big for an int fails TryGetInt32 and gets the same
                // message as an undefined value.
                if (e.TryGetInt32(out int n) && Enum.IsDefined((ExampleEnum)n)) return (ExampleEnum)n;
                throw Fail(at, $"unknown item type number {Raw(e)} (types are 0 to 34)");
            }
            throw Fail(at, $"expected an item type name or number, found {Describe(e)}");
        }

        private Vector3 Vec3(JsonElement e, string at)
        {
            Expect(e, JsonValueKind.Object, at);
            return new Vector3(
                Coordinate(Required(e, "x", at), at + ".x"),
                Coordinate(Required(e, "y", at), at + ".y"),
                Coordinate(Required(e, "z", at), at + ".z"));
        }

        /// <summary>
        /// Checks only that both are whole numbers; Grid adds the range check for gridSize.
        /// </summary>
        private Vector2Int Int2(JsonElement e, string at)
        {
            Expect(e, JsonValueKind.Object, at);
            return new Vector2Int(Int(Required(e, "x", at), at + ".x"), Int(Required(e, "y", at), at + ".y"));
        }

        /// <summary>A world position or x limit: near enough to the shelf to be seen.</summary>
        private float Coordinate(JsonElement e, string at)
        {
            float f = Float(e, at);
            // The bound is inclusive: 100 and -100 pass.
            if (MathF.Abs(f) > MAX_COORDINATE)
                throw Fail(at, $"must be between {Num(-MAX_COORDINATE)} and {Num(MAX_COORDINATE)} (is {Num(f)})");
            return f;
        }

        private float Float(JsonElement e, string at)
        {
            Expect(e, JsonValueKind.Number, at);
            // TryGetSingle can succeed with infinity for a number such as 1e39, so the finite test
            // is needed as well.
            if (!e.TryGetSingle(out float f) || !float.IsFinite(f)) throw Fail(at, $"{Raw(e)} is out of range");
            return f;
        }

        private int Int(JsonElement e, string at)
        {
            Expect(e, JsonValueKind.Number, at);
            // Goes by how the number is written: 2 passes, while 2.0 fails despite its whole
            // value.
            if (!e.TryGetInt32(out int n)) throw Fail(at, $"expected a whole number, found {Raw(e)}");
            return n;
        }

        /// <summary>
        /// The parent must already be known to be an object. A null value counts as present and is
        /// left to the caller's kind check. An empty parentAt stands for the root, giving "grid"
        /// rather than ".grid".
        /// </summary>
        private JsonElement Required(JsonElement parent, string key, string parentAt)
        {
            if (parent.TryGetProperty(key, out var value)) return value;
            throw Fail(parentAt.Length == 0 ? key : parentAt + "." + key, "is missing");
        }

        private void Expect(JsonElement e, JsonValueKind kind, string at)
        {
            if (e.ValueKind == kind) return;
            // The calls here ask for an object, a list or a number; the last arm is a fallback for
            // other kinds.
            string wanted = kind switch
            {
                JsonValueKind.Object => "an object",
                JsonValueKind.Array => "a list",
                JsonValueKind.Number => "a number",
                _ => kind.ToString(),
            };
            throw Fail(at, $"expected {wanted}, found {Describe(e)}");
        }

        /// <summary>
        /// Shows the number as the file spells it, so 1e39 appears as typed and not as an infinite
        /// float.
        /// </summary>
        private static string Raw(JsonElement e) => LevelText.Show(e.GetRawText());

        /// <summary>
        /// GetString cannot return null in the text arm, since it does so only for a JSON null,
        /// which has its own arm.
        /// </summary>
        private static string Describe(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.String => $"the text {LevelText.Quote(e.GetString()!)}",
            JsonValueKind.Number => $"the number {Raw(e)}",
            JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
            JsonValueKind.Null => "null",
            _ => e.ValueKind.ToString(),
        };
    }
}
