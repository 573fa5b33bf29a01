/*
 * Checks the transform helpers on small hierarchies in a fresh headless world. Parents are placed
 * away from the origin where world and local coordinates must be told apart; with a parent at the
 * origin both would be equal and a mix-up would pass. Destroyed children are counted without
 * stepping a frame, so they have to leave their parent within the call.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Zando.Halyx.Utilities;

namespace Beltline.Game.Tests.Utilities.Extensions;

public class TransformExtensionsTests
{
    [Fact]
    public void One_world_coordinate_changes_and_the_new_position_comes_back()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("P").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var t = new GameObject("T").Transform;
        // Keeps the local position, so the child starts at world x = 10, on its parent.
        t.SetParent(parent, false);
        Assert.Equal(new Vector3(2, 0, 0), t.ChangeX(2));
        // World x = 2 under a parent at 10 is local x = 2 - 10 = -8.
        Assert.Equal(new Vector3(-8, 0, 0), t.LocalPosition);
        Assert.Equal(new Vector3(2, 5, 0), t.ChangeY(5));
        Assert.Equal(new Vector3(2, 5, -1), t.ChangeZ(-1));
    }

    [Fact]
    public void A_clone_sits_beside_or_under_a_new_parent_at_the_given_place_or_the_origin()
    {
        _ = new HeadlessHost();
        var shelf = new GameObject("Shelf").Transform;
        var other = new GameObject("Other").Transform;
        other.Position = new Vector3(0, 9, 0);
        var item = new GameObject("Item").Transform;
        item.SetParent(shelf, false);
        item.Position = new Vector3(3, 1, 3);

        // Without arguments the copy keeps the parent and the name but not the place: the source
        // is at (3, 1, 3), the copy at the world origin.
        var beside = item.CloneTransform();
        Assert.Same(shelf, beside.Parent);
        Assert.Equal(Vector3.Zero, beside.Position);
        Assert.Equal("Item", beside.GameObject.Name);

        var moved = item.CloneTransform(other, new Vector3(1, 2, 3), "Copy");
        Assert.Same(other, moved.Parent);
        Assert.Equal(new Vector3(1, 2, 3), moved.Position);
        Assert.Equal("Copy", moved.GameObject.Name);
        // The shelf holds the source and the first copy; the second went to the other parent.
        Assert.Equal(2, shelf.ChildCount);
    }

    [Fact]
    public void Children_are_destroyed_but_the_named_ones_and_layers_reach_every_descendant()
    {
        _ = new HeadlessHost();
        var root = new GameObject("Root").Transform;
        foreach (var name in new[] { "A", "Keep", "B" }) new GameObject(name).Transform.SetParent(root, false);
        var grandchild = new GameObject("G").Transform;
        // Index 1 is "Keep", so the grandchild hangs under the child that the first clearing
        // spares.
        grandchild.SetParent(root.GetChild(1), false);

        root.SetAllChildrenLayer(9);
        // The layer is set on the root itself as well as two levels down.
        Assert.Equal((9, 9), (root.GameObject.Layer, grandchild.GameObject.Layer));
        root.DestroyChildren("Keep");
        Assert.Equal("Keep", Assert.Single(Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).GameObject.Name)));
        root.DestroyChildren();
        Assert.Equal(0, root.ChildCount);
    }

    [Fact]
    public void A_reset_puts_the_object_at_the_world_origin_unturned_at_scale_1()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("P").Transform;
        parent.Position = new Vector3(5, 5, 5);
        var t = new GameObject("T").Transform;
        t.SetParent(parent, false);
        t.LocalEulerAngles = new Vector3(10, 20, 30);
        t.LocalScale = new Vector3(3);
        t.ResetTransformation();
        // The parent stands at (5, 5, 5), so reaching the world origin takes a local offset of -5
        // on each axis, not a zeroed local position. Rotation and scale are compared as local
        // values.
        Assert.True(t.Position.Length() < 1e-5f);
        Assert.Equal((Quaternion.Identity, Vector3.One), (t.LocalRotation, t.LocalScale));
    }
}
