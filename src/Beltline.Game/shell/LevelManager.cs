using _Main.Scripts.Managers;
using Beltline.Game;
using Zando.Halyx.Analytics;

namespace Zando.Halyx.SceneManagement;

/// <summary>Marks a level as started, completed or failed, reports it and moves the saved level counters.</summary>
public static class LevelManager
{
    private static ShellState S => ClassWideState.Shell;

    public static event Action? LevelStart { add => S.levelStart += value; remove => S.levelStart -= value; }
    public static event Action? LevelComplete { add => S.levelComplete += value; remove => S.levelComplete -= value; }
    public static event Action? LevelFail { add => S.levelFail += value; remove => S.levelFail -= value; }

    /// <summary>True between the level's start and its end.</summary>
    public static bool IsLevelPlaying { get => S.isLevelPlaying; private set => S.isLevelPlaying = value; }

    public static void StartLevel()
    {
        AnalyticsManager.LogLevelStartEvent(PlayerPrefKeys.ReachedLevel);
        S.levelStart?.Invoke();
        IsLevelPlaying = true;
    }

    public static void InitLevelComplete(int score = 0)
    {
        _ = score;
        IsLevelPlaying = false;
        int level = PlayerPrefKeys.CurrentLevel;
        var refs = ReferenceManager.Instance;
        int moves = refs?.InputController?.moveCount ?? 0;
        string time = refs?.TimerUI?.GetTime() ?? "0";
        AnalyticsManager.LogLevelCompleteEvent(level, ("move_count", moves), ("remaining_time", time));
        S.levelComplete?.Invoke();
        if (PlayerPrefKeys.CurrentLevel >= PlayerPrefKeys.ReachedLevel) PlayerPrefKeys.ReachedLevel = level + 1;
        PlayerPrefKeys.CurrentLevel = level + 1;
    }

    public static void InitLevelFail(int score = 0)
    {
        _ = score;
        IsLevelPlaying = false;
        int level = PlayerPrefKeys.ReachedLevel;
        var refs = ReferenceManager.Instance;
        int moves = refs?.InputController?.moveCount ?? 0;
        int goals = refs?.CharacterManager?.GetCount() ?? 0;
        AnalyticsManager.LogLevelFailEvent(level, ("move_count", moves), ("goal_count", goals));
        S.levelFail?.Invoke();
    }
}
