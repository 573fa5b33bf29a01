using _Main.Scripts.Managers;
using Beltline.Game.Tests.Support;
using Beltline.Tests.Shared;

namespace Beltline.Game.Tests;

/// <summary>A level in play allocates nothing per frame once it has settled.</summary>
public class AllocationTests
{
    [Fact]
    public void A_steady_frame_of_a_10_by_12_level_allocates_nothing()
    {
        long allocated = ThreadAllocations.Of(() =>
        {
            var f = new LevelFixture(LevelFixture.Parse(BigShelf(), 300, new[] { "Cola", "Milk" }, new[] { "Tuna" }));
            f.WaitForInput();
            f.Host.Step(120);
            return () => f.Host.Step(600);
        });
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_frames_of_a_shuffle_allocate_nothing_once_the_jumps_run(int seed)
    {
        LevelFixture? f = null;
        long allocated = ThreadAllocations.Of(() =>
        {
            f = new LevelFixture(LevelFixture.Parse(BigShelf(), 300, new[] { "Cola", "Milk" }, new[] { "Tuna" }));
            f.World.Random.InitState(seed);
            f.WaitForInput();
            f.Host.Step(60);
            // A first shuffle warms up what is made once: the routine's wait, the tween pool, the physics cells above the shelf.
            f.Refs.BoosterManager!.Shuffle();
            f.Host.Step(30);
            f.Refs.BoosterManager!.Shuffle();
            f.Host.Step();
            return () => f.Host.Step(20);
        });
        Assert.Equal(0, allocated);
        Assert.True(f!.Input.isPlayable);
    }

    [Fact]
    public void Frames_with_a_tutorial_hint_its_walking_hand_and_ripples_allocate_nothing()
    {
        long allocated = ThreadAllocations.Of(() =>
        {
            var f = new LevelFixture(LevelFixture.Parse(new[] { ". Cola B Milk .", ". . B Bread ." }, 300, new[] { "Cola", "Milk", "Bread" }), -1);
            f.WaitForInput();
            var ripples = f.World.FindObjectOfType<Zando.Halyx.UI.TapFeedback.TapFeedbackController>()!;
            Assert.True(_Main.Scripts.GamePlay.FtueUI.IsHintShown);
            // Two whole walks of the hand and every ripple once, so what is made once has been made.
            WalkAndRipple(f, ripples);
            return () => WalkAndRipple(f, ripples);
        });
        Assert.Equal(0, allocated);
    }

    private static void WalkAndRipple(LevelFixture f, Zando.Halyx.UI.TapFeedback.TapFeedbackController ripples)
    {
        for (int i = 0; i < 240; i++)
        {
            if (i % 6 == 0) ripples.PlayParticle(new System.Numerics.Vector3(200, 400, 0));
            f.Host.Step();
        }
    }

    /// <summary>A full 10 × 12 shelf: the belt in column 4, items everywhere else but a few obstacles.</summary>
    internal static string[] BigShelf()
    {
        string[] kinds = { "Cola", "Milk", "Bread", "Burger", "Tuna", "Cup", "Hat", "Pencil", "Bag" };
        var rows = new string[12];
        for (int y = 0; y < 12; y++)
        {
            var cells = new string[10];
            for (int x = 0; x < 10; x++)
                cells[x] = x == 4 ? "B" : (x * 7 + y * 3) % 11 == 0 ? "X" : (x + y) % 4 == 0 ? "." : kinds[(x * 5 + y) % kinds.Length];
            rows[y] = string.Join(' ', cells);
        }
        return rows;
    }
}
