/*
 * Checks where the shuffle booster puts items and packs, when it holds input back, and that a seed
 * repeats its result. The tests seed the world's random state, wait for play, call Shuffle and
 * step past the short jump before they look at positions. CellOf turns a world position back into
 * a cell, and AssertOneItemPerShelfCell uses it to prove that each open item has a shelf cell to
 * itself. The last test goes through a whole GameRun instead, to cover the seed given in the
 * launch options.
 */
using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.GamePlay.Data;
using _Main.Scripts.Managers;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Gameplay.Boosters;

/// <summary>The shuffle booster: every open item and pack jumps to a random free cell, never two on one cell.</summary>
public class BoosterShuffleTests
{
    // A 6 × 6 shelf with the belt in column 3, two crates, singles, and one pack of each layout.
    private static LevelData Crowded() => LevelFixture.WithPacks(LevelFixture.Parse(new[]
    {
        "Cola . Milk B Tuna . .",
        "M . . B . M Cola",
        ". Milk X B . . .",
        "Tuna . . B Milk M .",
        ". . . B . . X",
        "Cola M . B . Tuna Cola",
    }, 60, new[] { "Hat" }),
        (0, 1, ExampleEnum.Bread, 3, false), (5, 1, ExampleEnum.JamFig, 2, true),
        (5, 3, ExampleEnum.Burger, 2, false), (1, 5, ExampleEnum.Cips, 2, false));

    /// <summary>The cell each open item stands on, or null when it is not at a cell's centre.</summary>
    private static (int X, int Y)? CellOf(LevelFixture f, PlayableObject item)
    {
        var p = item.Transform.Position - f.Level.position;
        // Cells are 1.2 apart, so an offset of 2.4 gives index 2. Rounding alone would accept an
        // item up to 0.6 off, hence the distance test on the next line.
        int x = (int)MathF.Round(p.X / 1.2f), y = (int)MathF.Round(p.Z / 1.2f);
        return Vector3.Distance(f.CellPosition(x, y), item.Transform.Position) < 1e-3f ? (x, y) : null;
    }

    private static void AssertOneItemPerShelfCell(LevelFixture f)
    {
        // Add returns false for a cell that is already in the set, which is how a doubled cell
        // shows up. Closed items are left out because they are on their way to a customer and have
        // no cell.
        var taken = new HashSet<(int, int)>();
        foreach (var item in f.Items().Where(i => !i.isClosed))
        {
            var cell = CellOf(f, item);
            Assert.True(cell.HasValue, $"{item.playableType} stands off the cells at {item.Transform.Position}");
            var type = f.Level.grid.GetCell(cell!.Value.X, cell.Value.Y);
            Assert.True(type != ExampleEnum.Bant && type != ExampleEnum.Obstacle, $"{item.playableType} landed on a {type} cell");
            Assert.True(taken.Add(cell.Value), $"two items on cell {cell}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(99)]
    public void Every_open_item_lands_on_its_own_free_cell_and_packs_stay_whole(int seed)
    {
        var f = new LevelFixture(Crowded());
        f.World.Random.InitState(seed);
        f.WaitForInput();
        var packs = f.Packs();
        // Local positions are taken before the jump, so comparing them afterwards shows that a
        // pack moved as one body and kept its layout.
        var shapes = packs.ToDictionary(p => p, p => LevelFixture.ItemsOf(p).Select(i => i.Transform.LocalPosition).ToList());
        f.Refs.BoosterManager!.Shuffle();
        Assert.False(f.Input.isPlayable);
        // Singles are closed for the length of the jump, so they cannot be taken in mid-air.
        Assert.All(f.Items().Where(i => !i.multiSystem), i => Assert.True(i.isClosed));
        f.Host.StepSeconds(0.1f);
        Assert.False(f.Input.isPlayable);
        // 0.1 + 0.15 = 0.25 s after the call the jump is over. Input was still off at 0.1 s, so it
        // comes back somewhere between the two.
        f.Host.StepSeconds(0.15f);
        Assert.True(f.Input.isPlayable);
        Assert.All(f.Items(), i => Assert.False(i.isClosed));
        AssertOneItemPerShelfCell(f);
        foreach (var pack in packs)
        {
            // Packs must end at the resting height of 1 again, with no rest of the jump left over.
            Assert.Equal(1f, pack.Transform.Position.Y, 4);
            Assert.Equal(shapes[pack], LevelFixture.ItemsOf(pack).Select(i => i.Transform.LocalPosition));
            Assert.All(LevelFixture.ItemsOf(pack), i => Assert.True(i._playableObjectBasketMovement._collider!.ActiveSelf));
            Assert.False(pack.IsSuspended);
        }
    }

    [Fact]
    public void The_shuffle_actually_moves_items()
    {
        var f = new LevelFixture(Crowded());
        f.World.Random.InitState(5);
        f.WaitForInput();
        var before = f.Items().ToDictionary(i => i, i => i.Transform.Position);
        f.Refs.BoosterManager!.Shuffle();
        f.Host.StepSeconds(0.3f);
        // Cells are 1.2 apart, so a move of a single cell already passes the 0.5 limit. A few
        // items may draw a place near their old one, so only more than half have to move.
        Assert.True(before.Count(kv => Vector3.Distance(kv.Value, kv.Key.Transform.Position) > 0.5f) > before.Count / 2);
    }

    [Fact]
    public void Items_riding_the_belt_come_back_onto_the_shelf_and_items_in_flight_keep_their_course()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Milk . B . Cola", ". . B . .", ". . B . ." }, 60, new[] { "Cola" }));
        f.World.Random.InitState(7);
        f.WaitForInput();
        var milk = f.ItemAt(0, 0);
        var cola = f.ItemAt(4, 0);
        f.Swipe(milk, 1, 0);
        // The shuffle has to come while the milk is on the belt, so wait until it says it is.
        Assert.True(f.StepUntil(() => milk.BantCheck(), 1));
        cola.OnRelease(true);
        // A closed item is already on its way to the customer, and the shuffle must leave it out.
        Assert.True(cola.isClosed);
        f.Refs.BoosterManager!.Shuffle();
        f.Host.StepSeconds(0.3f);
        Assert.False(milk.BantCheck());
        // The belt lies along x = 0, so any other x means the milk is off it.
        Assert.NotEqual(0f, milk.Transform.Position.X, 2);
        Assert.NotNull(CellOf(f, milk));
        // The cola is the whole order, so the level can only end here if the shuffle did not turn
        // it from its path.
        Assert.True(f.StepUntil(() => f.Refs.UIManager!.isContinueOrFailed, 2), "the cola in flight was not delivered");
    }

    [Fact]
    public void A_pack_with_no_room_for_its_shape_stays_and_no_item_lands_on_its_cells()
    {
        // One shelf column: a pair along x (its right item over the belt) has no free pair of cells side by side.
        // Once the singles have jumped it rides on, so the check is where they landed.
        var level = LevelFixture.WithPacks(LevelFixture.Parse(new[] { "Milk B", ". B", "Cola B", ". B", "Tuna B" }, 60, new[] { "Hat" }),
            (0, 1, ExampleEnum.Bread, 2, false));
        // A wrong landing could be missed with one lucky draw, so twelve seeds are tried on the
        // same level.
        for (int seed = 0; seed < 12; seed++)
        {
            var f = new LevelFixture(level);
            f.World.Random.InitState(seed);
            f.WaitForInput();
            var pack = f.Packs()[0];
            f.Host.StepSeconds(0.3f);
            var packAt = pack.Transform.Position;
            f.Refs.BoosterManager!.Shuffle();
            Assert.False(pack.IsSuspended); // not jumping
            f.Host.StepSeconds(0.21f);
            // The row comes from the position saved before the shuffle, because the pack itself
            // may have ridden on by now. Milk, Cola and Tuna can use the other four rows of the
            // single shelf column.
            var packRow = (int)MathF.Round(packAt.Z / 1.2f);
            foreach (var item in f.Items().Where(i => !i.multiSystem))
                Assert.NotEqual(packRow, (int)MathF.Round(item.Transform.Position.Z / 1.2f));
        }
    }

    [Fact]
    public void A_second_shuffle_before_the_first_lands_still_leaves_one_item_per_cell()
    {
        var f = new LevelFixture(Crowded());
        f.World.Random.InitState(21);
        f.WaitForInput();
        f.Refs.BoosterManager!.Shuffle();
        // These few steps leave the first jump unfinished, so the second call meets items that are
        // still in the air.
        f.Host.Step(4);
        f.Refs.BoosterManager!.Shuffle();
        f.Host.StepSeconds(0.5f);
        Assert.True(f.Input.isPlayable);
        AssertOneItemPerShelfCell(f);
    }

    [Fact]
    public void A_board_with_no_open_items_still_gives_input_back_after_the_jumps()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { ". B .", ". B ." }, 60, new[] { "Hat" }));
        f.WaitForInput();
        f.Refs.BoosterManager!.Shuffle();
        // Input is held back even with nothing to move, so its return must not hang on some item
        // landing.
        Assert.False(f.Input.isPlayable);
        f.Host.StepSeconds(0.25f);
        Assert.True(f.Input.isPlayable);
    }

    [Fact]
    public void The_same_random_seed_on_the_command_line_gives_the_same_shuffle()
    {
        string ShuffledShelf(int seed)
        {
            var run = new GameRun(new LaunchOptions { Level = 3, RandomSeed = seed, ContentRoot = GameRun.ContentRoot });
            // The level needs time to load and let its customer in, so wait for input, for at most
            // 600 steps.
            Assert.True(run.Host.StepUntil(() => InputController.Instance?.isPlayable == true, 600));
            BoosterManager.Instance!.Shuffle();
            run.Host.StepSeconds(0.3f);
            var items = new List<PlayableObject>();
            run.Host.World.FindObjectsOfType(items);
            // One decimal is fine enough to tell cells 1.2 apart, and sorting keeps the order in
            // which objects are found out of the comparison.
            return string.Join(";", items.Select(i => $"{i.playableType}@{i.Transform.Position.X:0.0},{i.Transform.Position.Z:0.0}").Order());
        }
        // The same seed is run twice from scratch, so a result that depended on anything left over
        // from an earlier run would differ.
        Assert.Equal(ShuffledShelf(77), ShuffledShelf(77));
        Assert.NotEqual(ShuffledShelf(77), ShuffledShelf(78));
    }
}
