/*
 * Checks when trigger enter, stay and exit callbacks are sent, to whom and in which order. Scene
 * gives the common setup of a zone at the origin and a mover with a kinematic body; a test moves,
 * disables or destroys things, steps the host and reads the TriggerProbes. Changes made between
 * steps show up as events in the next step. A pair goes through one enter, a stay in each later
 * step while it lasts, and an exit in the step that finds it ended.
 */
using System.Numerics;
using Beltline.Engine.Physics;
using static Beltline.Engine.Tests.PhysicsTests.PhysicsKit;

namespace Beltline.Engine.Tests.PhysicsTests;

public class TriggerTests
{
    /// <summary>A static trigger volume at the origin and a kinematic body with a solid box, 5 units away.</summary>
    private static (TriggerProbe zone, TriggerProbe mover, Rigidbody body) Scene(bool moverIsTrigger = false, bool zoneIsTrigger = true)
    {
        var zone = Box("zone", Vector3.Zero, Vector3.One, layer: 7, trigger: zoneIsTrigger);
        // With half sizes of 0.5 and 0.25, mover and zone overlap once their centres are closer
        // than 0.75 along x.
        var mover = Box("mover", new Vector3(5, 0, 0), new Vector3(0.5f), layer: 6, trigger: moverIsTrigger);
        var body = Body(mover.GameObject, kinematic: true);
        return (zone.GameObject.AddComponent<TriggerProbe>(), mover.GameObject.AddComponent<TriggerProbe>(), body);
    }

    [Fact]
    public void Enter_once_then_stay_every_step_then_exit_once()
    {
        var host = Host();
        var (zone, mover, _) = Scene();
        host.Step();
        Assert.Equal((0, 0, 0), (zone.Enters, zone.Stays, zone.Exits));

        mover.Transform.Position = new Vector3(0.2f, 0, 0);
        host.Step();
        Assert.Equal((1, 0, 0), (zone.Enters, zone.Stays, zone.Exits));
        Assert.Equal((1, 0, 0), (mover.Enters, mover.Stays, mover.Exits));
        Assert.Equal("mover", zone.LastOther!.Name);
        Assert.Equal("zone", mover.LastOther!.Name);

        host.Step(3);
        mover.Transform.Position = new Vector3(0.3f, 0, 0); // still inside
        host.Step();
        // The entering step brought no stay; the three steps after it and the one after the small
        // move make four. Moving inside the zone starts no new enter.
        Assert.Equal((1, 4, 0), (zone.Enters, zone.Stays, zone.Exits));

        mover.Transform.Position = new Vector3(5, 0, 0);
        host.Step(2);
        // The exit comes in the first of the two steps; the second adds nothing, so the pair is
        // gone.
        Assert.Equal((1, 4, 1), (zone.Enters, zone.Stays, zone.Exits));
        Assert.Equal((1, 4, 1), (mover.Enters, mover.Stays, mover.Exits));
    }

    /// <summary>
    /// The first two rows lie either side of the 0.75 limit: touching faces are no overlap, while
    /// 0.01 of overlap is enough.
    /// </summary>
    [Theory]
    [InlineData("touching faces", 0.75f, false, true, true, 0)]
    [InlineData("barely overlapping", 0.74f, false, true, true, 1)]
    [InlineData("two solids", 0.2f, false, false, true, 0)]
    [InlineData("trigger on the body, solid zone", 0.2f, true, false, true, 1)]
    [InlineData("no body on either side", 0.2f, false, true, false, 0)]
    public void Pairs_need_a_trigger_a_body_and_real_overlap(string name, float x, bool moverTrigger, bool zoneTrigger, bool withBody, int enters)
    {
        _ = name;
        var host = Host();
        var (zone, mover, body) = Scene(moverTrigger, zoneTrigger);
        // Destroying only the Rigidbody leaves the collider and the probe in place, so the missing
        // body alone explains the zero.
        if (!withBody) GameObject.Destroy(body);
        mover.Transform.Position = new Vector3(x, 0, 0);
        host.Step(2);
        Assert.Equal(enters, zone.Enters);
        Assert.Equal(enters, mover.Enters);
    }

    [Fact]
    public void Colliders_of_one_body_do_not_trigger_each_other()
    {
        var host = Host();
        var shelf = new Shelf();
        host.Step(2);
        // Each detector overlaps its own cell only; never its own item's collider.
        foreach (var d in shelf.Detectors)
        {
            // The detector lies inside its item's 0.9-wide collider, so a count of 1 shows that
            // this pair is left out, as both belong to the item's body.
            Assert.Equal(1, d.Enters);
            Assert.StartsWith("cell", d.LastOther!.Name);
        }
        Assert.Equal(1, shelf.Detectors[0].Stays);
    }

    public enum Removal { Disable, Deactivate, DestroyComponent, DestroyObject }

    [Theory]
    [InlineData(Removal.Disable)]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.DestroyComponent)]
    [InlineData(Removal.DestroyObject)]
    public void Exit_reaches_the_remaining_side_when_the_other_goes_away(Removal how)
    {
        var host = Host();
        var (zone, mover, _) = Scene();
        mover.Transform.Position = Vector3.Zero;
        host.Step(2);
        var moverCollider = mover.GetComponent<BoxCollider>()!;
        switch (how)
        {
            case Removal.Disable: moverCollider.Enabled = false; break;
            case Removal.Deactivate: mover.GameObject.SetActive(false); break;
            case Removal.DestroyComponent: GameObject.Destroy(moverCollider); break;
            case Removal.DestroyObject: GameObject.Destroy(mover.GameObject); break;
        }
        host.Step(2);
        Assert.Equal((1, 1, 1), (zone.Enters, zone.Stays, zone.Exits));
        // The side that went away hears no exit, even for Disable and DestroyComponent, which
        // leave its probe in place.
        Assert.Equal(0, mover.Exits);

        if (how == Removal.Disable)
        {
            moverCollider.Enabled = true;
            host.Step();
            // Switching the collider back on starts a new pair, with a second enter.
            Assert.Equal(2, zone.Enters);
        }
    }

    [Fact]
    public void Events_follow_registration_order()
    {
        var host = Host();
        var a = Box("a", Vector3.Zero, Vector3.One, trigger: true).GameObject.AddComponent<TriggerProbe>();
        var b = Box("b", new Vector3(0.1f, 0, 0), Vector3.One, trigger: true).GameObject.AddComponent<TriggerProbe>();
        var mover = Box("m", new Vector3(9, 0, 0), new Vector3(0.5f));
        Body(mover.GameObject, kinematic: true);
        var m = mover.GameObject.AddComponent<TriggerProbe>();
        var log = new List<string>();
        foreach (var p in new[] { a, b, m }) { p.Record = true; }
        mover.Transform.Position = Vector3.Zero;
        host.Step();
        // a and b overlap each other as triggers, but neither has a body, so no event passes
        // between them.
        Assert.Equal(new[] { "a+m" }, a.Log);
        Assert.Equal(new[] { "b+m" }, b.Log);
        // m hears a before b, the order in which their colliders were created.
        Assert.Equal(new[] { "m+a", "m+b" }, m.Log);
    }

    [Fact]
    public void Callbacks_may_destroy_and_move_colliders()
    {
        var host = Host();
        var (zone, mover, _) = Scene();
        var second = Box("second", new Vector3(0.1f, 0, 0), Vector3.One, trigger: true).GameObject.AddComponent<TriggerProbe>();
        zone.OnEnterHook = other =>
        {
            // second is created last, so its pair with the mover is still waiting when zone's
            // enter runs.
            GameObject.Destroy(second.GameObject);
            other.Transform.Position = new Vector3(20, 0, 0);
        };
        mover.Transform.Position = Vector3.Zero;
        host.Step();
        Assert.Equal(1, zone.Enters);
        Assert.Equal(0, second.Enters); // destroyed before its turn
        Assert.Equal(1, mover.Enters);  // mover heard of zone before it was moved away
        host.Step();
        Assert.Equal(1, zone.Exits);
        Assert.Equal(1, mover.Exits);
        Assert.Equal(0, world().Physics.TriggerPairCount);
        static World world() => World.Current;
    }

    [Fact]
    public void A_moving_parent_carries_static_triggers_with_it()
    {
        var host = Host();
        var (zone, mover, _) = Scene();
        var carrier = new GameObject("carrier");
        zone.Transform.SetParent(carrier.Transform);
        host.Step();
        // The zone has no body and is not moved itself: its world place changes only through the
        // parent, while the mover stands still at x = 5.
        carrier.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(1, mover.Enters);
    }

    [Fact]
    public void An_item_sliding_along_a_row_enters_and_leaves_each_cell_in_turn()
    {
        var host = Host();
        var shelf = new Shelf();
        host.Step();
        var item = shelf.Items[3 * Shelf.Depth + 0];
        // The next three items are cleared because their solid colliders would trigger the
        // detector too and add entries to the log.
        GameObject.Destroy(shelf.Items[3 * Shelf.Depth + 1]);
        GameObject.Destroy(shelf.Items[3 * Shelf.Depth + 2]);
        GameObject.Destroy(shelf.Items[3 * Shelf.Depth + 3]);
        var detector = shelf.Detectors[3 * Shelf.Depth + 0];
        // Recording starts after the first step, so the enter into cell3_0 is not in the log.
        detector.Record = true;
        host.Step();
        // 30 units per second: 0.6 per step, from cell z = 0 to cell z = 3.
        for (int i = 1; i <= 6; i++)
        {
            // Odd i puts the item on a cell border and brings an enter; even i centres it and
            // brings the exit from the cell behind. For example, i = 1 is z = 0.6 and i = 2 is z =
            // 1.2.
            item.Transform.Position = Shelf.CellCenter(3, 0) + new Vector3(0, 0, 0.6f * i);
            host.Step();
        }
        // Halfway between two cells the 0.15-wide detector straddles both; centred, it overlaps one.
        Assert.Equal(new[] { "Detector+cell3_1", "Detector-cell3_0", "Detector+cell3_2", "Detector-cell3_1", "Detector+cell3_3", "Detector-cell3_2" },
            detector.Log);
        // The last logged event is the exit from cell3_2, so this name comes from a stay that
        // arrives after it in the same step.
        Assert.Equal("cell3_3", detector.LastOther!.Name);
    }

    [Fact]
    public void Components_added_or_disabled_later_are_heard_or_skipped()
    {
        var host = Host();
        var (zone, mover, _) = Scene();
        mover.Transform.Position = Vector3.Zero;
        host.Step();
        var late = zone.GameObject.AddComponent<TriggerProbe>();
        host.Step();
        // The pair began before late was added, so late joins at the stays and gets no enter.
        Assert.Equal((0, 1), (late.Enters, late.Stays));
        // This disables the probe, not the collider: the pair lives on and late keeps counting.
        zone.Enabled = false;
        host.Step();
        Assert.Equal((1, 1), (zone.Enters, zone.Stays));
        Assert.Equal(2, late.Stays);
    }

    private sealed class EnterExitOnly : Component
    {
        public int Enters, Exits;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    private sealed class SwitchOffOnStay : Component
    {
        public int Stays;
        public int SwitchOffAt = int.MaxValue;
        protected internal override void OnTriggerStay(Collider other)
        {
            // The count goes up before the comparison, so the collider goes off during stay number
            // SwitchOffAt; the component itself remains enabled.
            if (++Stays == SwitchOffAt) ((Collider)GameObject.GetComponent<BoxCollider>()!).Enabled = false;
        }
    }

    [Fact]
    public void Stays_reach_the_components_that_listen_for_them_and_stop_once_a_listener_switches_its_side_off()
    {
        var host = Host();
        var (zone, mover, _) = Scene();
        var enterExit = zone.GameObject.AddComponent<EnterExitOnly>();
        var switcher = zone.GameObject.AddComponent<SwitchOffOnStay>();
        // The order of adding matters: the probe from Scene comes before switcher and this one
        // after it, which is what tells them apart at the third stay.
        var after = zone.GameObject.AddComponent<TriggerProbe>();
        switcher.SwitchOffAt = 3;
        mover.Transform.Position = Vector3.Zero;
        host.Step();
        host.Step(2);
        Assert.Equal((1, 0), (enterExit.Enters, enterExit.Exits));
        Assert.Equal((2, 2), (zone.Stays, after.Stays));

        // The third stay switches the zone's collider off: the component after it hears nothing more that step, and
        // the pair then ends for the side that is left.
        host.Step();
        Assert.Equal(3, switcher.Stays);
        Assert.Equal((3, 2), (zone.Stays, after.Stays));
        host.Step();
        Assert.Equal((1, 1), (mover.Enters, mover.Exits));
        Assert.Equal(3, switcher.Stays);
    }
}
