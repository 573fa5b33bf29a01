using Beltline.Game.Tests.Support;
using Zando.Halyx.SceneManagement;

namespace Beltline.Game.Tests.Gameplay.Core;

/// <summary>Collections are counted for the whole process, so these runs must have it to themselves.</summary>
[CollectionDefinition(nameof(AloneInProcess), DisableParallelization = true)]
public sealed class AloneInProcess;

/// <summary>Levels played one after another by the bot never stop for a garbage collection between a level's start
/// and its end, though loading each of them leaves garbage behind.</summary>
[Collection(nameof(AloneInProcess))]
public class LevelGarbageTests
{
    [Fact]
    public void No_garbage_is_collected_from_a_levels_start_to_its_end()
    {
        // From the tutorial level on, through every shipped level, as a player goes: journeys end on the way.
        var run = new GameRun(new LaunchOptions { Level = 1, Autoplay = true, ContentRoot = GameRun.ContentRoot });
        var collections = new List<string>();
        for (int level = 1; level <= GameRun.ShippedLevelCount; level++)
        {
            Assert.True(run.Host.StepUntil(() => LevelManager.IsLevelPlaying, 60 * 30), $"level {level} never started");
            int before = GC.CollectionCount(0);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long total = GC.GetTotalAllocatedBytes(true);
            int frame0 = run.Host.World.Time.FrameCount;
            Assert.True(run.Host.StepUntil(() => !LevelManager.IsLevelPlaying, 60 * 300), $"level {level} never ended");
            int during = GC.CollectionCount(0) - before;
            if (during > 0) collections.Add($"level {level}: {during} after {(GC.GetAllocatedBytesForCurrentThread() - allocated) / 1024} KB, all threads {(GC.GetTotalAllocatedBytes(true) - total) / 1024} KB, frames {run.Host.World.Time.FrameCount - frame0}, scene {run.Host.World.Scenes.Active.Name}");
        }
        Assert.True(collections.Count == 0, string.Join("; ", collections));
    }
}
