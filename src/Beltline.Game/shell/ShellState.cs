namespace Zando.Halyx;

/// <summary>The shell's class-wide values (see <see cref="Beltline.Game.ClassWideState"/>).</summary>
internal sealed class ShellState
{
    // LevelManager
    public Action? levelStart, levelComplete, levelFail;
    public bool isLevelPlaying;

    // GameManager
    public Action? onGameSceneLoaded;

    // LevelSceneLoader
    public Action<int, string>? loadFailed;
    public string? lastLoadError;

    // HapticManager: real time before which no haptic plays.
    public float hapticLockedUntil = float.NegativeInfinity;
}
