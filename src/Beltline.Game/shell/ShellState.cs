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

    // HapticManager: the gate after a haptic, and the continuous haptic.
    public bool hapticLocked;
    public bool continuousHapticContinue;
    public float continuousDurationTime = 1f;

    // GameEconomy
    public Action? onPlayerMoneyUpdate;

    // SettingsResources: the content folder, the settings assets read (null for one that could not be used) and
    // the messages of those that could not.
    public string contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    public readonly Dictionary<string, object?> settingsLoaded = new(StringComparer.Ordinal);
    public readonly List<string> settingsProblems = new();
}
