using System.Collections;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Tweening;
using Beltline.Game;

namespace Zando.Halyx.SceneManagement;

/// <summary>Survives every scene load; loads the level scene of the saved current level.</summary>
public sealed class GameManager : Singleton<GameManager>
{
    /// <summary>Name of the scene that plays the current level.</summary>
    public const string LEVEL_SCENE = "GameScene";

    /// <summary>Raised after a scene whose name contains "GameScene" has loaded.</summary>
    public static event Action? OnGameSceneLoaded
    {
        add => ClassWideState.Shell.onGameSceneLoaded += value;
        remove => ClassWideState.Shell.onGameSceneLoaded -= value;
    }

    private SceneOperation? _asyncOperation;

    /// <summary>The 1-based level that the next level scene plays.</summary>
    public int CurrentLevelNumber => PlayerPrefKeys.CurrentLevel;

    protected override void OnCreate()
    {
        GameObject.DontDestroyOnLoad(GameObject);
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

    /// <summary>Loads the level scene for <see cref="PlayerPrefKeys.CurrentLevel"/>.</summary>
    public void LoadCurrentLevelScene(bool withLoadingScene)
    {
        _ = withLoadingScene;
        Tweens.CompleteAll();
        Tweens.KillAll();
        StartRoutine(StartLoadSceneProcess(LEVEL_SCENE));
    }

    private IEnumerator StartLoadSceneProcess(string sceneName)
    {
        yield return null;
        _asyncOperation = GameObject.World.Scenes.LoadAsync(sceneName);
        _asyncOperation.AllowActivation = false;
        while (!_asyncOperation.IsDone)
        {
            if (_asyncOperation.Progress >= 0.9f) _asyncOperation.AllowActivation = true;
            yield return null;
        }
    }
}
