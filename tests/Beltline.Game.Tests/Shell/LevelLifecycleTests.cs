/*
 * Checks what the static LevelManager does to the saved counters, and in which order it reports,
 * raises events and changes state. Run makes a fresh host, stores the current and reached level
 * and starts collecting the level reports. Each test then calls one LevelManager entry point, and
 * handlers on its events record what a subscriber can see at that moment.
 */
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Zando.Halyx;
using Zando.Halyx.SceneManagement;

namespace Beltline.Game.Tests.Shell;

/// <summary>A level's start, completion and failure: reports, events, and the saved level counters.</summary>
public class LevelLifecycleTests
{
    /// <summary>
    /// Seed values go in before the log handler is attached, and the prefix lets only level reports
    /// through, so the tests can compare the whole list.
    /// </summary>
    private static (HeadlessHost Host, List<string> Reports) Run(int current, int reached)
    {
        var host = new HeadlessHost();
        host.World.Prefs.SetInt(PlayerPrefKeys.CURRENT_LEVEL, current);
        host.World.Prefs.SetInt(PlayerPrefKeys.REACHED_LEVEL, reached);
        var reports = new List<string>();
        Log.MessageLogged += (m, _, _) => { if (m.StartsWith("Analytics level", StringComparison.Ordinal)) reports.Add(m); };
        return (host, reports);
    }

    /// <summary>
    /// Below the cap, the reached level ends as the higher of its old value and the new current
    /// level: 9 of 10 gives 10 and 10, while 12 of 10 gives 13 and 13. At MAX_LEVEL neither counter
    /// moves.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 2)]
    [InlineData(10, 10, 11, 11)]
    [InlineData(4, 10, 5, 10)] // a replayed level moves the current level on, the reached level stays
    [InlineData(9, 10, 10, 10)]
    [InlineData(12, 10, 13, 13)] // played past the reached level (as --level does): both move on
    [InlineData(PlayerPrefKeys.MAX_LEVEL, PlayerPrefKeys.MAX_LEVEL, PlayerPrefKeys.MAX_LEVEL, PlayerPrefKeys.MAX_LEVEL)]
    public void Completing_a_level_moves_the_counters_on(int current, int reached, int nextCurrent, int nextReached)
    {
        var (_, reports) = Run(current, reached);
        // Set by hand because no level was started; otherwise the check that completion clears it
        // would prove nothing.
        LevelManager.IsLevelPlaying = true;
        LevelManager.InitLevelComplete();
        Assert.Equal((nextCurrent, nextReached), (PlayerPrefKeys.CurrentLevel, PlayerPrefKeys.ReachedLevel));
        Assert.False(LevelManager.IsLevelPlaying);
        // The completion names the level played, with the moves and the time left.
        Assert.Equal([$"Analytics level complete: {current} (move_count=0, remaining_time=0)"], reports);
    }

    /// <summary>
    /// In the second row current and reached differ, so a report naming the reached level would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 10)]
    public void Failing_a_level_reports_the_level_played_and_leaves_the_counters(int current, int reached)
    {
        var (_, reports) = Run(current, reached);
        int fails = 0;
        LevelManager.LevelFail += () => fails++;
        LevelManager.InitLevelFail();
        Assert.Equal((current, reached), (PlayerPrefKeys.CurrentLevel, PlayerPrefKeys.ReachedLevel));
        Assert.Equal(1, fails);
        Assert.Equal([$"Analytics level fail: {current} (move_count=0, goal_count=0)"], reports);
    }

    [Fact]
    public void A_start_is_reported_before_its_subscribers_run_and_the_level_plays_only_after_them()
    {
        var (_, reports) = Run(4, 9);
        var seen = new List<string>();
        // The text is built while the event runs, so it fixes both facts at once: the report is
        // already out and the playing flag is not yet set.
        LevelManager.LevelStart += () => seen.Add($"{reports.Count} reports, playing {LevelManager.IsLevelPlaying}");
        LevelManager.StartLevel();
        Assert.Equal(["1 reports, playing False"], seen);
        Assert.Equal(["Analytics level start: 4"], reports);
        Assert.True(LevelManager.IsLevelPlaying);
    }

    [Fact]
    public void Completion_raises_its_event_before_the_counters_move()
    {
        Run(6, 6);
        int levelSeen = 0;
        // Subscribers can rely on CurrentLevel still naming the level just completed.
        LevelManager.LevelComplete += () => levelSeen = PlayerPrefKeys.CurrentLevel;
        LevelManager.InitLevelComplete();
        Assert.Equal(6, levelSeen);
        Assert.Equal(7, PlayerPrefKeys.CurrentLevel);
    }
}
