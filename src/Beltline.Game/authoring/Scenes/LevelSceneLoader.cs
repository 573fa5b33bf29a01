using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using Beltline.Engine;
using Beltline.Engine.Rendering;
using Beltline.Game.Authoring.Ui;
using Zando.Halyx;

namespace Beltline.Game.Authoring.Scenes;

/// <summary>Builds the level scene of the saved current level from content/levels, or a message screen when it cannot.</summary>
public static class LevelSceneLoader
{
    /// <summary>The level whose layout hosts the first-time tutorial.</summary>
    public const int TUTORIAL_LEVEL = 1;

    /// <summary>Raised with the message when a level cannot be played.</summary>
    public static event Action<int, string>? LoadFailed
    {
        add => ClassWideState.Shell.loadFailed += value;
        remove => ClassWideState.Shell.loadFailed -= value;
    }

    /// <summary>The message of the last level that could not be played, or null.</summary>
    public static string? LastError { get => ClassWideState.Shell.lastLoadError; private set => ClassWideState.Shell.lastLoadError = value; }

    /// <summary>The file that plays level <paramref name="levelNumber"/> (1-based; wraps around after the last file), or null.</summary>
    public static string? LevelPath(string contentRoot, int levelNumber)
    {
        var files = LevelFile.List(Path.Combine(contentRoot, "levels"));
        if (files.Length == 0) return null;
        int n = Math.Max(1, levelNumber);
        return files[(n - 1) % files.Length];
    }

    /// <summary>Builds the scene for <see cref="PlayerPrefKeys.CurrentLevel"/>.</summary>
    public static void BuildCurrent(string contentRoot)
    {
        int n = Math.Max(1, PlayerPrefKeys.CurrentLevel);
        var path = LevelPath(contentRoot, n);
        if (path is null)
        {
            Fail(n, $"{Path.Combine(contentRoot, "levels")}: (folder): no level files found");
            return;
        }
        LevelData level;
        try
        {
            level = LevelFile.Load(path);
        }
        catch (LevelFileException e)
        {
            Fail(n, e.Message);
            return;
        }
        catch (Exception e)
        {
            // The reader reports every mistake it knows; anything else still gets the file's name, never a blank screen.
            Fail(n, $"{Path.GetFileName(path)}: (file): cannot be read ({e.GetType().Name}: {e.Message})");
            return;
        }
        var problem = LevelScene.CheckLayout(level);
        if (problem is not null)
        {
            Fail(n, $"{Path.GetFileName(path)}: {problem}");
            return;
        }
        LastError = null;
        // The tutorial's three steps are laid out in level 1; a run that starts further on (a chosen level,
        // a wiped store) has done or skipped it, and its gates would otherwise lock a level not made for them.
        if (n > TUTORIAL_LEVEL && FtueUI.FTUE < FtueUI.DONE) FtueUI.FTUE = FtueUI.DONE;
        LevelScene.Build(level, n);
    }

    private static void Fail(int level, string message)
    {
        LastError = message;
        // A warning, not an error: the message says all there is, a stack trace would say nothing more.
        Log.Warning($"Level {level} cannot be played: {message}");
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        LevelUiLayout.ErrorScreen(message);
        ClassWideState.Shell.loadFailed?.Invoke(level, message);
    }
}
