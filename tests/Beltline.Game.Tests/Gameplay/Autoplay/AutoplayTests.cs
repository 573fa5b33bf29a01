/*
 * Runs complete games with the bot in control until they quit at the end of the level, then reads
 * the result line they wrote. One test covers the shipped levels, the other a first start with
 * empty preferences.
 */
using _Main.Scripts.GamePlay;
using Beltline.Engine.Prefs;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Gameplay.Autoplay;

/// <summary>The bot plays whole shipped levels through the pointer and reports the end.</summary>
public class AutoplayTests
{
    /// <summary>
    /// Counts from 1 up to and including ShippedLevelCount, so raising that number adds a test case
    /// by itself.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 1; i <= GameRun.ShippedLevelCount; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Autoplay_wins_each_shipped_level(int level)
    {
        var run = new GameRun(new LaunchOptions { Level = level, Autoplay = true, ExitOnLevelEnd = true, ContentRoot = GameRun.ContentRoot });
        Assert.True(run.RunUntilQuit(300), "the level never ended");
        var line = run.Output.ToString().Trim();
        // The start and end patterns together fix the format that readers of the output depend on,
        // including timeLeft as a quoted number.
        Assert.StartsWith($"{{\"level\":{level},\"result\":\"success\",\"moves\":", line);
        Assert.Matches("\"timeLeft\":\"[0-9.]+\"}$", line);
    }

    [Fact]
    public void Autoplay_follows_the_tutorial_on_a_fresh_install()
    {
        var prefs = new MemoryPreferenceStore();
        var run = new GameRun(new LaunchOptions { Level = 1, Autoplay = true, ExitOnLevelEnd = true, ContentRoot = GameRun.ContentRoot }, prefs);
        Assert.True(run.RunUntilQuit(300), "the level never ended");
        Assert.Contains("\"result\":\"success\"", run.Output.ToString());
        // Both values come from the store handed to the run: the tutorial is marked done and the
        // win has moved the saved level from 1 to 2.
        Assert.Equal(FtueUI.DONE, prefs.GetInt(FtueUI.KEY));
        Assert.Equal(2, prefs.GetInt("CurrentLevel"));
    }
}
