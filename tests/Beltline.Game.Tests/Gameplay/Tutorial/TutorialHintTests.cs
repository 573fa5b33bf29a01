/*
 * Plays a tutorial level and checks what surrounds the step rules: when the clock stops, where a
 * hint puts its marks and how a refused swipe is announced. Each test waits for input, at which
 * point the first hint is up, and then swipes items by their column and row. The current step is
 * read from the static FtueUI.
 */
using System.Numerics;
using _Main.AudioSystem.Scripts;
using _Main.Scripts.GamePlay;
using Beltline.Game.Authoring.Ui;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Gameplay.Tutorial;

/// <summary>What a new player meets around the tutorial's rules: the clock, the hint's marks and the refusals.</summary>
public class TutorialHintTests
{
    /// <summary>
    /// Rows list the cells from column 0 and B is the belt, so the cola at (1, 0) must go right and
    /// the milk and bread at column 3 must go left. The second customer wants tuna, which is not on
    /// the shelf.
    /// </summary>
    private static LevelFixture Tutorial() => new(LevelFixture.Parse(new[]
    {
        ". Cola B Milk .",
        ". . B Bread .",
        ". . B . .",
    }, 60, new[] { "Cola", "Milk", "Bread" }, new[] { "Tuna" }), -1);

    [Fact]
    public void The_clock_stands_still_while_a_hint_waits_and_runs_between_and_after_them()
    {
        var f = Tutorial();
        f.WaitForInput();
        float atHint = f.Timer.TimeRemaining;
        f.Host.StepSeconds(5f);
        Assert.Equal(atHint, f.Timer.TimeRemaining);

        f.Swipe(f.ItemAt(1, 0), 1, 0);
        Assert.False(FtueUI.IsHintShown);
        f.Host.StepSeconds(0.3f); // the flight into the basket: no hint, the clock runs
        Assert.True(f.Timer.TimeRemaining < atHint);
        Assert.True(f.StepUntil(() => FtueUI.IsHintShown, 3));
        float atSecond = f.Timer.TimeRemaining;
        f.Host.StepSeconds(2f);
        Assert.Equal(atSecond, f.Timer.TimeRemaining);
    }

    [Fact]
    public void A_hint_marks_its_own_item_and_the_belt_beside_it()
    {
        var f = Tutorial();
        f.WaitForInput();
        // The hint objects are children of FtueUI in step order; child 0 belongs to the cola.
        var hint = FtueUI.Instance!.Transform.GetChild(0).GameObject.GetComponent<TutorialStepTargets>()!;
        var cola = f.ItemAt(1, 0);
        Assert.Same(cola, hint.Item);
        Assert.Equal(cola.Transform.Position.X, hint.press.Position.X, 3);
        // The release mark takes its X from the belt and its Z from the item, so the shown drag
        // runs straight sideways.
        Assert.Equal(f.Refs.BantObject!.Transform.Position.X, hint.release.Position.X, 3);
        Assert.Equal(cola.Transform.Position.Z, hint.release.Position.Z, 3);
        Assert.Equal($"icon:{cola.playableType}", hint.icon!.Sprite!.Name);
    }

    [Fact]
    public void A_wrong_item_or_a_wrong_way_is_turned_down_where_the_player_can_see_and_hear_it()
    {
        var f = Tutorial();
        f.WaitForInput();
        var refused = new List<PlayableObject>();
        f.Input.OnRefused += refused.Add;
        var cola = f.ItemAt(1, 0);
        var milk = f.ItemAt(3, 0);
        int shakes = 0;
        cola.OnRefused += () => shakes++;
        milk.OnRefused += () => shakes++;

        // Two kinds of refusal: the milk is not this step's item, and the cola is the right item
        // moved away from the belt.
        f.Swipe(milk, -1, 0);
        f.Swipe(cola, -1, 0);
        Assert.Equal(new[] { milk, cola }, refused);
        Assert.Equal(2, shakes);
        Assert.Equal(2, f.World.Audio.Played.Count(s => s == SoundNames.WRONG));
        Assert.Equal(0, FtueUI.FTUE);

        f.Swipe(cola, 1, 0);
        // An accepted swipe adds no refusal and moves the tutorial on.
        Assert.Equal(2, refused.Count);
        Assert.Equal(1, FtueUI.FTUE);
    }
}
