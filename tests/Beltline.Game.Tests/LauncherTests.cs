/*
 * Starts the whole game headlessly through GameRun and checks which level ends up playing. The
 * bad-file test swaps damaged bytes in for level_01.json and follows one message through the
 * loader's LastError, a Text in the world, the log and the JSON result. The other tests use the
 * shipped content, either reading its scene lists directly or running it over an in-memory
 * preference store, to see how the asked level, the saved level and the tutorial state decide what
 * plays. LastError and the Instance properties are static, so they are read only after the run has
 * been stepped.
 */
using Beltline.Engine;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Scenes;
using Beltline.Game.Tests.Support;
using Zando.Halyx;

namespace Beltline.Game.Tests;

/// <summary>Starting the game: which level file plays, and what a bad one shows.</summary>
public class LauncherTests
{
    public static TheoryData<string, byte[]> BadFiles()
    {
        var level = File.ReadAllText(Path.Combine(GameRun.ContentRoot, "levels", "level_01.json"));
        byte[] Utf8(string s) => System.Text.Encoding.UTF8.GetBytes(s);
        byte[] WithBytes(byte[] bad)
        {
            // The damage is done on bytes because a string cannot carry it: encoding a lone
            // surrogate as UTF-8 writes a replacement character instead. With 0xFF, the bytes of
            // Cola become FF 6F 6C 61.
            var text = Utf8(level);
            int at = Array.IndexOf(text, (byte)'C'); // inside the first "Cola"
            return text[..at].Concat(bad).Concat(text[(at + 1)..]).ToArray();
        }
        return new()
        {
            { "not JSON", Utf8("{ not json") },
            { "lone surrogate in a type name", Utf8(level.Replace("\"Cola\"", "\"\\ud800\"")) },
            { "lone surrogate in a key", Utf8(level.Replace("\"levelTime\"", "\"\\udfff\": 1, \"levelTime\"")) },
            { "raw byte that is not UTF-8", WithBytes([0xFF]) },
            { "surrogate written out as UTF-8", WithBytes([0xED, 0xB0, 0x80]) },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_level_file_shows_its_message_instead_of_the_level_and_logs_it_without_a_stack_trace(string caseName, byte[] file)
    {
        var logged = new List<(string Message, string Stack, LogKind Kind)>();
        // Subscribed before the run is built, so messages logged during start-up are caught as
        // well.
        Log.MessageLogged += (m, s, k) => logged.Add((m, s, k));
        var run = new GameRun(new LaunchOptions { Level = 1, ExitOnLevelEnd = true, ContentRoot = GameRun.ContentWith(("level_01.json", file)) });
        Assert.True(run.StepUntilLevel());
        var message = LevelSceneLoader.LastError;
        Assert.True(message is not null, $"{caseName}: no message");
        Assert.StartsWith("level_01.json: ", message);
        var shown = new List<Text>();
        run.Host.World.FindObjectsOfType(shown);
        Assert.Contains(shown, t => t.Content == message);
        Assert.Contains(logged, l => l.Message.Contains(message!) && l.Stack == "" && l.Kind == LogKind.Warning);
        // Errors that do not mention a level are let through; an exception entry fails the test
        // whatever its text.
        Assert.DoesNotContain(logged, l => l.Kind == LogKind.Exception || (l.Kind >= LogKind.Error && l.Message.Contains("level", StringComparison.OrdinalIgnoreCase)));
        Assert.True(run.QuitRequested, $"{caseName}: the run did not end");
        // The whole output is parsed as one document, so any second line of content would make
        // this throw.
        using var line = System.Text.Json.JsonDocument.Parse(run.Output.ToString());
        Assert.Equal("error", line.RootElement.GetProperty("result").GetString());
        Assert.Equal(message, line.RootElement.GetProperty("error").GetString());
    }

    [Fact]
    public void The_shipped_lists_play_every_level_file_with_the_tutorial_level_once_and_the_rest_repeating()
    {
        _ = new World();
        SettingsResources.ContentRoot = GameRun.ContentRoot;
        var lists = GameSettings.SelectedSceneLoadSettings!;
        var files = Directory.GetFiles(Path.Combine(GameRun.ContentRoot, "levels"), "*.json").Select(Path.GetFileNameWithoutExtension).Order();
        // Both sides are sorted by name and compared in full, so a file missing from the lists and
        // a level listed twice both fail.
        Assert.Equal(files, lists.LevelScenes().Select(s => s.Name).Order());
        var tutorial = Assert.Single(lists.tutorialScenes);
        Assert.Equal("level_01", tutorial.Name);
        int g = lists.gameSceneList.Count;
        // Level 1 is the tutorial, so level 2 maps to index 0. With three repeating scenes, level
        // 5 gives (5 - 2) % 3 = 0 and starts the list again; the upper bound covers three full
        // passes.
        for (int level = 2; level <= 3 * g + 1; level++)
            Assert.Same(lists.gameSceneList[(level - 2) % g], lists.SceneForLevel(level));
    }

    [Fact]
    public void The_saved_level_plays_when_none_is_asked_for()
    {
        var prefs = new Beltline.Engine.Prefs.MemoryPreferenceStore();
        prefs.SetInt("CurrentLevel", 2);
        var run = new GameRun(new LaunchOptions { ContentRoot = GameRun.ContentRoot }, prefs);
        Assert.True(run.StepUntilLevel());
        Assert.Null(LevelSceneLoader.LastError);
        // The grid height serves as the mark of which level was loaded.
        Assert.Equal(6, _Main.Scripts.Managers.LevelController.Instance!.LevelData.grid.gridSize.y);
    }

    [Fact]
    public void A_fresh_run_started_past_the_tutorial_level_plays_without_the_tutorial_gates()
    {
        var prefs = new Beltline.Engine.Prefs.MemoryPreferenceStore();
        var run = new GameRun(new LaunchOptions { Level = 3, ContentRoot = GameRun.ContentRoot }, prefs);
        Assert.True(run.Host.StepUntil(() => _Main.Scripts.Managers.InputController.Instance?.isPlayable == true, 300));
        // The store began empty, so this value must have been written during the run.
        Assert.Equal(_Main.Scripts.GamePlay.FtueUI.DONE, prefs.GetInt(_Main.Scripts.GamePlay.FtueUI.KEY));
        Assert.False(_Main.Scripts.GamePlay.FtueUI.Instance!.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void Level_1_on_a_fresh_store_starts_the_tutorial()
    {
        var prefs = new Beltline.Engine.Prefs.MemoryPreferenceStore();
        var run = new GameRun(new LaunchOptions { Level = 1, ContentRoot = GameRun.ContentRoot }, prefs);
        Assert.True(run.Host.StepUntil(() => _Main.Scripts.Managers.InputController.Instance?.isPlayable == true, 300));
        // The default of -1 tells an absent key from a stored 0, so this passes only if starting
        // level 1 wrote the 0.
        Assert.Equal(0, prefs.GetInt(_Main.Scripts.GamePlay.FtueUI.KEY, -1));
    }
}
