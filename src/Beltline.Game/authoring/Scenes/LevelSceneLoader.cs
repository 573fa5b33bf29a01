using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using Beltline.Engine;
using Beltline.Engine.Rendering;
using Beltline.Game.Authoring.Ui;
using Zando.Halyx;

namespace Beltline.Game.Authoring.Scenes;

/// <summary>Builds a level scene from its level file for <see cref="PlayerPrefKeys.CurrentLevel"/>, or a message
/// screen when it cannot.</summary>
public static class LevelSceneLoader
{
    /// <summary>The level whose layout hosts the first-time tutorial.</summary>
    public const int TUTORIAL_LEVEL = 1;

    /// <summary>Raised with the level and the message when a level cannot be played.</summary>
    public static event Action<int, string>? LoadFailed
    {
        add => ClassWideState.Shell.loadFailed += value;
        remove => ClassWideState.Shell.loadFailed -= value;
    }

    /// <summary>The message of the last level that could not be played, or null.</summary>
    public static string? LastError { get => ClassWideState.Shell.lastLoadError; private set => ClassWideState.Shell.lastLoadError = value; }

    /// <summary>Builds the scene of a level file (a path under <paramref name="contentRoot"/>) for the current level.</summary>
    public static void Build(string contentRoot, string levelFile)
    {
        // The garbage of the scenes this one replaces goes now, before anything of the level is made: little survives
        // it, so it is quick, and the collector then has its whole allowance for building and playing the level, which
        // make far less than that, so it never stops a frame of the level. Nothing class-wide may still point into the
        // old scenes then, or what it points at is copied by the collection instead of dropped.
        ClassWideState.Utilities.ForgetDestroyed();
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        int n = PlayerPrefKeys.CurrentLevel;
        var path = Path.Combine(contentRoot, levelFile);
        LevelData level;
        try
        {
            level = LevelFile.Load(path);
        }
        catch (LevelFileException e)
        {
            ShowError(n, e.Message);
            return;
        }
        catch (Exception e)
        {
            // The reader reports every mistake it knows; anything else still gets the file's name, never a blank screen.
            ShowError(n, $"{Path.GetFileName(path)}: (file): cannot be read ({e.GetType().Name}: {e.Message})");
            return;
        }
        var problem = LevelScene.CheckLayout(level);
        if (problem is not null)
        {
            ShowError(n, $"{Path.GetFileName(path)}: {problem}");
            return;
        }
        LastError = null;
        // The tutorial's three steps are laid out in level 1; a run that starts further on (a chosen level,
        // a wiped store) has done or skipped it, and its gates would otherwise lock a level not made for them.
        if (n > TUTORIAL_LEVEL && FtueUI.FTUE < FtueUI.DONE) FtueUI.FTUE = FtueUI.DONE;
        LevelScene.Build(level, n);
    }

    /// <summary>Shows a message in place of the level (call inside a scene builder), logs it and says so.</summary>
    public static void ShowError(int level, string message, string title = "This level cannot be played")
    {
        LastError = message;
        // A warning, not an error: the message says all there is, a stack trace would say nothing more.
        Log.Warning($"Level {level} cannot be played: {message}");
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        LevelUiLayout.ErrorScreen(message, title);
        ClassWideState.Shell.loadFailed?.Invoke(level, message);
    }
}
