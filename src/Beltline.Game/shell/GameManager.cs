using System.Collections;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Tweening;
using Beltline.Game;

namespace Zando.Halyx.SceneManagement;

/// <summary>Survives every scene load, keeps 60 frames per second, and loads the scene of a level, the level-select
/// screen or the loading screen in between.</summary>
public sealed class GameManager : Singleton<GameManager>
{
    /// <summary>Scene shown when the scene lists cannot be used.</summary>
    public const string SETTINGS_ERROR_SCENE = "SettingsError";

    /// <summary>Raised after a scene whose name contains "GameScene" has loaded.</summary>
    public static event Action? OnGameSceneLoaded
    {
        add => ClassWideState.Shell.onGameSceneLoaded += value;
        remove => ClassWideState.Shell.onGameSceneLoaded -= value;
    }

    /// <summary>The scene lists in force, taken from the game settings on creation.</summary>
    public SceneLoadSettingsSO? sceneLoadSettingsSo;
    private SceneOperation? _asyncOperation;

    protected override void OnCreate()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        sceneLoadSettingsSo = GameSettings.SelectedSceneLoadSettings;
        GameObject.World.App.TargetFrameRate = 60;
        GameObject.World.App.KeepScreenOn = true;
        GameObject.World.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy() => GameObject.World.Scenes.SceneLoaded -= OnSceneLoaded;

    private static void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        _ = mode;
        if (scene.Name.Contains("GameScene", StringComparison.Ordinal)) ClassWideState.Shell.onGameSceneLoaded?.Invoke();
    }

    /// <summary>Loads the scene of <see cref="PlayerPrefKeys.CurrentLevel"/>, after finishing every running tween.</summary>
    public void LoadCurrentLevelScene(bool showLoadingScene)
    {
        Tweens.CompleteAll();
        Tweens.KillAll();
        if (sceneLoadSettingsSo is not { } lists) { ShowSettingsError(); return; }
        Load(lists.SceneForLevel(PlayerPrefKeys.CurrentLevel).Name, showLoadingScene);
    }

    /// <summary>Makes a level the current one and loads its scene (a choice on the level-select screen).</summary>
    public void LoadLevelSceneByLevelNo(int levelNo, bool showLoadingScene)
    {
        PlayerPrefKeys.CurrentLevel = levelNo;
        LoadCurrentLevelScene(showLoadingScene);
    }

    /// <summary>Loads the level-select screen.</summary>
    public void LoadLevelSelectScene(bool showLoadingScene)
    {
        if (sceneLoadSettingsSo is not { } lists) { ShowSettingsError(); return; }
        Load(lists.levelSelectScene.Name, showLoadingScene);
    }

    private void Load(string sceneName, bool showLoadingScene)
    {
        if (!GameObject.World.Scenes.IsRegistered(sceneName))
        {
            Log.Warning($"-----> No scene named {sceneName} can be loaded.");
            return;
        }
        StartRoutine(showLoadingScene ? StartLoadSceneProcessWithLoadingScene(sceneName) : StartLoadSceneProcess(sceneName));
    }

    private IEnumerator StartLoadSceneProcess(string sceneName)
    {
        yield return null;
        float countdown = 0f;
        _asyncOperation = GameObject.World.Scenes.LoadAsync(sceneName);
        _asyncOperation.AllowActivation = false;
        while (countdown > 0f || !_asyncOperation.IsDone)
        {
            countdown -= Time.Delta;
            if (_asyncOperation.Progress >= 0.9f && countdown <= 0f) _asyncOperation.AllowActivation = true;
            yield return null;
        }
    }

    private IEnumerator StartLoadSceneProcessWithLoadingScene(string sceneName)
    {
        yield return null;
        float countdown = 0f;
        var scenes = GameObject.World.Scenes;
        string loading = sceneLoadSettingsSo!.loadingScene.Name;
        bool canShowLoading = scenes.IsRegistered(loading);
        if (canShowLoading) scenes.LoadAsync(loading);
        _asyncOperation = scenes.LoadAsync(sceneName);
        _asyncOperation.AllowActivation = false;
        bool unloadAsked = false;
        while (countdown > 0f || !_asyncOperation.IsDone)
        {
            countdown -= Time.Delta;
            if (_asyncOperation.Progress >= 0.9f && countdown <= 0f)
            {
                _asyncOperation.AllowActivation = true;
                if (canShowLoading && !unloadAsked) { scenes.UnloadAsync(loading); unloadAsked = true; }
            }
            yield return null;
        }
    }

    // Without scene lists no level can be found: the problems are shown instead, once.
    private void ShowSettingsError()
    {
        if (GameObject.World.Scenes.GetLoaded(SETTINGS_ERROR_SCENE) is not null) return;
        var scenes = GameObject.World.Scenes;
        if (scenes.IsRegistered(SETTINGS_ERROR_SCENE)) StartRoutine(StartLoadSceneProcess(SETTINGS_ERROR_SCENE));
        else Log.Warning("-----> The scene lists are missing; no level can be loaded.");
    }
}
