/*
 * Takes the three-step tutorial through its gates and checks the stored step, the visible hint,
 * the move count and the input lock after each swipe. Cola, milk and bread belong to steps 0, 1
 * and 2 and must go right, left and left onto the belt between them. An accepted swipe advances
 * FtueUI.FTUE at once; after the first two steps input is locked until the item lands. FtueUI is
 * static, so its state speaks for the level built last.
 */
using System.Numerics;
using _Main.Scripts.GamePlay;
using Beltline.Engine;
using Beltline.Engine.Prefs;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Gameplay.Tutorial;

/// <summary>The tutorial's gates: which item may be taken, which way it must go, and when input comes back.</summary>
public class TutorialTests
{
    /// <summary>
    /// The tests pass -1 to start without a finished tutorial and FtueUI.DONE for a finished one. A
    /// preference store can be handed in to carry an earlier session's step.
    /// </summary>
    private static LevelFixture Tutorial(int ftue = -1, IPreferenceStore? prefs = null) => new(LevelFixture.Parse(new[]
    {
        ". Cola B Milk .",
        ". . B Bread .",
        ". . B . .",
    }, 60, new[] { "Cola", "Milk", "Bread" }, new[] { "Tuna" }), ftue, prefs);

    /// <summary>
    /// A hint's child index equals its step number.
    /// </summary>
    private static bool HintShown(int index) => FtueUI.Instance!.Transform.GetChild(index).GameObject.ActiveSelf;

    [Fact]
    public void A_fresh_install_reads_step_1_until_the_first_customer_arrives_then_starts_at_step_0()
    {
        var events = new List<string>();
        Log.MessageLogged += (m, _, _) => { if (m.Contains("ftue_")) events.Add(m); };
        var f = Tutorial();
        Assert.Equal(1, FtueUI.FTUE);
        // With no stored key, the 1 read above is a default and not saved progress. Step 0 begins
        // when the level is ready for input.
        Assert.False(f.World.Prefs.HasKey(FtueUI.KEY));
        f.WaitForInput();
        Assert.Equal(0, FtueUI.FTUE);
        Assert.True(HintShown(0));
        Assert.False(HintShown(1) || HintShown(2));
        Assert.Single(events, e => e.Contains("ftue_start"));
    }

    [Fact]
    public void The_three_steps_take_only_their_item_and_direction_and_unlock_input_on_each_landing()
    {
        var f = Tutorial();
        f.WaitForInput();
        var cola = f.ItemAt(1, 0);
        var milk = f.ItemAt(3, 0);
        var bread = f.ItemAt(3, 1);
        Assert.Equal((0, 1, 2), (cola.ftueId, milk.ftueId, bread.ftueId));

        // Step 0: the milk cannot be taken; the cola swiped the wrong way only returns to its resting scale.
        f.Swipe(milk, -1, 0);
        Assert.False(milk.IsMovement || milk.BantCheck());
        // The move count tells whether an item was taken: the refused milk leaves it at 0, while
        // the cola swiped the wrong way raises it to 1 although it ends in its old cell.
        Assert.Equal(0, f.Input.moveCount);
        f.Swipe(cola, -1, 0);
        f.Host.Step(10);
        Assert.Equal(f.CellPosition(1, 0), cola.Transform.Position);
        Assert.Equal(0, FtueUI.FTUE);
        Assert.Equal(1, f.Input.moveCount);

        f.Swipe(cola, 1, 0);
        Assert.Equal(1, FtueUI.FTUE);
        // Input is off while the item flies, so the next step cannot be played before the landing,
        // which also brings up the next hint.
        Assert.False(f.Input.isPlayable);
        Assert.False(HintShown(0));
        Assert.True(f.StepUntil(() => f.Input.isPlayable, 3), "input did not come back after the landing");
        Assert.True(cola.isClosed);
        Assert.True(HintShown(1));

        // Step 1: left only.
        f.Swipe(milk, 1, 0);
        f.Host.Step(10);
        Assert.Equal(f.CellPosition(3, 0), milk.Transform.Position);
        f.Swipe(milk, -1, 0);
        Assert.Equal(2, FtueUI.FTUE);
        Assert.False(f.Input.isPlayable);
        Assert.True(f.StepUntil(() => f.Input.isPlayable, 3));
        Assert.True(HintShown(2));

        // Step 2: left; input stays on and the tutorial is done.
        f.Swipe(bread, -1, 0);
        Assert.Equal(FtueUI.DONE, FtueUI.FTUE);
        // The last step differs from the other two: the tutorial is over at the swipe and input is
        // not locked for the flight.
        Assert.True(f.Input.isPlayable);
        Assert.False(HintShown(2));
        Assert.True(f.StepUntil(() => bread.isClosed, 3));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_tutorial_left_unfinished_starts_again_from_step_0_and_a_finished_one_never_shows()
    {
        var prefs = new MemoryPreferenceStore();
        // A saved step of 2 stands for a tutorial abandoned before its last swipe; it is not
        // resumed.
        prefs.SetInt(FtueUI.KEY, 2);
        var f = Tutorial(-1, prefs);
        f.WaitForInput();
        Assert.Equal(0, FtueUI.FTUE);

        var done = Tutorial(FtueUI.DONE);
        done.WaitForInput();
        Assert.Equal(FtueUI.DONE, FtueUI.FTUE);
        Assert.False(HintShown(0));
    }

    [Fact]
    public void The_last_tutorial_step_wants_a_drag_to_the_left_and_then_reports_the_tutorial_complete_once()
    {
        var f = Tutorial();
        f.WaitForInput();
        // Jumps straight to the last step. The step number and the visible hints are set
        // separately, so the first hint is closed and the third opened by hand.
        FtueUI.FTUE = 2;
        FtueUI.OpenAndClosed(0, false);
        FtueUI.OpenAndClosed(2, true);
        var cola = f.ItemAt(1, 0);
        var bread = f.ItemAt(3, 1);
        var events = new List<string>();
        // Kept in a variable so that the finally block can remove the same delegate from the
        // static log event.
        Action<string, string, LogKind> listen = (m, _, _) => { if (m.Contains("ftue_complete")) events.Add(m); };
        Log.MessageLogged += listen;
        try
        {
            f.Swipe(cola, 1, 0); // not this step's item: nothing is taken
            Assert.Equal(0, f.Input.moveCount);
            f.Swipe(bread, 1, 0);
            f.Host.Step(10);
            // The bread is this step's item, so it is taken and counted even though the wrong
            // direction brings it back to its cell.
            Assert.Equal(1, f.Input.moveCount);
            Assert.Equal(2, FtueUI.FTUE);
            Assert.Equal(f.CellPosition(3, 1), bread.Transform.Position);

            f.Swipe(bread, -1, 0);
            Assert.Equal(FtueUI.DONE, FtueUI.FTUE);
            Assert.True(f.Input.isPlayable);
            Assert.False(FtueUI.Instance!.Transform.GetChild(2).GameObject.ActiveSelf);
            Assert.True(f.StepUntil(() => bread.isClosed, 2));
            // Another 60 frames after the landing give a second completion report time to appear
            // before the count is checked.
            f.Host.Step(60);
        }
        finally { Log.MessageLogged -= listen; }
        Assert.Single(events);
        Assert.Equal(FtueUI.DONE, FtueUI.FTUE);
    }
}
