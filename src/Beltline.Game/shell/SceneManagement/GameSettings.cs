namespace Zando.Halyx;

/// <summary>Class-wide access to the game settings asset; every access asks the resources for it again.</summary>
public static class GameSettings
{
    /// <summary>Name of the settings asset (content/settings/GameSettings.json).</summary>
    public const string SETTINGSFILEPATH = "GameSettings";

    /// <summary>The asset, or null when its file is missing or has a mistake.</summary>
    public static GameSettingsSO? GameSettingsSo => SettingsResources.Load(SETTINGSFILEPATH, GameSettingsSO.Read);

    /// <summary>The scene lists in force, or null when the settings are missing.</summary>
    public static SceneLoadSettingsSO? SelectedSceneLoadSettings
    {
        get => GameSettingsSo?.SelectedSceneLoadSettings;
        set => Required.SelectedSceneLoadSettings = value;
    }

    /// <summary>The editor flag; false when the settings are missing.</summary>
    public static bool IsUsingLevelScene
    {
        get => GameSettingsSo?.IsUsingLevelScene ?? false;
        set => Required.IsUsingLevelScene = value;
    }

    /// <summary>The debug-build flag (debug and QA tools, the telemetry environment); false when the settings are
    /// missing. The desktop's --debug option sets it for the run.</summary>
    public static bool IsDebugBuild
    {
        get => GameSettingsSo?.IsDebugBuild ?? false;
        set => Required.IsDebugBuild = value;
    }

    private static GameSettingsSO Required =>
        GameSettingsSo ?? throw new InvalidOperationException($"The {SETTINGSFILEPATH} settings are missing; nothing can be stored in them.");
}
