/*
 * Checks that raycasts see a collider where its transform now stands, after moves and after
 * changes to the object tree. Both theories step once to let physics take in the starting layout,
 * then move transforms, step again and cast two rays. The ray along the old place must miss, and
 * the one ten units further along z must hit the very same box.
 */
using System.Numerics;
using Beltline.Engine.Physics;
using static Beltline.Engine.Tests.PhysicsTests.PhysicsKit;

namespace Beltline.Engine.Tests.PhysicsTests;

using Physics = Beltline.Engine.Physics.Physics;

public class MovedColliderTests
{
    // Only colliders on or below moved transforms are refreshed; these are the ways a collider's world place changes.
    public static TheoryData<string, bool, int> Cases => new()
    {
        // case, move the parent (else the box itself), other transforms moved in the same step, before the move
        { "the box moves", false, 0 },
        { "its parent moves", true, 0 },
        { "it moves among more moved transforms than are listed", false, 3000 },
        { "it moves in the step after such a crowd", false, -3000 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ray_finds_a_collider_where_its_transform_moved(string name, bool moveParent, int crowd)
    {
        // The name only labels the case in test results.
        _ = name;
        var host = Host();
        var world = host.World;
        var parent = new GameObject("parent");
        var box = Box("box", new Vector3(3, 0, 0), Vector3.One, parent: parent.Transform);
        var others = new List<Transform>();
        for (int i = 0; i < Math.Abs(crowd); i++) others.Add(new GameObject("other " + i).Transform);
        // This step makes the starting place known to physics, so the later move has to be noticed
        // as a change.
        world.Physics.Step(0.02f);

        // A negative count moves the crowd one step early. With -3000, 3,000 transforms move and
        // are stepped here, and the box then moves without them, which shows that the crowded step
        // leaves nothing behind that hides the next move.
        if (crowd < 0)
        {
            foreach (var t in others) t.LocalPosition += Vector3.UnitY;
            world.Physics.Step(0.02f);
        }
        // A positive count moves the crowd in the same step as the box and ahead of it, so the box
        // comes after 3,000 other moves.
        foreach (var t in crowd > 0 ? others : []) t.LocalPosition += Vector3.UnitY;
        (moveParent ? parent.Transform : box.Transform).LocalPosition += new Vector3(0, 0, 10);
        world.Physics.Step(0.02f);

        // The box starts at x = 3 on this ray and would be hit if physics still held its old
        // place. Its move of 10 along z puts it on the second ray instead.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 10f, LayerMask.All));
        Assert.True(Physics.Raycast(new Vector3(0, 0, 10), Vector3.UnitX, out var hit, 10f, LayerMask.All));
        Assert.Same(box, hit.Collider);
    }

    // A moved transform's subtree is skipped when no collider lies below it, so what lies below must follow
    // re-parenting, new colliders and destroyed ones.
    public static TheoryData<string> Rearrangements => new()
    {
        "the box is put under the parent after it was made",
        "the box's own parent is put under the parent",
        "the box is added after its object was put under the parent",
        "a sibling collider under the parent is destroyed",
        "the box leaves another parent, which then moves away",
    };

    [Theory]
    [MemberData(nameof(Rearrangements))]
    public void A_ray_finds_a_collider_after_its_place_in_the_tree_changed(string arrangement)
    {
        var host = Host();
        var world = host.World;
        var parent = new GameObject("parent");
        var other = new GameObject("other parent");
        BoxCollider box;
        switch (arrangement)
        {
            case "the box is put under the parent after it was made":
                box = Box("box", new Vector3(3, 0, 0), Vector3.One);
                box.Transform.SetParent(parent.Transform, false);
                break;
            case "the box's own parent is put under the parent":
                var middle = new GameObject("middle");
                box = Box("box", new Vector3(3, 0, 0), Vector3.One, parent: middle.Transform);
                // The collider is two levels below the parent and arrives with its own parent, so
                // the change must count for the whole subtree and not just for the object
                // re-parented.
                middle.Transform.SetParent(parent.Transform, false);
                break;
            case "the box is added after its object was put under the parent":
                var holder = new GameObject("holder");
                holder.Transform.SetParent(parent.Transform, false);
                holder.Transform.LocalPosition = new Vector3(3, 0, 0);
                // The object is already in place when it gains its collider, so adding the
                // component alone must make the parent's subtree count.
                box = holder.AddComponent<BoxCollider>();
                box.Size = Vector3.One;
                break;
            case "a sibling collider under the parent is destroyed":
                var sibling = Box("sibling", new Vector3(-3, 0, 0), Vector3.One, parent: parent.Transform);
                box = Box("box", new Vector3(3, 0, 0), Vector3.One, parent: parent.Transform);
                // The sibling is stepped once so that physics knows it before it is destroyed. One
                // of two colliders then goes, and the parent's subtree must still count as holding
                // the other.
                world.Physics.Step(0.02f);
                GameObject.Destroy(sibling.GameObject);
                host.Step();
                break;
            default:
                box = Box("box", new Vector3(3, 0, 0), Vector3.One, parent: other.Transform);
                // The step happens while the box is still under the other parent, so the later
                // change has an established place to undo.
                world.Physics.Step(0.02f);
                box.Transform.SetParent(parent.Transform, false);
                break;
        }
        // The arrangement is taken in before anything moves, so the final step has only the moves
        // of the two parents to go by.
        world.Physics.Step(0.02f);

        // The parents move in opposite directions. A box that still followed its former parent
        // would end at z = -10, where neither ray passes, while the right place is z = 10.
        other.Transform.LocalPosition += new Vector3(0, 0, -10);
        parent.Transform.LocalPosition += new Vector3(0, 0, 10);
        world.Physics.Step(0.02f);

        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 10f, LayerMask.All));
        Assert.True(Physics.Raycast(new Vector3(0, 0, 10), Vector3.UnitX, out var hit, 10f, LayerMask.All));
        Assert.Same(box, hit.Collider);
    }
}
