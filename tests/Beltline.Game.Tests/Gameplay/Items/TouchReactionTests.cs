/*
 * Checks the feedback for touches that move nothing, using real swipes and taps sent through the
 * host's input. Event handlers record knocks and pokes, and the world's audio list shows which
 * sounds were played.
 */
using System.Numerics;
using _Main.AudioSystem.Scripts;
using _Main.Scripts.GamePlay;
using Beltline.Engine;
using Beltline.Engine.Rendering;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Gameplay.Items;

/// <summary>Touches that move nothing still get an answer: a knock against a blocker, a crate that wobbles.</summary>
public class TouchReactionTests
{
    /// <summary>
    /// The cola has milk right beside it, the bread has a free cell before the belt, and the row
    /// between them holds the crate.
    /// </summary>
    private static LevelFixture Shelf() => new(LevelFixture.Parse(new[]
    {
        "Cola Milk B .",
        "X . B .",
        "Bread . B .",
    }, 60, new[] { "Tuna" }));

    [Fact]
    public void A_swipe_blocked_before_the_item_moves_knocks_towards_the_blocker_and_a_real_slide_does_not()
    {
        var f = Shelf();
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        var bread = f.ItemAt(0, 2);
        var knocks = new List<Vector3>();
        // Both items report into one list, so the bread's slide must leave its count at one.
        cola.OnBumped += knocks.Add;
        bread.OnBumped += knocks.Add;

        f.Swipe(cola, 1, 0); // the milk stands right beside it
        f.Host.Step(3);
        Assert.Equal(new[] { Vector3.UnitX }, knocks);
        Assert.Contains(SoundNames.BUMP, f.World.Audio.Played);
        Assert.Equal(f.CellPosition(0, 0), cola.Transform.Position);

        f.Swipe(bread, 1, 0); // a free row: it slides to the belt
        f.Host.Step(10);
        Assert.Single(knocks);
    }

    [Fact]
    public void A_touched_crate_answers_with_its_sound_and_takes_nothing()
    {
        var f = Shelf();
        f.WaitForInput();
        var crate = f.World.FindObjectOfType<ObstacleObject>()!;
        int pokes = 0;
        crate.OnPoked += () => pokes++;
        // Aims a little above the crate's position so the tap lands on its body.
        var screen = Camera.Main!.WorldToScreenPoint(crate.Transform.Position + new Vector3(0, 0.3f, 0));
        f.Host.Input.Tap(new Vector2(screen.X, screen.Y));
        f.Host.Step(3);
        Assert.Equal(1, pokes);
        Assert.Contains(SoundNames.CRATE, f.World.Audio.Played);
        // The crate must not become the object that input is holding.
        Assert.Null(f.Input.objectSystem);
    }
}
