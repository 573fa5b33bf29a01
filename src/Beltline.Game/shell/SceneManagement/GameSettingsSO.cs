namespace Zando.Halyx;

/// <summary>The game settings: which scene lists are in force and the debug-build flag (content/settings/GameSettings.json).</summary>
public sealed class GameSettingsSO
{
    /// <summary>The scene lists in force, or null when their file could not be used.</summary>
    public SceneLoadSettingsSO? SelectedSceneLoadSettings;
    /// <summary>Editor flag; no game code reads it.</summary>
    public bool IsUsingLevelScene;
    public bool isDebugBuild;

    /// <summary>The debug-build flag (debug banner, telemetry environment).</summary>
    public bool IsDebugBuild
    {
        get => isDebugBuild;
        set => isDebugBuild = value;
    }

    public static string[] Fields => ["SelectedSceneLoadSettings", "IsUsingLevelScene", "isDebugBuild"];

    /// <summary>Reads the file; the scene lists it names are loaded through <see cref="SettingsResources"/>.</summary>
    public static GameSettingsSO Read(string path)
    {
        var f = SettingsFile.Load(path, Fields);
        string lists = f.Text("SelectedSceneLoadSettings");
        if (!ContentPaths.IsPlainName(lists))
            throw f.Fail("SelectedSceneLoadSettings", $"\"{lists}\" must be the name of a file in content/settings, without folders");
        if (lists == GameSettings.SETTINGSFILEPATH)
            throw f.Fail("SelectedSceneLoadSettings", "names the game settings themselves, not the scene lists");
        var so = new GameSettingsSO
        {
            IsUsingLevelScene = f.Bool("IsUsingLevelScene", false),
            isDebugBuild = f.Bool("isDebugBuild", false),
        };
        so.SelectedSceneLoadSettings = SettingsResources.Load(lists, p => SceneLoadSettingsSO.Read(p, SettingsResources.ContentRoot));
        return so;
    }
}
