using Zando.Halyx;

/// <summary>The scene lists: start-up, level-select and loading screens, the tutorial levels in order and the level
/// scenes played after them, cycled for ever. Read from content/settings (see content/README.md).</summary>
public sealed class SceneLoadSettingsSO
{
    /// <summary>Built-in screens a screen field may name.</summary>
    public static string[] Screens => ["Startup", "LevelSelect", "Loading"];

    public SceneReference splashScene = new("Startup");
    public SceneReference levelSelectScene = new("LevelSelect");
    public SceneReference loadingScene = new("Loading");
    public List<SceneReference> tutorialScenes = new();
    public List<SceneReference> gameSceneList = new();
    public List<SceneReference> otherScenes = new();

    /// <summary>The scene that plays a 1-based level: levels 1..T the tutorial scenes in order, level T + k the game
    /// scene (k − 1) mod G. Levels below 1 play as level 1.</summary>
    public SceneReference SceneForLevel(int level)
    {
        if (gameSceneList.Count == 0) throw new InvalidOperationException("The game scene list is empty.");
        level = Math.Max(1, level);
        int t = tutorialScenes.Count;
        List<SceneReference> list;
        int n, c;
        if (level > t) { list = gameSceneList; n = level - t; c = gameSceneList.Count; }
        else { list = tutorialScenes; n = level; c = t; }
        int r = n % c;
        int p = r != 0 ? r : c;
        return list[p - 1];
    }

    /// <summary>Every level scene of both lists, each name once.</summary>
    public IEnumerable<SceneReference> LevelScenes()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in tutorialScenes.Concat(gameSceneList))
            if (seen.Add(s.Name)) yield return s;
    }

    public static string[] Fields =>
        ["splashScene", "levelSelectScene", "loadingScene", "tutorialScenes", "gameSceneList", "otherScenes"];

    /// <summary>Reads the scene lists; level files are checked to exist under <paramref name="contentRoot"/>.</summary>
    public static SceneLoadSettingsSO Read(string path, string contentRoot)
    {
        var f = SettingsFile.Load(path, Fields);
        var s = new SceneLoadSettingsSO
        {
            splashScene = Screen(f, "splashScene"),
            levelSelectScene = Screen(f, "levelSelectScene"),
            loadingScene = Screen(f, "loadingScene"),
            tutorialScenes = Levels(f, "tutorialScenes", contentRoot),
            gameSceneList = Levels(f, "gameSceneList", contentRoot),
            otherScenes = f.TextList("otherScenes", required: false).Select(p => new SceneReference(p)).ToList(),
        };
        if (s.gameSceneList.Count == 0) throw f.Fail("gameSceneList", "is empty (at least one level file is needed)");
        // Scenes are loaded by name, so two files of one name in different folders would be one scene.
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (field, list) in new[] { ("tutorialScenes", s.tutorialScenes), ("gameSceneList", s.gameSceneList) })
            for (int i = 0; i < list.Count; i++)
            {
                var scene = list[i];
                if (names.TryGetValue(scene.Name, out var other) && other != scene.ScenePath)
                    throw f.Fail($"{field}[{i}]", $"\"{scene.ScenePath}\" has the same name as \"{other}\" ({scene.Name})");
                names[scene.Name] = scene.ScenePath;
            }
        return s;
    }

    private static SceneReference Screen(SettingsFile f, string field)
    {
        var reference = new SceneReference(f.Text(field));
        if (Array.IndexOf(Screens, reference.Name) < 0 || reference.IsLevelFile)
            throw f.Fail(field, $"\"{reference.ScenePath}\" is not one of the built-in screens ({string.Join(", ", Screens)})");
        return reference;
    }

    private static List<SceneReference> Levels(SettingsFile f, string field, string contentRoot)
    {
        var list = new List<SceneReference>();
        var paths = f.TextList(field, required: true);
        for (int i = 0; i < paths.Count; i++)
        {
            string at = $"{field}[{i}]", p = paths[i];
            if (!p.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
                throw f.Fail(at, $"\"{p}\" is not a level file (a path like levels/level_02.json)");
            if (!ContentPaths.IsInside(p))
                throw f.Fail(at, $"\"{p}\" must be a path inside the content folder (no leading /, no ..)");
            if (!File.Exists(Path.Combine(contentRoot, p)))
                throw f.Fail(at, $"no level file {p} in the content folder");
            list.Add(new SceneReference(p));
        }
        return list;
    }
}
