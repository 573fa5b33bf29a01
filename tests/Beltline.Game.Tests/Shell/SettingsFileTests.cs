/*
 * Checks how the settings files are read and how a mistake in them is reported. A test creates a
 * World, points SettingsResources.ContentRoot at the shipped content or at a temporary folder made
 * by Content, and then reads a settings property, which loads the file behind it. A file with a
 * mistake gives null, and the reason is added to SettingsResources.Problems as file, field and
 * problem. The content root has to be set before the first read, because the outcome of a read is
 * kept.
 */
using Beltline.Engine;
using Beltline.Game.Tests.Support;
using Zando.Halyx;
using Zando.Halyx.UI;

namespace Beltline.Game.Tests.Shell;

/// <summary>The content/settings files: the shipped ones read, and every mistake names file, field and problem.</summary>
public class SettingsFileTests
{
    /// <summary>
    /// The valid starting point for the list tests. It names the level files a, b and c, which
    /// Content creates.
    /// </summary>
    private const string GoodLists = """
        { "splashScene": "Startup", "levelSelectScene": "LevelSelect", "loadingScene": "Loading",
          "tutorialScenes": ["levels/a.json"], "gameSceneList": ["levels/b.json", "levels/c.json"] }
        """;

    /// <summary>A content folder with three level files and the given settings files.</summary>
    private static string Content(params (string Name, string Json)[] settings)
    {
        // A new folder name per call keeps the files of one test away from those of another. The
        // level files hold an empty object, as these tests need them to exist but do not play
        // them.
        var root = Path.Combine(Path.GetTempPath(), "beltline-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        Directory.CreateDirectory(Path.Combine(root, "settings"));
        foreach (var level in new[] { "a", "b", "c" }) File.WriteAllText(Path.Combine(root, "levels", level + ".json"), "{}");
        foreach (var (name, json) in settings) File.WriteAllText(Path.Combine(root, "settings", name + ".json"), json);
        return root;
    }

    [Fact]
    public void The_shipped_settings_read_without_a_problem()
    {
        _ = new World();
        SettingsResources.ContentRoot = GameRun.ContentRoot;
        var lists = GameSettings.SelectedSceneLoadSettings;
        Assert.NotNull(lists);
        Assert.Empty(SettingsResources.Problems);
        Assert.Equal(["level_01"], lists!.tutorialScenes.Select(s => s.Name));
        // One shipped level is the tutorial, level_01, so the game scenes are the shipped levels
        // less one.
        Assert.Equal(GameRun.ShippedLevelCount - 1, lists.gameSceneList.Count);
        Assert.Equal("LevelSelect", lists.levelSelectScene.Name);
        Assert.False(GameSettings.GameSettingsSo!.IsDebugBuild);
        Assert.Equal("Beltline", GameConfigsSO.GetGameConfigsSO()!.productName);
        Assert.NotEmpty(ConditionTextList.Tips!.conditionTextList);
    }

    [Theory]
    [InlineData("", "SceneLoadSettings.json: (file): the file is empty")]
    [InlineData("{ \"splashScene\": ", "SceneLoadSettings.json: (file): not valid JSON at line 1")]
    [InlineData("[1, 2]", "SceneLoadSettings.json: (file): expected an object { ... }, found a list")]
    [InlineData("{ \"gameScenes\": [] }", "SceneLoadSettings.json: gameScenes: unknown field")]
    [InlineData("""{ "splashScene": "Startup", "splashScene": "Startup" }""", "SceneLoadSettings.json: splashScene: appears twice")]
    [InlineData("""{ "splashScene": "Startup" }""", "SceneLoadSettings.json: levelSelectScene: missing (it is required)")]
    [InlineData("""{ "splashScene": 3 }""", "SceneLoadSettings.json: splashScene: expected a text in quotes, found the number 3")]
    [InlineData("""{ "splashScene": "Title" }""", "SceneLoadSettings.json: splashScene: \"Title\" is not one of the built-in screens")]
    [InlineData("""{ "splashScene": "Start\ud800up" }""", "SceneLoadSettings.json: splashScene: holds ")]
    [InlineData("""{ "\ud800": 1 }""", "SceneLoadSettings.json: (a field with an unreadable name): unknown field")]
    public void A_broken_scene_list_file_names_the_field_and_the_problem(string json, string message) =>
        AssertListsProblem(json, message);

    /// <summary>
    /// A path with ".." is refused even when it leads back into the folder, as
    /// "levels/../levels/b.json" does. Names have to differ as well, since a scene is named by its
    /// file name alone: "levels/a.json" and "a.json" would both be called "a".
    /// </summary>
    [Theory]
    [InlineData("\"tutorialScenes\": \"levels/a.json\"", "tutorialScenes: expected a list [ ... ], found a text")]
    [InlineData("\"tutorialScenes\": [\"levels/a.json\", 4]", "tutorialScenes[1]: expected a text in quotes, found the number 4")]
    [InlineData("\"tutorialScenes\": [\"LevelSelect\"]", "tutorialScenes[0]: \"LevelSelect\" is not a level file")]
    [InlineData("\"tutorialScenes\": [\"../secret.json\"]", "tutorialScenes[0]: \"../secret.json\" must be a path inside the content folder")]
    [InlineData("\"tutorialScenes\": [\"/etc/x.json\"]", "tutorialScenes[0]: \"/etc/x.json\" must be a path inside the content folder")]
    [InlineData("\"tutorialScenes\": [\"levels/zz.json\"]", "tutorialScenes[0]: no level file levels/zz.json in the content folder")]
    [InlineData("\"gameSceneList\": []", "gameSceneList: is empty (at least one level file is needed)")]
    [InlineData("\"gameSceneList\": [\"levels/b.json\", \"levels/../levels/b.json\"]", "gameSceneList[1]: \"levels/../levels/b.json\" must be a path")]
    [InlineData("\"gameSceneList\": [\"levels/a.json\", \"a.json\"]", "gameSceneList[1]: \"a.json\" has the same name as \"levels/a.json\" (a)")]
    public void Scene_list_entries_must_be_level_files_inside_the_content_folder(string replacement, string message)
    {
        // Replace the field of the good file that the case is about.
        string field = replacement[..replacement.IndexOf(':')];
        var good = System.Text.Json.JsonDocument.Parse(GoodLists).RootElement;
        // Writes the good file out again with one field swapped. The field name was cut out with
        // its quotes, so they are trimmed for the comparison. The other fields stay valid, so the
        // problem can come from the swapped one alone.
        var parts = good.EnumerateObject().Select(p => p.Name == field.Trim('"') ? replacement : $"\"{p.Name}\": {p.Value.GetRawText()}");
        AssertListsProblem("{ " + string.Join(", ", parts) + " }", "SceneLoadSettings.json: " + message, withRootLevelA: true);
    }

    /// <summary>
    /// Reads the given scene list through a valid GameSettings file, and expects one problem that
    /// starts with the message and one matching warning in the log. withRootLevelA adds an a.json
    /// beside the levels folder, so that the case with two equal names is not stopped earlier by a
    /// missing file.
    /// </summary>
    private static void AssertListsProblem(string json, string message, bool withRootLevelA = false)
    {
        _ = new World();
        var root = Content(("GameSettings", """{ "SelectedSceneLoadSettings": "SceneLoadSettings" }"""), ("SceneLoadSettings", json));
        if (withRootLevelA) File.WriteAllText(Path.Combine(root, "a.json"), "{}");
        var logged = new List<(string Message, string Stack, LogKind Kind)>();
        // Attached before the first read, because the warning is logged during that read.
        Log.MessageLogged += (m, s, k) => logged.Add((m, s, k));
        SettingsResources.ContentRoot = root;
        // The game settings themselves must load, which shows that the null on the next line is
        // due to the list file.
        Assert.NotNull(GameSettings.GameSettingsSo);
        Assert.Null(GameSettings.SelectedSceneLoadSettings);
        var problem = Assert.Single(SettingsResources.Problems);
        Assert.StartsWith(message, problem);
        // The warning carries an empty stack, so the log shows the message without a stack trace.
        Assert.Contains(logged, l => l.Message.Contains(problem) && l.Stack == "" && l.Kind == LogKind.Warning);
        // Asked again, the file is not read again and the problem is not repeated.
        Assert.Null(GameSettings.SelectedSceneLoadSettings);
        Assert.Single(SettingsResources.Problems);
    }

    [Theory]
    [InlineData(null, "GameSettings.json: (file): not found")]
    [InlineData("""{ "SelectedSceneLoadSettings": "../SceneLoadSettings" }""", "GameSettings.json: SelectedSceneLoadSettings: \"../SceneLoadSettings\" must be the name of a file in content/settings")]
    [InlineData("""{ "SelectedSceneLoadSettings": "Nope" }""", "Nope.json: (file): not found")]
    [InlineData("""{ "SelectedSceneLoadSettings": "SceneLoadSettings", "isDebugBuild": "yes" }""", "GameSettings.json: isDebugBuild: expected true or false, found a text")]
    [InlineData("""{ "SelectedSceneLoadSettings": "GameSettings" }""", "GameSettings.json: SelectedSceneLoadSettings: names the game settings themselves")]
    public void Without_usable_game_settings_there_are_no_scene_lists(string? json, string message)
    {
        // The scene list file is good in each case, so what fails is the way to it. A null json
        // leaves GameSettings.json out. "Nope" is an acceptable name and fails later, at the
        // missing Nope.json. A wrong isDebugBuild makes the whole settings object unusable, and
        // the lists go with it.
        _ = new World();
        var files = new List<(string, string)> { ("SceneLoadSettings", GoodLists) };
        if (json is not null) files.Add(("GameSettings", json));
        SettingsResources.ContentRoot = Content(files.ToArray());
        Assert.Null(GameSettings.SelectedSceneLoadSettings);
        Assert.False(GameSettings.IsUsingLevelScene);
        Assert.StartsWith(message, SettingsResources.Problems[0]);
    }

    [Fact]
    public void Writing_the_scene_lists_without_game_settings_is_refused()
    {
        // There is no GameSettings.json in this folder, so there is no settings object to hold the
        // new lists, and the setter throws instead of dropping them silently.
        _ = new World();
        SettingsResources.ContentRoot = Content();
        Assert.Throws<InvalidOperationException>(() => GameSettings.SelectedSceneLoadSettings = new SceneLoadSettingsSO());
    }

    [Theory]
    [InlineData("""{ "iosBuildNo": -1 }""", "GameConfigs.json: iosBuildNo: must be from 0 to 2147483647 (is -1)")]
    [InlineData("""{ "drdBuildNo": 1.5 }""", "GameConfigs.json: drdBuildNo: expected a whole number, found the number 1.5")]
    [InlineData("""{ "productName": null }""", "GameConfigs.json: productName: expected a text in quotes, found null")]
    public void Build_identity_mistakes_are_reported_too(string json, string message)
    {
        // One bad field makes the whole object null. A field given as null is a mistake, unlike a
        // field left out, which keeps its default.
        _ = new World();
        SettingsResources.ContentRoot = Content(("GameConfigs", json));
        Assert.Null(GameConfigsSO.GetGameConfigsSO());
        Assert.Equal(message, SettingsResources.Problems[0]);
    }

    [Fact]
    public void Build_identity_fields_left_out_keep_their_defaults_and_a_copy_leaves_the_icon_out()
    {
        _ = new World();
        SettingsResources.ContentRoot = Content(("GameConfigs", """{ "productName": "Shelf" }"""));
        var configs = GameConfigsSO.GetGameConfigsSO()!;
        // Only productName was in the file; the other values are defaults, with the two build
        // numbers starting at 0 and 1.
        Assert.Equal(("Shelf", "Zando Labs", "K7RW2QZN5T", 0, 1), (configs.productName, configs.companyName, configs.teamID, configs.iosBuildNo, configs.drdBuildNo));
        // The icon is set on the source first, so the null in the copy shows that copying leaves
        // it out.
        configs.icon = new Beltline.Engine.UI.Sprite("coin");
        var copy = new GameConfigsSO(configs);
        Assert.Equal("Shelf", copy.productName);
        Assert.Null(copy.icon);
    }
}
