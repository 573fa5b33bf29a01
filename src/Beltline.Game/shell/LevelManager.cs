using _Main.Scripts.Managers;
using Zando.Halyx.Analytics;

namespace Zando.Halyx.SceneManagement;

/// <summary>Marks a level as started, completed or failed, reports it and moves the saved level counters.</summary>
public static class LevelManager
{
    public static event Action? LevelStart;
    public static event Action? LevelComplete;
    public static event Action? LevelFail;

    /// <summary>True between the level's start and its end.</summary>
    public static bool IsLevelPlaying { get; private set; }

    /// <summary>Forgets subscribers and state (a new world starts).</summary>
    internal static void Reset()
    {
        LevelStart = null;
        LevelComplete = null;
        LevelFail = null;
        IsLevelPlaying = false;
    }

    public static void StartLevel()
    {
        AnalyticsManager.LogLevelStartEvent(PlayerPrefKeys.ReachedLevel);
        LevelStart?.Invoke();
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
        LevelComplete?.Invoke();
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
        LevelFail?.Invoke();
    }
}
