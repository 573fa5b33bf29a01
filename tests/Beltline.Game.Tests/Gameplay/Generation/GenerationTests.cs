/*
 * Builds levels from text grids and checks which items come out, with which numbers, types and
 * positions. The grid gives the cells and marks packs with "M", while a pack's type, count and
 * place come from the level's multipleSettings, paired with the marks in scan order. The settings
 * therefore have to be added before the fixture is built. One step runs before the items are read.
 */
using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using Beltline.Game.Tests.Support;
using Zando.Halyx.UI;

namespace Beltline.Game.Tests.Gameplay.Generation;

/// <summary>What level generation makes of the grid: single items numbered in scan order, packs with their settings, empty grids.</summary>
public class GenerationTests
{
    [Fact]
    public void Single_items_are_numbered_in_row_major_order_skipping_obstacles_and_packs()
    {
        // Scanning row by row gives cola 0 and milk 1 in row 0, cola 2 in row 1 and tuna 3 in row
        // 2. The X and M cells use up no number.
        var level = LevelFixture.Parse(new[] { "Cola . Milk B X M", "Cola X . B . .", ". Tuna . B . ." }, 60, new[] { "Cola" });
        level.multipleSettings.Add(new MultipleSetting { type = ExampleEnum.Bread, count = 2, spawnPos = new Vector3(2.4f, 1, 0), twoRotation = false });
        var f = new LevelFixture(level);
        f.Host.Step();
        Assert.Equal(0, f.ItemAt(0, 0).ftueId);
        Assert.Equal(1, f.ItemAt(2, 0).ftueId);
        Assert.Equal(2, f.ItemAt(0, 1).ftueId);
        Assert.Equal(3, f.ItemAt(1, 2).ftueId);
        var pack = f.Items().Where(i => i.multiSystem).ToList();
        Assert.Equal(2, pack.Count);
        Assert.All(pack, i => Assert.Equal(ExampleEnum.Bread, i.playableType));
        // Items in a pack are counted by id from 0 within the pack, apart from the ftueId sequence
        // of the single items.
        Assert.Equal(new[] { 0, 1 }, pack.Select(i => i.id).OrderBy(i => i));
        Assert.All(f.Items(), i => Assert.Equal(1f, i.Transform.Position.Y, 4));
    }

    [Fact]
    public void Packs_take_their_settings_in_scan_order_each_at_its_own_spawn_position()
    {
        // The marks stand at column 3 of row 0 and column 1 of row 2, away from both spawn
        // positions, so a pack placed by its cell would fail the position checks.
        var level = LevelFixture.Parse(new[] { ". . B M", ". . B .", ". M B ." }, 60, new[] { "Cola" });
        var firstAt = level.position + new Vector3(0, 1, 0);
        var secondAt = level.position + new Vector3(0, 1, 1.2f);
        level.multipleSettings.Add(new MultipleSetting { type = ExampleEnum.Bread, count = 2, spawnPos = firstAt });
        level.multipleSettings.Add(new MultipleSetting { type = ExampleEnum.Milk, count = 3, spawnPos = secondAt });
        level.multipleSettings.Add(new MultipleSetting { type = ExampleEnum.Tuna, count = 2, spawnPos = Vector3.Zero }); // one too many: ignored
        var f = new LevelFixture(level);
        f.Host.Step();
        var packs = f.Items().Select(i => i.playableObjectMulti).Distinct().ToList();
        Assert.Equal(2, packs.Count);
        // The packs are told apart by their child count, because their positions and types are
        // what is being tested.
        var bread = packs.Single(p => p!.GetChildCount() == 2)!;
        var milk = packs.Single(p => p!.GetChildCount() == 3)!;
        Assert.Equal(firstAt, bread.Transform.Position);
        Assert.Equal(secondAt, milk.Transform.Position);
        Assert.All(f.Items().Where(i => i.playableObjectMulti == bread), i => Assert.Equal(ExampleEnum.Bread, i.playableType));
        Assert.All(f.Items().Where(i => i.playableObjectMulti == milk), i => Assert.Equal(ExampleEnum.Milk, i.playableType));
        Assert.DoesNotContain(f.Items(), i => i.playableType == ExampleEnum.Tuna);
    }

    [Fact]
    public void A_grid_of_only_empty_and_belt_cells_places_nothing_and_the_level_ends_by_the_timer()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { ". B .", ". B ." }, 1.5f, new[] { "Cola" }));
        f.Host.Step();
        Assert.Empty(f.Items());
        // With no item to deliver the order can never be filled, so the 1.5 s timer is what ends
        // the level, on the fail panel.
        Assert.True(f.StepUntil(() => UIManager.Instance!.isContinueOrFailed, 3));
        Assert.True(UIManager.Instance!.InGameUI!.failPanel!.ActiveSelf);
        Assert.Empty(f.Errors);
    }
}
