/*
 * Checks reading, rejecting, writing and listing of level files, with no game running. Nearly all
 * of it starts from one constant, Valid: the reading tests parse it as it stands, Edit makes one
 * textual change to it for most rows of Mistakes, and the write test sends it to disk and back.
 * Each mistake must surface as a LevelFileException naming the file, the path of the field and the
 * problem. AssertSameJson and SameValue compare written JSON with the source text by meaning,
 * since spacing and number formatting may differ. A change to Valid therefore reaches the expected
 * values and the search strings throughout.
 */
using System.Text.Json;
using _Main.Scripts.GamePlay.Data;

namespace Beltline.Game.Tests;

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

    private static string Edit(string find, string replace)
    {
        // Without this check, a search text that no longer occurs in Valid would leave the level
        // unchanged, and the case would fail later for a misleading reason. Search texts that span
        // lines use \n, while a raw string takes its line breaks from the source file, so they
        // match only when this file is saved with LF endings.
        Assert.Contains(find, Valid);
        // Replace changes every occurrence, so a search text must be long enough to pick out one
        // place. That is why the size edits include the brace or the gridSize key.
        return Valid.Replace(find, replace);
    }

    [Fact]
    public void ValidLevelIsReadFieldByField()
    {
        var level = LevelFile.Parse(Valid, "valid.json");

        Assert.Equal(new Beltline.Engine.Vector2Int(3, 2), level.grid.gridSize);
        Assert.Equal(2, level.grid.cells.Length);
        // GetCell takes column first and row second, the reverse of the nesting in the JSON: (2,
        // 0) is cells[0].row[2], and (0, 1) below is cells[1].row[0].
        Assert.Equal(ExampleEnum.Milk, level.grid.GetCell(2, 0));
        Assert.Equal(ExampleEnum.Multiple, level.grid.GetCell(0, 1));
        Assert.Equal(ExampleEnum.Milk, level.grid.GetCell(2, 1)); // written as the number 5
        Assert.Equal(new[] { ExampleEnum.Cola, ExampleEnum.Milk }, level.levelOrderList[0].orderList);
        var pack = Assert.Single(level.multipleSettings);
        Assert.Equal((ExampleEnum.Cola, new System.Numerics.Vector3(-1.2f, 1, 1.2f), 2, true),
            (pack.type, pack.spawnPos, pack.count, pack.twoRotation));
        Assert.Equal(new System.Numerics.Vector3(-9, 0, 3.4f), level.orderSpawnPosition);
        Assert.Equal(60f, level.levelTime);
        Assert.Equal((-1.2f, 0f), (level.bantPosition.minPos, level.bantPosition.maxPos));
        Assert.Equal((-1.2f, 0f, 1.2f), (level.multiPosition.minPos, level.multiPosition.maxPos, level.multiPosition.otherMaxPos));
        var box = level.constraintPosition;
        Assert.Equal((-2.2f, 2.2f, -1f, 2.2f), (box.minPosX, box.maxPosX, box.minPosZ, box.maxPosZ));
        Assert.Equal(1f, level.orderUiScale);
        // The source path is the name handed to Parse, not something read from the JSON.
        Assert.Equal("valid.json", level.sourcePath);
    }

    [Fact]
    public void ThreeByTwoGridReadsByColumnAndRow()
    {
        // The grid is wider than it is tall so that swapped indices cannot pass. GetCells returns
        // [row, column], so cells[1, 0] is the same cell as GetCell(0, 1).
        var grid = LevelFile.Parse(Valid, "valid.json").grid;

        Assert.Equal(ExampleEnum.Milk, grid.GetCell(2, 1));
        var cells = grid.GetCells();
        Assert.Equal((2, 3), (cells.GetLength(0), cells.GetLength(1)));
        Assert.Equal(ExampleEnum.Multiple, cells[1, 0]);
        Assert.Equal(ExampleEnum.Milk, cells[0, 2]);
    }

    [Fact]
    public void OneByOneGridAndMissingPackOnlyFieldsAreAccepted()
    {
        // Leaves out cellSize, multipleSettings, bantPosition and multiPosition. The grid has no
        // Multiple cell, so no pack is needed to match one.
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
        // A missing list must be read as an empty one, as Assert.Empty also fails on null.
        Assert.Empty(level.multipleSettings);
        // The order holds the number 1, which reads as Cola; numbers are accepted in orders as
        // well as in grid cells.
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
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void MistakeIsReportedWithFileFieldAndProblem(string json, string field, string problem, string caseName)
    {
        // The path is only a label for Parse, so this file need not exist. Assert.Throws wants the
        // exact type, so a raw JsonException fails the case.
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, "/levels/bad.json"));

        // Assert.True is used in place of Assert.Equal so that a failure can name the case and
        // show the problem actually reported.
        Assert.True(field == e.Field, $"{caseName}: field was '{e.Field}' ({e.Problem})");
        Assert.True(e.Problem.Contains(problem, StringComparison.Ordinal), $"{caseName}: problem was '{e.Problem}'");
        Assert.Equal("/levels/bad.json", e.FilePath);
        // The message carries the bare file name while FilePath keeps the full path, giving for
        // example "bad.json: levelTime: is missing".
        Assert.StartsWith($"bad.json: {field}: ", e.Message);
        // This is how .NET begins each stack frame, so its absence shows that no trace leaked into
        // the message.
        Assert.DoesNotContain("   at ", e.Message);
    }

    [Fact]
    public void MissingOrUnreadableFileIsReportedNotThrownRaw()
    {
        // Neither the folder nor the file exists, so the failure comes from reading the disk and
        // has to be turned into a LevelFileException with the field "(file)".
        var path = Path.Combine(Path.GetTempPath(), "beltline-no-such-dir", "level_99.json");

        var e = Assert.Throws<LevelFileException>(() => LevelFile.Load(path));

        Assert.Equal("(file)", e.Field);
        Assert.StartsWith("cannot be read", e.Problem);
    }

    [Fact]
    public void WriteThenLoadKeepsEveryField()
    {
        var original = LevelFile.Parse(Valid, "valid.json");
        // A fresh name for each run keeps parallel runs from writing over each other's file.
        var path = Path.Combine(Path.GetTempPath(), $"beltline-level-{Guid.NewGuid():N}.json");
        try
        {
            LevelFile.Write(original, path);
            var again = LevelFile.Load(path);

            // The number 5 is a valid way to write Milk, but the writer puts out names, so the
            // expected text is changed to match before comparing.
            AssertSameJson(Valid.Replace("\"Bant\", 5]", "\"Bant\", \"Milk\"]"), File.ReadAllText(path));
            // The first check covers what was written; this one covers reading it back, by turning
            // both objects into text again.
            Assert.Equal(LevelFile.ToJson(original), LevelFile.ToJson(again));
        }
        finally
        {
            // File.Delete does nothing when the file is absent, so a failed write still reports
            // its own error.
            File.Delete(path);
        }
    }

    [Fact]
    public void WrittenFieldsFollowDeclarationOrder()
    {
        var json = LevelFile.ToJson(LevelFile.Parse(Valid, "valid.json"));
        using var doc = JsonDocument.Parse(json);

        var keys = new List<string>();
        foreach (var p in doc.RootElement.EnumerateObject()) keys.Add(p.Name);
        var expected = new List<string>();
        // The expected keys come from the public fields of LevelData, so a field added there must
        // also be written, in the same place. Only sourcePath is left out, because it tells where
        // the level came from and is not part of the JSON.
        foreach (var f in typeof(LevelData).GetFields())
            if (f.Name != nameof(LevelData.sourcePath)) expected.Add(f.Name);
        Assert.Equal(expected, keys);
        // Compared as exact text: each grid row has to stay on one line with this spacing, which a
        // comparison by value would not notice.
        Assert.Contains("{ \"row\": [\"Cola\", \"Bant\", \"Milk\"] }", json);
    }

    [Fact]
    public void ListSortsLevelFilesByName()
    {
        var dir = Directory.CreateTempSubdirectory("beltline-levels-").FullName;
        try
        {
            // The names are created out of order, with one that is not JSON, so both the sorting
            // and the filter are put to work. The content "{}" is no valid level, so listing must
            // not depend on parsing the files.
            foreach (var name in new[] { "level_03.json", "level_01.json", "notes.txt", "level_02.json" })
                File.WriteAllText(Path.Combine(dir, name), "{}");

            var names = Array.ConvertAll(LevelFile.List(dir), p => Path.GetFileName(p)!);

            Assert.Equal(new[] { "level_01.json", "level_02.json", "level_03.json" }, names);
            // A folder that does not exist gives an empty list instead of an exception.
            Assert.Empty(LevelFile.List(Path.Combine(dir, "missing")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    internal static void AssertSameJson(string expected, string actual)
    {
        // Both documents stay open until the comparison is done, because their elements cannot be
        // read after disposal.
        using var a = JsonDocument.Parse(expected, new JsonDocumentOptions { AllowTrailingCommas = true });
        using var b = JsonDocument.Parse(actual);
        Assert.True(SameValue(a.RootElement, b.RootElement, true), $"JSON differs:\n{actual}");
    }

    // Numbers compare by value; keys of the expected text that the format does not know are skipped.
    private static bool SameValue(JsonElement a, JsonElement b, bool root)
    {
        // The float comparison accepts a value that went through single precision: -1.2 and
        // -1.2000000476837158 differ as doubles but are the same float.
        if (a.ValueKind == JsonValueKind.Number && b.ValueKind == JsonValueKind.Number)
            return a.GetDouble() == b.GetDouble() || (float)a.GetDouble() == (float)b.GetDouble();
        if (a.ValueKind != b.ValueKind) return false;
        switch (a.ValueKind)
        {
            case JsonValueKind.Object:
                // Only the expected side's keys are walked, so an extra key in the actual text
                // goes unnoticed; call it with the stricter text first.
                foreach (var p in a.EnumerateObject())
                {
                    if (!b.TryGetProperty(p.Name, out var other))
                    {
                        // Only this one key may be missing, and only at the top level, since
                        // nested calls pass false for root.
                        if (root && p.Name == "designerNote") continue;
                        return false;
                    }
                    if (!SameValue(p.Value, other, false)) return false;
                }
                return true;
            case JsonValueKind.Array:
                // Checked before indexing: a shorter actual list would throw in the loop, and a
                // longer one would pass with its tail unread.
                if (a.GetArrayLength() != b.GetArrayLength()) return false;
                for (int i = 0; i < a.GetArrayLength(); i++)
                    if (!SameValue(a[i], b[i], false)) return false;
                return true;
            default:
                // Strings are compared as written, quotes and escapes included, so an escaped
                // letter does not equal the plain one. For true, false and null the kind has
                // already settled it.
                return a.GetRawText() == b.GetRawText();
        }
    }
}
