/*
 * Runs bodies through gravity, contact, friction, sleep and parenting, and checks where they end
 * up. Each test builds its objects, with Crate for the dynamic boxes, steps the host for a stretch
 * of simulated time and then compares positions. Resting heights follow from the top of the
 * support plus half the box size. Some tests go on to take away or carry off the support of a
 * settled body, which relies on a sleeping body waking or moving with its parent.
 */
using System.Numerics;
using Beltline.Engine.Physics;
using static Beltline.Engine.Tests.PhysicsTests.PhysicsKit;

namespace Beltline.Engine.Tests.PhysicsTests;

public class RigidbodyTests
{
    private static Rigidbody Crate(Vector3 at, float size = 0.3f, Transform? parent = null)
    {
        var box = Box("crate", Vector3.Zero, new Vector3(size), parent: parent);
        // This sets the world position after parenting, so at is a world position even when a
        // parent is given.
        box.Transform.Position = at;
        return Body(box.GameObject, kinematic: false);
    }

    [Theory]
    [InlineData(0.3f, 5f)]
    [InlineData(0.05f, 5f)]  // thin box, fast: sub-steps keep it from passing the floor
    [InlineData(0.3f, 40f)]
    public void A_box_dropped_into_a_basket_comes_to_rest_on_its_floor(float size, float height)
    {
        var host = Host();
        Basket(Vector3.Zero);
        var crate = Crate(new Vector3(0.1f, height, -0.1f), size);
        // With gravity at 9.81, a fall from 40 takes about 2.9 s, hence the longer run. From 5,
        // the box lands at about 9.9 units per second, or 0.2 per step, which is more than the
        // 0.05 box and the 0.1 floor together.
        host.StepSeconds(height > 10 ? 6f : 3f);
        var p = crate.Transform.Position;
        Assert.Equal(size / 2, p.Y, 3);
        // The inner faces of the walls are at 0.5, so a 0.3 box can have its centre between -0.35
        // and 0.35.
        Assert.InRange(p.X, -0.5f + size / 2, 0.5f - size / 2);
        Assert.InRange(p.Z, -0.5f + size / 2, 0.5f - size / 2);
        Assert.True(crate.IsSleeping);
        Assert.Equal(Vector3.Zero, crate.Velocity);
    }

    [Fact]
    public void A_box_thrown_sideways_is_stopped_by_a_basket_wall()
    {
        var host = Host();
        Basket(Vector3.Zero);
        var crate = Crate(new Vector3(0, 0.5f, 0));
        crate.Velocity = new Vector3(20, 0, 0);
        host.StepSeconds(2f);
        var p = crate.Transform.Position;
        // At 20 units per second the crate covers 0.4 per step, four times the wall's thickness,
        // and must still end flush against the inner face at 0.5.
        Assert.Equal(0.5f - 0.15f, p.X, 3);
        Assert.Equal(0.15f, p.Y, 3);
    }

    [Fact]
    public void Two_bodies_stack()
    {
        var host = Host();
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var lower = Crate(new Vector3(0, 1, 0), 0.5f);
        var upper = Crate(new Vector3(0.1f, 3, 0), 0.5f);
        host.StepSeconds(3f);
        Assert.Equal(0.25f, lower.Transform.Position.Y, 3);
        Assert.Equal(0.75f, upper.Transform.Position.Y, 3);
        Assert.True(lower.IsSleeping && upper.IsSleeping);

        // Pulling the lower one away lets the upper one fall to the ground.
        lower.Transform.Position = new Vector3(3, 0.25f, 0);
        // Both bodies were asleep, so this passes only if moving the lower one wakes the upper
        // one.
        host.StepSeconds(2f);
        Assert.Equal(0.25f, upper.Transform.Position.Y, 3);
    }

    [Fact]
    public void Frozen_axes_do_not_move_and_kinematic_bodies_stay_put()
    {
        var host = Host();
        var hovering = Crate(new Vector3(0, 5, 0));
        // Freezing Y holds back both gravity and the upward velocity of 3, while X runs free: 1
        // unit per second for 1 s gives x = 1.
        hovering.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        hovering.Velocity = new Vector3(1, 3, 0);
        var rail = Crate(new Vector3(10, 5, 0));
        rail.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        rail.Velocity = new Vector3(4, 0, 4);
        var still = Crate(new Vector3(20, 5, 0));
        still.IsKinematic = true;
        host.StepSeconds(1f);
        Assert.Equal(5f, hovering.Transform.Position.Y, 4);
        Assert.Equal(1f, hovering.Transform.Position.X, 2);
        Assert.Equal(10f, rail.Transform.Position.X, 4);
        Assert.Equal(0f, rail.Transform.Position.Z, 4);
        // Y is rail's only free position axis: it falls about 4.9 in the second, from 5 to near
        // 0.1.
        Assert.True(rail.Transform.Position.Y < 1f);
        Assert.Equal(new Vector3(20, 5, 0), still.Transform.Position);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.9f, true)]
    public void Bounciness_decides_whether_a_body_bounces(float bounciness, bool bounces)
    {
        var host = Host();
        var ground = Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        ground.Material = new PhysicsMaterial { Bounciness = bounciness };
        var crate = Crate(new Vector3(0, 2, 0));
        crate.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial { Bounciness = bounciness };
        float maxUp = 0;
        // Sampling each step catches the rebound whenever it comes: the fall of 1.85 takes about
        // 0.6 s of the 1.2 s, and the highest upward speed tells the two cases apart.
        for (int i = 0; i < 60; i++) { host.Step(); maxUp = MathF.Max(maxUp, crate.Velocity.Y); }
        Assert.Equal(bounces, maxUp > 1f);
    }

    [Fact]
    public void Friction_stops_a_sliding_body()
    {
        var host = Host();
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 10));
        var crate = Crate(new Vector3(0, 0.15f, 0));
        crate.Velocity = new Vector3(3, 0, 0);
        host.StepSeconds(3f);
        float x = crate.Transform.Position.X;
        // v² / (2 μ g) with μ = 0.6: about 0.76.
        Assert.InRange(x, 0.5f, 1.1f);
        // Friction needs about 3 / (0.6 * 9.81) = 0.5 s to stop the crate, which leaves ample time
        // to fall asleep.
        Assert.True(crate.IsSleeping);
    }

    [Fact]
    public void A_resting_body_rides_with_its_moving_parent_and_wakes_when_its_floor_goes()
    {
        var host = Host();
        var carrier = new GameObject("customer");
        var basket = Basket(Vector3.Zero);
        basket.Transform.SetParent(carrier.Transform);
        var crate = Crate(new Vector3(0, 1, 0));
        host.StepSeconds(2f);
        crate.Transform.SetParent(basket.Transform);
        for (int i = 0; i < 100; i++)
        {
            carrier.Transform.Position += new Vector3(0.1f, 0, 0);
            host.Step();
        }
        var p = crate.Transform.Position;
        Assert.Equal(10f, p.X, 2);
        Assert.Equal(0.15f, p.Y, 3);

        basket.Transform.Find("floor")!.GameObject.SetActive(false);
        // The crate was at rest, so it has to notice the missing floor; a free fall of 1 s covers
        // about 4.9, well below -1.
        host.StepSeconds(1f);
        Assert.True(crate.Transform.Position.Y < -1f);
    }

    [Fact]
    public void A_kinematic_body_turned_dynamic_falls_and_triggers_track_it()
    {
        var host = Host();
        Basket(Vector3.Zero);
        var zone = Box("zone", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), trigger: true).GameObject.AddComponent<TriggerProbe>();
        var crate = Crate(new Vector3(0, 3, 0));
        crate.IsKinematic = true;
        host.StepSeconds(1f);
        Assert.Equal(3f, crate.Transform.Position.Y);
        Assert.Equal(0, zone.Enters);
        crate.IsKinematic = false;
        host.StepSeconds(2f);
        Assert.Equal(0.15f, crate.Transform.Position.Y, 3);
        // The zone fills the basket from y = 0 to 1, so the crate enters once on its way down and
        // then stays inside.
        Assert.Equal(1, zone.Enters);
        Assert.True(zone.Stays > 0);
    }

    [Fact]
    public void A_delivered_item_drops_into_a_walking_customers_basket_and_leaves_with_it()
    {
        var host = Host();
        var customer = new GameObject("customer");
        customer.Transform.Position = new Vector3(0, 0, 20);
        var basket = Basket(Vector3.Zero);
        basket.Transform.SetParent(customer.Transform, false);
        basket.Transform.LocalPosition = new Vector3(0, 1, -0.6f);
        var basketPoint = new GameObject("basket point");
        basketPoint.Transform.SetParent(basket.Transform, false);
        basketPoint.Transform.LocalPosition = new Vector3(0, 0.8f, 0);

        // An item as on the shelf: scaled root, layer-6 collider, trigger detector, mesh collider off, kinematic body.
        var item = new GameObject("item");
        item.Transform.Position = new Vector3(3, 1, 12);
        item.Transform.LocalScale = new Vector3(1.5f);
        var blocker = Box("Collider", Vector3.Zero, new Vector3(0.6f), 6, parent: item.Transform);
        Box("Detector", Vector3.Zero, new Vector3(0.1f), 0, trigger: true, parent: item.Transform);
        var mesh = item.AddComponent<MeshCollider>();
        mesh.Size = new Vector3(0.6f);
        mesh.Enabled = false;
        var rb = Body(item, kinematic: true);
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        host.Step(5);

        // The hand-over: collider swap, parent to the basket point, land at its origin shrunk, then physics.
        blocker.GameObject.SetActive(false);
        mesh.Enabled = true;
        item.Transform.SetParent(basketPoint.Transform);
        item.Transform.LocalPosition = Vector3.Zero;
        item.Transform.LocalScale = new Vector3(0.75f);
        // One step passes while the body is still kinematic in its new place, before the
        // constraints go and physics takes over.
        host.Step();
        rb.Constraints = RigidbodyConstraints.None;
        rb.IsKinematic = false;
        host.StepSeconds(2f);
        // The basket floor is at world y = 1, and the mesh collider measures 0.6 * 0.75 = 0.45,
        // half of which is 0.225.
        Assert.Equal(1f + 0.225f, item.Transform.Position.Y, 3);
        Assert.True(rb.IsSleeping);

        for (int i = 0; i < 100; i++) { customer.Transform.Position += new Vector3(0.2f, 0, 0); host.Step(); }
        // The customer has walked 20 units by now; in the basket's own space the item must not
        // have shifted.
        var local = basket.Transform.InverseTransformPoint(item.Transform.Position);
        Assert.Equal(new Vector3(0, 0.225f, 0), local, new ToleranceComparer(1e-3f));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance is not transitive, so only a constant hash gives equal
        /// vectors the same hash code.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
