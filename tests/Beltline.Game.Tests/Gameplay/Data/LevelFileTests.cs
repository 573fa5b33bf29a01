/*
 * Checks how LevelFile parses, validates, loads, writes and lists level files. One valid level
 * text is the base: the accepting tests read it as it stands, while most failing cases are edited
 * copies of it that run through a single theory checking the reported field, the problem and the
 * shape of the message. Tests about raw bytes, file size and missing files go through Load with
 * paths in the temp folder, and those that create files delete them afterwards. The JSON
 * comparison at the end is also what the shipped level tests use to compare a file with its
 * rewritten text.
 */
using System.Text;
using System.Text.Json;
using _Main.Scripts.GamePlay.Data;

namespace Beltline.Game.Tests.Gameplay.Data;

public class LevelFileTests
{
    // A small valid level: 3 × 2 grid, belt in the middle column, one pack, two customers, an extra key.
    private const string Valid = """
        {
          "grid": {
            "gridSize": { "x": 3, "y": 2 },
            "cellSize": { "x": 32, "y": 16 },
            "cells": [
              { "row": ["Cola", "Bant", "Milk"] },
              { "row": ["Multiple", "Bant", 5] }
            ]
          },
          "levelOrderList": [
            { "orderList": ["Cola", "Milk"] },
            { "orderList": ["Milk"] }
          ],
          "multipleSettings": [
            { "type": "Cola", "spawnPos": { "x": -1.2, "y": 1, "z": 1.2 }, "count": 2, "twoRotation": true }
          ],
          "position": { "x": -1.2, "y": 0, "z": 0 },
          "levelTime": 60,
          "orderSpawnPosition": { "x": -9, "y": 0, "z": 3.4 },
          "destinationPos": 0,
          "bantPosition": { "minPos": -1.2, "maxPos": 0 },
          "multiPosition": { "minPos": -1.2, "maxPos": 0, "otherMaxPos": 1.2 },
          "constraintPosition": { "minPosX": -2.2, "maxPosX": 2.2, "minPosZ": -1, "maxPosZ": 2.2 },
          "orderUiScale": 1,
          "designerNote": "unknown keys are ignored"
        }
        """;

    /// <summary>
    /// Makes a faulty copy of the valid level by exact, case-sensitive text replacement. Replace
    /// changes every occurrence, so the find text must be long enough to match one place: "y": 2 }
    /// occurs in gridSize alone, whereas "x": -1.2 would hit several vectors. Spacing counts too,
    /// so reformatting the valid level means adjusting the edits that quote it.
    /// </summary>
    private static string Edit(string find, string replace)
    {
        // Without this check a find text that no longer matches would return the valid level
        // unchanged, and the case would fail later with a puzzling "nothing was thrown". Here the
        // failure points at the edit itself, though it stops the whole case table from being
        // built.
        Assert.Contains(find, Valid);
        return Valid.Replace(find, replace);
    }

    /// <summary>
    /// Compares parsed values with literals rather than with another LevelFile result, so a mistake
    /// made alike by the reader and the writer still shows up here.
    /// </summary>
    [Fact]
    public void ValidLevelIsReadFieldByField()
    {
        var level = LevelFile.Parse(Valid, "valid.json");

        Assert.Equal(new Beltline.Engine.Vector2Int(3, 2), level.grid.gridSize);
        Assert.Equal(2, level.grid.cells.Length);
        // GetCell takes the column first and the row second, both from zero: (2, 0) is the third
        // entry of the first row, and (0, 1) is the first entry of the second row.
        Assert.Equal(ExampleEnum.Milk, level.grid.GetCell(2, 0));
        Assert.Equal(ExampleEnum.Multiple, level.grid.GetCell(0, 1));
        Assert.Equal(ExampleEnum.Milk, level.grid.GetCell(2, 1)); // written as the number 5
        Assert.Equal(new[] { ExampleEnum.Cola, ExampleEnum.Milk }, level.levelOrderList[0].orderList);
        var pack = Assert.Single(level.multipleSettings);
        // Comparing tuples checks all four pack fields in one assertion. The floats must match
        // exactly, which works because -1.2 in the text and -1.2f in the code round to the same
        // float.
        Assert.Equal((ExampleEnum.Cola, new System.Numerics.Vector3(-1.2f, 1, 1.2f), 2, true),
            (pack.type, pack.spawnPos, pack.count, pack.twoRotation));
        Assert.Equal(new System.Numerics.Vector3(-9, 0, 3.4f), level.orderSpawnPosition);
        Assert.Equal(60f, level.levelTime);
        Assert.Equal((-1.2f, 0f), (level.bantPosition.minPos, level.bantPosition.maxPos));
        Assert.Equal((-1.2f, 0f, 1.2f), (level.multiPosition.minPos, level.multiPosition.maxPos, level.multiPosition.otherMaxPos));
        var box = level.constraintPosition;
        Assert.Equal((-2.2f, 2.2f, -1f, 2.2f), (box.minPosX, box.maxPosX, box.minPosZ, box.maxPosZ));
        Assert.Equal(1f, level.orderUiScale);
        // The source path comes from the second argument of Parse, not from the JSON, and is kept
        // just as it was passed.
        Assert.Equal("valid.json", level.sourcePath);
    }

    [Fact]
    public void ThreeByTwoGridReadsByColumnAndRow()
    {
        // The grid is wider than it is high, so a reader that swaps columns and rows cannot pass:
        // (2, 1) is a valid cell here, while (1, 2) would lie outside.
        var grid = LevelFile.Parse(Valid, "valid.json").grid;

        Assert.Equal(ExampleEnum.Milk, grid.GetCell(2, 1));
        // The array is indexed [row, column], the reverse of GetCell. A grid 3 wide and 2 high
        // gives lengths (2, 3), and cells[1, 0] is the same cell as GetCell(0, 1).
        var cells = grid.GetCells();
        Assert.Equal((2, 3), (cells.GetLength(0), cells.GetLength(1)));
        Assert.Equal(ExampleEnum.Multiple, cells[1, 0]);
        Assert.Equal(ExampleEnum.Milk, cells[0, 2]);
    }

    [Fact]
    public void OneByOneGridAndMissingPackOnlyFieldsAreAccepted()
    {
        // Leaves out cellSize, multipleSettings, bantPosition and multiPosition. That is accepted
        // because the grid has no Multiple cell that would need a pack. The order names its item
        // by number, and 1 reads as Cola.
        var json = """
            { "grid": { "gridSize": { "x": 1, "y": 1 }, "cells": [ { "row": ["Cola"] } ] },
              "levelOrderList": [ { "orderList": [1] } ],
              "position": { "x": 0, "y": 0, "z": 0 }, "levelTime": 5,
              "orderSpawnPosition": { "x": -9, "y": 0, "z": 2.2 }, "destinationPos": 0,
              "constraintPosition": { "minPosX": -1, "maxPosX": 1, "minPosZ": -1, "maxPosZ": 1 },
              "orderUiScale": 1 }
            """;
        var level = LevelFile.Parse(json, "tiny.json");

        Assert.Equal(ExampleEnum.Cola, level.grid.GetCell(0, 0));
        // An absent pack list must read as an empty list and not as null: Assert.Empty fails on
        // null, and callers can loop over the packs without a check.
        Assert.Empty(level.multipleSettings);
        Assert.Equal(new[] { ExampleEnum.Cola }, level.levelOrderList[0].orderList);
    }

    public static TheoryData<string, string, string, string> Mistakes() => new()
    {
        // file text, expected field, expected words in the problem, case name
        { "{\n  \"grid\": ,\n}", "(file)", "not valid JSON at line 2, position 11", "not JSON" },
        { " \n", "(file)", "the file is empty", "empty file" },
        { "{ \"grid\": [1, 2", "(file)", "not valid JSON at line 1, position 16", "cut short" },
        { "[1, 2]", "(root)", "expected an object, found a list", "root not an object" },
        { Edit("\"levelTime\": 60,", ""), "levelTime", "is missing", "missing field" },
        { Edit("\"levelTime\": 60", "\"levelTime\": \"60\""), "levelTime", "expected a number, found the text \"60\"", "mistyped field" },
        { Edit("\"gridSize\": { \"x\": 3,", "\"gridSize\": { \"x\": 3.5,"), "grid.gridSize.x", "expected a whole number", "fractional size" },
        { Edit("\"cells\": [", "\"cels\": ["), "grid.cells", "is missing", "misspelt key" },
        { Edit("\"z\": 3.4 }", "}"), "orderSpawnPosition.z", "is missing", "vector without z" },
        { Edit("\"maxPosZ\": 2.2", "\"maxPosZ\": null"), "constraintPosition.maxPosZ", "expected a number, found null", "null number" },
        { Edit("\"Cola\", \"Bant\", \"Milk\"", "\"Cola\", \"Bant\", \"Milkk\""), "grid.cells[0].row[2]", "unknown item type \"Milkk\"", "unknown name" },
        { Edit("\"Cola\", \"Bant\", \"Milk\"", "\"Cola\", \"Bant\", \"cola\""), "grid.cells[0].row[2]", "unknown item type \"cola\"", "names are case-sensitive" },
        { Edit("\"Bant\", 5]", "\"Bant\", 40]"), "grid.cells[1].row[2]", "unknown item type number 40", "number out of range" },
        { Edit("\"Bant\", 5]", "\"Bant\", true]"), "grid.cells[1].row[2]", "expected an item type name or number", "neither name nor number" },
        { Edit("\"y\": 2 }", "\"y\": 3 }"), "grid.cells", "has 2 rows but gridSize.y is 3", "too few rows" },
        { Edit("[\"Cola\", \"Bant\", \"Milk\"]", "[\"Cola\", \"Bant\"]"), "grid.cells[0].row", "has 2 cells but gridSize.x is 3", "short row" },
        { Edit("[\"Cola\", \"Bant\", \"Milk\"]", "[\"Cola\"]"), "grid.cells[0].row", "has 1 cell but gridSize.x is 3", "one cell" },
        { Edit("\"gridSize\": { \"x\": 3,", "\"gridSize\": { \"x\": 0,"), "grid.gridSize.x", "must be at least 1 (is 0)", "zero columns" },
        { Edit("\"y\": 2 }", "\"y\": -1 }"), "grid.gridSize.y", "must be at least 1 (is -1)", "negative rows" },
        { Edit("\"Cola\", \"Bant\", \"Milk\"", "\"Cola\", \"Bant\", \"Multiple\""), "grid.cells[1].row[0]", "Multiple cell number 2 has no pack", "second Multiple cell unmatched" },
        { Edit("\"levelOrderList\": [\n    { \"orderList\": [\"Cola\", \"Milk\"] },\n    { \"orderList\": [\"Milk\"] }\n  ]", "\"levelOrderList\": []"), "levelOrderList", "has no customer orders", "no orders" },
        { Edit("{ \"orderList\": [\"Milk\"] }", "{ \"orderList\": [] }"), "levelOrderList[1].orderList", "has no units", "empty order" },
        { Edit("{ \"orderList\": [\"Milk\"] }", "{ }"), "levelOrderList[1].orderList", "is missing", "order without list" },
        { Edit("{ \"orderList\": [\"Milk\"] }", "{ \"orderList\": [\"Milk\", \"Empty\"] }"), "levelOrderList[1].orderList[1]", "\"Empty\" is not an item kind", "order wants Empty" },
        { Edit("{ \"orderList\": [\"Milk\"] }", "{ \"orderList\": [\"Obstacle\"] }"), "levelOrderList[1].orderList[0]", "\"Obstacle\" is not an item kind", "order wants Obstacle" },
        { Edit("{ \"orderList\": [\"Milk\"] }", "{ \"orderList\": [25] }"), "levelOrderList[1].orderList[0]", "\"Multiple\" is not an item kind", "order wants Multiple" },
        { Edit("{ \"orderList\": [\"Milk\"] }", "{ \"orderList\": [\"Bant\"] }"), "levelOrderList[1].orderList[0]", "\"Bant\" is not an item kind", "order wants Bant" },
        { Edit("\"type\": \"Cola\"", "\"type\": \"Bant\""), "multipleSettings[0].type", "\"Bant\" is not an item kind", "pack of belt" },
        { Edit("\"count\": 2", "\"count\": 4"), "multipleSettings[0].count", "must be 2 or 3 (is 4)", "pack of four" },
        { Edit("\"count\": 2", "\"count\": 1"), "multipleSettings[0].count", "must be 2 or 3 (is 1)", "pack of one" },
        { Edit("\"twoRotation\": true", "\"twoRotation\": 1"), "multipleSettings[0].twoRotation", "expected true or false", "mistyped flag" },
        { Edit("\"levelTime\": 60", "\"levelTime\": 0"), "levelTime", "must be positive (is 0)", "no time" },
        { Edit("\"levelTime\": 60", "\"levelTime\": -5"), "levelTime", "must be positive (is -5)", "negative time" },
        { Edit("\"levelTime\": 60", "\"levelTime\": 1e40"), "levelTime", "1e40 is out of range", "time too large" },

        // Text that is not Unicode: the parser takes it, reading it throws.
        { Edit("\"Cola\", \"Bant\", \"Milk\"", "\"\\ud800\", \"Bant\", \"Milk\""), "grid.cells[0].row[0]", "not valid Unicode text", "lone high surrogate in a type name" },
        { Edit("\"unknown keys are ignored\"", "\"\\udc00 even here\""), "designerNote", "not valid Unicode text", "lone low surrogate in an unknown key's value" },
        { Edit("\"designerNote\"", "\"note \\ud800\\u0041\""), "(root)", "a key is not valid Unicode text", "surrogate not followed by its pair in a key" },
        { Edit("\"unknown keys are ignored\"", "\"raw @LONE@ char\""), "(file)", "not valid Unicode text", "raw lone surrogate in the text" },
        { Edit("\"Cola\", \"Bant\", \"Milk\"", "\"Co\\u0000la\", \"Bant\", \"Milk\""), "grid.cells[0].row[0]", "unknown item type \"Co\\u0000la\"", "control character shown escaped" },
        { Edit("\"Cola\", \"Bant\", \"Milk\"", "\"@LONG@\", \"Bant\", \"Milk\""), "grid.cells[0].row[0]", "unknown item type \"QQQQ", "huge name shown shortened" },

        // Keys said twice: which one counts would be a guess.
        { Edit("\"levelTime\": 60,", "\"levelTime\": 60, \"levelTime\": 600,"), "levelTime", "appears twice", "duplicate top-level key" },
        { Edit("\"gridSize\": { \"x\": 3, \"y\": 2 }", "\"gridSize\": { \"x\": 3, \"y\": 2, \"x\": 300 }"), "grid.gridSize.x", "appears twice", "duplicate nested key" },
        { Edit("\"designerNote\"", "\"orderUiScale\": 2, \"designerNote\""), "orderUiScale", "appears twice", "duplicate far apart" },

        // Sizes and values no level can use.
        { Edit("\"gridSize\": { \"x\": 3, \"y\": 2 }", "\"gridSize\": { \"x\": 1000, \"y\": 1000 }"), "grid.gridSize.x", "at most 30 (is 1000)", "grid far beyond the screen" },
        { Edit("\"gridSize\": { \"x\": 3, \"y\": 2 }", "\"gridSize\": { \"x\": 3, \"y\": 41 }"), "grid.gridSize.y", "at most 40 (is 41)", "too many rows" },
        { Edit("\"y\": 2 }", "\"y\": 1 }"), "grid.cells", "has 2 rows but gridSize.y is 1", "more rows than gridSize" },
        { Edit("[\"Cola\", \"Bant\", \"Milk\"]", "[\"Cola\", \"Bant\", \"Milk\", \"Milk\"]"), "grid.cells[0].row", "has 4 cells but gridSize.x is 3", "longer row than gridSize" },
        { Edit("\"position\": { \"x\": -1.2", "\"position\": { \"x\": 1e30"), "position.x", "between -100 and 100 (is 1E+30)", "position of 1e30" },
        { Edit("\"spawnPos\": { \"x\": -1.2, \"y\": 1, \"z\": 1.2 }", "\"spawnPos\": { \"x\": -1.2, \"y\": 1, \"z\": -1e30 }"), "multipleSettings[0].spawnPos.z", "between -100 and 100", "pack far away" },
        { Edit("\"orderSpawnPosition\": { \"x\": -9", "\"orderSpawnPosition\": { \"x\": -900"), "orderSpawnPosition.x", "between -100 and 100 (is -900)", "customers far away" },
        { Edit("\"destinationPos\": 0", "\"destinationPos\": 101"), "destinationPos", "between -100 and 100 (is 101)", "served customer far away" },
        { Edit("\"maxPosX\": 2.2", "\"maxPosX\": 3e9"), "constraintPosition.maxPosX", "between -100 and 100", "box far away" },
        { Edit("\"multiPosition\": { \"minPos\": -1.2", "\"multiPosition\": { \"minPos\": -1e30"), "multiPosition.minPos", "between -100 and 100", "pack limit far away" },
        { Edit("\"bantPosition\": { \"minPos\": -1.2", "\"bantPosition\": { \"minPos\": 1e30"), "bantPosition.minPos", "between -100 and 100", "pack belt position far away" },
        { Edit("\"orderUiScale\": 1", "\"orderUiScale\": 0"), "orderUiScale", "must be above 0 (is 0)", "no bubble" },
        { Edit("\"orderUiScale\": 1", "\"orderUiScale\": -2"), "orderUiScale", "must be above 0 (is -2)", "negative bubble" },
        { Edit("\"orderUiScale\": 1", "\"orderUiScale\": 5.5"), "orderUiScale", "at most 5 (is 5.5)", "bubble beyond the screen" },
        { Edit("\"minPosX\": -2.2, \"maxPosX\": 2.2", "\"minPosX\": 2.2, \"maxPosX\": -2.2"), "constraintPosition", "minPosX (2.2) must be below maxPosX (-2.2)", "box inverted across" },
        { Edit("\"minPosZ\": -1, \"maxPosZ\": 2.2", "\"minPosZ\": 2.2, \"maxPosZ\": 2.2"), "constraintPosition", "minPosZ (2.2) must be below maxPosZ (2.2)", "box without depth" },
        { Edit("\"minPos\": -1.2, \"maxPos\": 0, \"otherMaxPos\": 1.2", "\"minPos\": 1.2, \"maxPos\": 0, \"otherMaxPos\": 1.2"), "multiPosition", "minPos (1.2) must not be above maxPos (0)", "pack limits inverted" },
        { Edit("\"minPos\": -1.2, \"maxPos\": 0, \"otherMaxPos\": 1.2", "\"minPos\": -1.2, \"maxPos\": 0, \"otherMaxPos\": -2"), "multiPosition", "minPos (-1.2) must not be above otherMaxPos (-2)", "other pack limit inverted" },
        { Edit("\"bantPosition\": { \"minPos\": -1.2, \"maxPos\": 0 }", "\"bantPosition\": { \"minPos\": 0, \"maxPos\": -1.2 }"), "bantPosition", "minPos (0) must not be above maxPos (-1.2)", "pack belt positions inverted" },
        { Edit("\"levelTime\": 60", "\"levelTime\": 3600.5"), "levelTime", "at most 3600 (an hour; is 3600.5)", "time beyond an hour" },
        { Edit("{ \"orderList\": [\"Milk\"] }", "{ \"orderList\": [\"Milk\", \"Tuna\"] }"), "levelOrderList[1].orderList[1]", "Tuna, which the shelf does not hold", "order for a kind not on the shelf" },
        { Edit("{ \"orderList\": [\"Milk\"] }", "{ \"orderList\": [\"Milk\", \"Milk\"] }"), "levelOrderList[1].orderList[1]", "a 3rd Milk, but the shelf holds 2", "more units than the shelf holds" },
        { Edit("{ \"orderList\": [\"Cola\", \"Milk\"] }", "{ \"orderList\": [\"Cola\", \"Cola\", \"Cola\", \"Cola\", \"Milk\"] }"), "levelOrderList[0].orderList[3]", "a 4th Cola, but the shelf holds 3", "pack items count, but only as many as the pack holds" },
        { Edit("{ \"orderList\": [\"Milk\"] }", "{ \"orderList\": [\"Milk\", \"Cola\", \"Bread\", \"Tuna\", \"Hat\", \"Cup\", \"Bag\", \"Pencil\"] }"), "levelOrderList[1].orderList", "asks for 8 kinds; a bubble fits at most 7", "bubble wider than the screen" },
        { Edit("{ \"orderList\": [\"Milk\"] }", string.Join(", ", Enumerable.Repeat("{ \"orderList\": [\"Milk\"] }", 100))), "levelOrderList", "has 101 customers; a level may have at most 100", "too many customers" },
    };

    /// <summary>
    /// Some cases break more than one rule, so the table also fixes which problem is reported. A
    /// grid of 1000 × 1000 must name gridSize.x and not the missing rows; 101 customers must name
    /// the customer limit, although together they also want more Milk than the shelf holds; and the
    /// order for eight kinds must name the bubble's width, although some of those kinds are not on
    /// the shelf.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mistakes))]
    public void MistakeIsReportedWithFileFieldAndProblem(string json, string field, string problem, string caseName)
    {
        // Kept out of the case table, whose texts go into test names.
        json = json.Replace("@LONE@", "\ud800").Replace("@LONG@", new string('Q', 5000));
        // Assert.Throws accepts this exact type only, so a JSON or encoding exception that escapes
        // from Parse fails the case. The path has a folder in it so that the checks below can tell
        // the full path from the bare file name.
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, "/levels/bad.json"));

        // Field and problem are checked through Assert.True so that a failure shows the case name
        // and the text that was reported. The field must match completely, the problem needs only
        // to contain the expected words.
        Assert.True(field == e.Field, $"{caseName}: field was '{e.Field}' ({e.Problem})");
        Assert.True(e.Problem.Contains(problem, StringComparison.Ordinal), $"{caseName}: problem was '{e.Problem}'");
        Assert.Equal("/levels/bad.json", e.FilePath);
        // The message is built as file name, field, problem. It carries the name without its
        // folder, while FilePath keeps the path as it was given.
        Assert.StartsWith($"bad.json: {field}: ", e.Message);
        // Stack trace lines in .NET begin with three spaces and "at", so this catches a message
        // into which a whole exception was printed.
        Assert.DoesNotContain("   at ", e.Message);
        // The message goes on screen, into the log and into a JSON line: short, printable, valid text.
        Assert.True(e.Message.Length < 240, $"{caseName}: message of {e.Message.Length} characters");
        Assert.DoesNotContain(e.Message, c => char.IsControl(c) || char.IsSurrogate(c));
    }

    /// <summary>
    /// The counterpart of the mistake table: limits are inclusive, so a level that sits on them
    /// must load. A check written with &gt;= where &gt; is meant passes the mistake cases but fails
    /// here.
    /// </summary>
    [Fact]
    public void A_level_at_every_limit_is_accepted()
    {
        // The grid size and the number of customers follow LevelLimits. The other limits below are
        // plain numbers (100, 3600, 5 and the seven kinds) and must be changed by hand if the
        // rules change.
        const int w = LevelLimits.MAX_COLUMNS, h = LevelLimits.MAX_ROWS;
        // Seven different kinds, the most that a bubble fits. They also have to be on the shelf,
        // which the rows below see to.
        var kinds = new[] { "Cola", "Milk", "Bread", "Tuna", "Hat", "Cup", "Bag" };
        var rows = new List<string>();
        for (int y = 0; y < h; y++)
        {
            var cells = new List<string>();
            // Column 0 is belt and the rest cycles through the kinds, shifted by one in each row.
            // With 30 columns that leaves 29 item cells in a row, so each kind occurs at least 4
            // times per row and at least 160 times over 40 rows.
            for (int x = 0; x < w; x++) cells.Add(x == 0 ? "\"Bant\"" : "\"" + kinds[(x + y) % kinds.Length] + "\"");
            rows.Add("{ \"row\": [" + string.Join(", ", cells) + "] }");
        }
        // Each customer wants one of every kind, so 100 customers need 100 of each. That stays
        // below the 160 or more on the shelf; otherwise the level would be refused for its supply
        // and the limits would go untested.
        var orders = Enumerable.Repeat("{ \"orderList\": [" + string.Join(", ", kinds.Select(k => "\"" + k + "\"")) + "] }", LevelLimits.MAX_CUSTOMERS);
        // With two dollar signs only double braces are filled in, so the single braces stay JSON.
        // The ranges sit on their edges as well: a pack minimum may equal its maximum (5 and 5),
        // but a box minimum must be strictly below, hence 99.9 against 100.
        string json = $$"""
            { "grid": { "gridSize": { "x": {{w}}, "y": {{h}} }, "cells": [ {{string.Join(",\n", rows)}} ] },
              "levelOrderList": [ {{string.Join(",\n", orders)}} ],
              "position": { "x": -100, "y": 0, "z": 100 }, "levelTime": 3600,
              "orderSpawnPosition": { "x": -100, "y": 100, "z": 100 }, "destinationPos": 100,
              "bantPosition": { "minPos": 5, "maxPos": 5 },
              "multiPosition": { "minPos": -100, "maxPos": -100, "otherMaxPos": 100 },
              "constraintPosition": { "minPosX": -100, "maxPosX": 100, "minPosZ": 99.9, "maxPosZ": 100 },
              "orderUiScale": 5 }
            """;

        var level = LevelFile.Parse(json, "largest.json");

        Assert.Equal(new Beltline.Engine.Vector2Int(w, h), level.grid.gridSize);
        Assert.Equal(LevelLimits.MAX_CUSTOMERS, level.levelOrderList.Count);
        Assert.Equal(3600f, level.levelTime);
    }

    /// <summary>
    /// These inputs cannot be written as a C# string, so they go to disk as bytes and in through
    /// Load. FF occurs nowhere in UTF-8, ED A0 80 would encode the surrogate D800, which UTF-8
    /// forbids, and C3 opens a two-byte character that the brace after it does not complete.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF }, 2, 11, "a byte that is not UTF-8")]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 }, 2, 11, "a surrogate written out as UTF-8")]
    [InlineData(new byte[] { 0xC3 }, 2, 11, "a character cut short")]
    public void Bytes_that_are_not_UTF8_text_are_reported_with_their_place(byte[] bad, int line, int position, string caseName)
    {
        var text = Encoding.UTF8.GetBytes(Valid);
        int at = Array.IndexOf(text, (byte)'{', 1); // the grid's opening brace: line 2 of the file
        // The bad bytes go in just before the grid's brace. On that line two spaces, "grid", a
        // colon and a space take up ten characters, so the first bad byte stands at position 11,
        // the place each case expects.
        var bytes = text[..at].Concat(bad).Concat(text[at..]).ToArray();
        // The random part of the name keeps runs that share the temp folder from writing over each
        // other's file.
        var path = Path.Combine(Path.GetTempPath(), $"beltline-level-{Guid.NewGuid():N}.json");
        File.WriteAllBytes(path, bytes);
        try
        {
            var e = Assert.Throws<LevelFileException>(() => LevelFile.Load(path));

            Assert.Equal("(file)", e.Field);
            Assert.True(e.Problem.Contains($"not UTF-8 text at line {line}, position {position}", StringComparison.Ordinal), $"{caseName}: {e.Problem}");
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_file_too_large_for_any_level_is_refused_before_it_is_read_whole()
    {
        var path = Path.Combine(Path.GetTempPath(), $"beltline-level-{Guid.NewGuid():N}.json");
        // The block closes the file before Load opens it. File.Create does not share its file, so
        // a handle still open could make Load fail for being unable to read instead of for the
        // size.
        using (var f = File.Create(path))
        {
            f.Write(Encoding.UTF8.GetBytes(Valid));
            f.Write(new byte[LevelLimits.MAX_FILE_BYTES]); // spaces would be valid JSON; zeros are not, so only the size can stop it first
        }
        try
        {
            var e = Assert.Throws<LevelFileException>(() => LevelFile.Load(path));

            Assert.Equal("(file)", e.Field);
            Assert.Contains("larger than a level file may be (1 MiB)", e.Problem);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Neither the folder nor the file is expected to exist, so opening fails in the file system
    /// before there is any text to judge. The caller must still get a LevelFileException with field
    /// "(file)", so that it has one exception type to handle for a bad level and for an absent one.
    /// </summary>
    [Fact]
    public void MissingOrUnreadableFileIsReportedNotThrownRaw()
    {
        var path = Path.Combine(Path.GetTempPath(), "beltline-no-such-dir", "level_99.json");

        var e = Assert.Throws<LevelFileException>(() => LevelFile.Load(path));

        Assert.Equal("(file)", e.Field);
        Assert.StartsWith("cannot be read", e.Problem);
    }

    [Fact]
    public void WriteThenLoadKeepsEveryField()
    {
        var original = LevelFile.Parse(Valid, "valid.json");
        var path = Path.Combine(Path.GetTempPath(), $"beltline-level-{Guid.NewGuid():N}.json");
        try
        {
            LevelFile.Write(original, path);
            var again = LevelFile.Load(path);

            // The writer puts out item names, so the 5 in the valid text is expected back as
            // "Milk". This comparison also covers values that the field-by-field test leaves out,
            // such as cellSize, position and destinationPos.
            AssertSameJson(Valid.Replace("\"Bant\", 5]", "\"Bant\", \"Milk\"]"), File.ReadAllText(path));
            // Comparing the two loaded levels through ToJson shows that nothing the writer puts
            // out changes on a second reading, down to the text of the numbers.
            Assert.Equal(LevelFile.ToJson(original), LevelFile.ToJson(again));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Takes the expected keys from LevelData itself, so a public field added there fails this test
    /// until it is written out in its place, or left out here on purpose.
    /// </summary>
    [Fact]
    public void WrittenFieldsFollowDeclarationOrder()
    {
        var json = LevelFile.ToJson(LevelFile.Parse(Valid, "valid.json"));
        using var doc = JsonDocument.Parse(json);

        var keys = new List<string>();
        foreach (var p in doc.RootElement.EnumerateObject()) keys.Add(p.Name);
        var expected = new List<string>();
        // Reflection returns the public fields, in practice in the order they are declared,
        // although .NET does not promise that order. The source path is skipped because it tells
        // where a level came from and is no part of its content.
        foreach (var f in typeof(LevelData).GetFields())
            if (f.Name != nameof(LevelData.sourcePath)) expected.Add(f.Name);
        Assert.Equal(expected, keys);
        // Pins the layout: each grid row stays on one line, so the text still looks like the grid.
        Assert.Contains("{ \"row\": [\"Cola\", \"Bant\", \"Milk\"] }", json);
    }

    [Fact]
    public void ListSortsLevelFilesByName()
    {
        var dir = Directory.CreateTempSubdirectory("beltline-levels-").FullName;
        try
        {
            // The names are created out of order and with a text file among them, so both sorting
            // and filtering are put to the test. The content {} is no valid level, so listing must
            // not parse the files.
            foreach (var name in new[] { "level_03.json", "level_01.json", "notes.txt", "level_02.json" })
                File.WriteAllText(Path.Combine(dir, name), "{}");

            var names = Array.ConvertAll(LevelFile.List(dir), p => Path.GetFileName(p)!);

            Assert.Equal(new[] { "level_01.json", "level_02.json", "level_03.json" }, names);
            // A missing folder gives an empty list and not an exception.
            Assert.Empty(LevelFile.List(Path.Combine(dir, "missing")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Checks in one direction: each key of the expected text must be in the actual text with an
    /// equal value, but extra keys in the actual text go unnoticed. Key order does not matter.
    /// Swapping the arguments changes what is tested.
    /// </summary>
    internal static void AssertSameJson(string expected, string actual)
    {
        // Trailing commas are allowed only in the expected text, which may be written by hand. The
        // actual text comes from the writer and has to be strict JSON.
        using var a = JsonDocument.Parse(expected, new JsonDocumentOptions { AllowTrailingCommas = true });
        using var b = JsonDocument.Parse(actual);
        Assert.True(SameValue(a.RootElement, b.RootElement, true), $"JSON differs:\n{actual}");
    }

    // Numbers compare by value; keys of the expected text that the format does not know are skipped.
    private static bool SameValue(JsonElement a, JsonElement b, bool root)
    {
        // Levels hold floats, so a value may come back with other digits: 1.2 and
        // 1.2000000476837158 differ as doubles but are the same float, and count as equal.
        if (a.ValueKind == JsonValueKind.Number && b.ValueKind == JsonValueKind.Number)
            return a.GetDouble() == b.GetDouble() || (float)a.GetDouble() == (float)b.GetDouble();
        // True and False are separate kinds in JsonValueKind, so a flipped flag already fails
        // here.
        if (a.ValueKind != b.ValueKind) return false;
        switch (a.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in a.EnumerateObject())
                {
                    if (!b.TryGetProperty(p.Name, out var other))
                    {
                        // The only key that may be missing is designerNote at the top level. The
                        // root flag is false in each nested call, so the same key inside a nested
                        // object would count as a difference.
                        if (root && p.Name == "designerNote") continue;
                        return false;
                    }
                    if (!SameValue(p.Value, other, false)) return false;
                }
                return true;
            case JsonValueKind.Array:
                // Order and length both count in lists, since rows, cells, customers and packs are
                // told apart by their place.
                if (a.GetArrayLength() != b.GetArrayLength()) return false;
                for (int i = 0; i < a.GetArrayLength(); i++)
                    if (!SameValue(a[i], b[i], false)) return false;
                return true;
            default:
                return a.GetRawText() == b.GetRawText();
        }
    }
}
