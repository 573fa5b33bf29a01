/*
 * Checks that physics steps and raycasts allocate no managed memory on a scene holding a shelf, a
 * resting body and an item that keeps moving. The scene first settles for three seconds, and 60
 * unmeasured rounds absorb first-use costs before 600 rounds are measured.
 */
using System.Numerics;
using Beltline.Engine.Physics;
using static Beltline.Engine.Tests.PhysicsTests.PhysicsKit;

namespace Beltline.Engine.Tests.PhysicsTests;

using Physics = Beltline.Engine.Physics.Physics;
using Beltline.Tests.Shared;

public class AllocationTests
{
    [Fact]
    public void Steps_on_a_full_shelf_allocate_nothing_once_warm()
    {
        var host = Host();
        var world = host.World;
        var shelf = new Shelf();
        // A delivered item resting in a basket, and one moving item sliding back and forth.
        Basket(new Vector3(30, 0, 0));
        var dropped = Box("dropped", new Vector3(30, 2, 0), new Vector3(0.3f));
        Body(dropped.GameObject, kinematic: false);
        var slider = shelf.Items[0];
        host.StepSeconds(3f);

        void OneStep(int i)
        {
            // The lowest bit of i switches the offset between 0 and 0.1, so every step has a moved
            // collider to handle.
            slider.Transform.Position = Shelf.CellCenter(0, 0) + new Vector3(0, 0, (i & 1) * 0.1f);
            world.Physics.Step(0.02f);
            Physics.Raycast(Shelf.CellCenter(4, 5) + new Vector3(0.45f, 0, 0), Vector3.UnitX, out _, 0.6f, 4672);
            Physics.Raycast(new Vector3(5, 20, 5), -Vector3.UnitY, out _, float.PositiveInfinity, LayerMask.All);
        }

        for (int i = 0; i < 60; i++) OneStep(i);
        int staysBefore = 0;
        long allocated = ThreadAllocations.Of(() =>
        {
            staysBefore = shelf.Detectors[7].Stays;
            for (int i = 0; i < 600; i++) OneStep(i);
        });

        Assert.Equal(0, allocated);
        // One stay per step proves that trigger work really went on while allocations were
        // counted.
        Assert.Equal(staysBefore + 600, shelf.Detectors[7].Stays);
        Assert.True(dropped.AttachedRigidbody!.IsSleeping);
    }
}
