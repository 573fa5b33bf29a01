using _Main.Scripts.Managers;
using Beltline.Game;
using Zando.Halyx.Analytics;

namespace Zando.Halyx.SceneManagement;

/// <summary>Marks a level as started, completed or failed, reports it, raises its event and moves the saved level
/// counters on completion.</summary>
public static class LevelManager
{
    private static ShellState S => ClassWideState.Shell;

    public static event Action? LevelStart { add => S.levelStart += value; remove => S.levelStart -= value; }
    public static event Action? LevelComplete { add => S.levelComplete += value; remove => S.levelComplete -= value; }
    public static event Action? LevelFail { add => S.levelFail += value; remove => S.levelFail -= value; }

    /// <summary>True between a level's start and its end (touch ripples show only while it is false).</summary>
    public static bool IsLevelPlaying { get => S.isLevelPlaying; set => S.isLevelPlaying = value; }

    /// <summary>Reports the start of the level being played, raises <see cref="LevelStart"/>, then marks the level as
    /// playing.</summary>
    /// <remarks>Start, completion and failure all name <see cref="PlayerPrefKeys.CurrentLevel"/>, so the three reports
    /// of one attempt agree on its number, also for a level replayed from the level select or asked for with --level.</remarks>
    public static void StartLevel()
    {
        AnalyticsManager.LogLevelStartEvent(PlayerPrefKeys.CurrentLevel);
        S.levelStart?.Invoke();
        IsLevelPlaying = true;
    }

    /// <summary>Reports the win with the moves and the time left, raises <see cref="LevelComplete"/>, then moves the
    /// current level on (and the reached level with it when this was the highest).</summary>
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
        int next = Math.Min(level, PlayerPrefKeys.MAX_LEVEL - 1) + 1;
        if (PlayerPrefKeys.CurrentLevel >= PlayerPrefKeys.ReachedLevel) PlayerPrefKeys.ReachedLevel = next;
        PlayerPrefKeys.CurrentLevel = next;
    }

    /// <summary>Reports the loss of the level being played and raises <see cref="LevelFail"/>; no counter moves, so
    /// the same level plays again.</summary>
    public static void InitLevelFail(int score = 0)
    {
        _ = score;
        IsLevelPlaying = false;
        int level = PlayerPrefKeys.CurrentLevel;
        var refs = ReferenceManager.Instance;
        int moves = refs?.InputController?.moveCount ?? 0;
        int goals = refs?.CharacterManager?.GetCount() ?? 0;
        AnalyticsManager.LogLevelFailEvent(level, ("move_count", moves), ("goal_count", goals));
        S.levelFail?.Invoke();
    }
}
