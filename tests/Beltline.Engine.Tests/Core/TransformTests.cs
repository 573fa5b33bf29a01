/*
 * Verifies the geometry of Transform: local and world poses, reparenting, values kept between
 * reads, sibling order, Euler angles and LookAt. Most tests build small hierarchies with Make,
 * change something, and compare positions or mapped probe points with values worked out by hand or
 * taken before the change. Lengths are compared within a tolerance, and rotations by the absolute
 * dot product of their quaternions, because q and -q are the same rotation. The constructor makes
 * a new host for each test case, so objects from one case do not mix with those of another.
 */
using System.Numerics;
using Beltline.Engine.Hosting;

namespace Beltline.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The host is not kept: constructing it provides the world that the GameObjects made by the
    /// tests join.
    /// </summary>
    public TransformTests() => _ = new HeadlessHost();

    /// <summary>
    /// The origin and three unit axes fully determine an affine map, so two transforms that agree
    /// on them agree everywhere; the last point adds mixed signs and unequal components.
    /// </summary>
    private static readonly Vector3[] Probes = { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new(1, -2, 3) };

    private static void AssertClose(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// Compares where the transform puts the probes now with points taken earlier by WorldPoints;
    /// both arrays follow the order of Probes.
    /// </summary>
    private static void AssertSamePlacement(Transform before, Vector3[] worldPoints, string what)
    {
        for (int i = 0; i < Probes.Length; i++) AssertClose(worldPoints[i], before.TransformPoint(Probes[i]), $"{what} point {Probes[i]}");
    }

    private static Vector3[] WorldPoints(Transform t) => Probes.Select(t.TransformPoint).ToArray();

    private static Transform Make(string name, Vector3 pos, Vector3 euler, Vector3 scale, Transform? parent = null)
    {
        var t = new GameObject(name).Transform;
        // Parenting comes first and keeps the local pose, so the values set next are local to the
        // parent, or world values when there is none.
        t.SetParent(parent, false);
        t.LocalPosition = pos;
        t.LocalEulerAngles = euler;
        t.LocalScale = scale;
        return t;
    }

    // Parent position, euler angles, scale; child world euler angles. Under a non-uniform scale only
    // quarter turns relative to the parent keep the child free of shear, so only those are listed.
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Parents => new()
    {
        { new(10, 0, 0), Vector3.Zero, Vector3.One, Vector3.Zero },
        { new(1, 2, 3), new(0, 90, 0), Vector3.One, new(0, 30, 0) },
        { new(-4, 1, 2), new(30, 45, 60), new(2, 2, 2), new(10, 20, 30) },
        { Vector3.Zero, Vector3.Zero, new(2, 1, 3), Vector3.Zero },
        { new(0, 1, 0), new(0, 90, 0), new(2, 1, 1), Vector3.Zero },      // rotated, non-uniform: the child's axes swap
        { new(3, 0, 0), new(0, 0, 90), new(1, 3, 1), new(0, 0, 90) },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void Reparenting_that_keeps_the_world_pose_keeps_it_and_comes_back_to_the_same_local_pose(
        Vector3 parentPos, Vector3 parentEuler, Vector3 parentScale, Vector3 childEuler)
    {
        // The turned and shifted grandparent makes the conversion go through two levels, not just
        // the immediate parent.
        var grand = Make("g", new(0, 0, 5), new(0, 90, 0), new(1, 1, 1));
        var parent = Make("p", parentPos, parentEuler, parentScale, grand);
        var child = Make("c", new(1, 2, 3), childEuler, new(1, 1, 1));
        // Taken while the child has no parent, so these are its world points before any
        // conversion.
        var before = WorldPoints(child);
        var lossy = child.LossyScale;

        child.SetParent(parent, true);
        AssertSamePlacement(child, before, "under the parent");
        AssertClose(lossy, child.LossyScale, "lossy scale");

        // With no parent, local and world pose coincide, so the local values must return to the
        // ones given to Make.
        child.SetParent(null, true);
        AssertSamePlacement(child, before, "back at the top");
        AssertClose(new(1, 2, 3), child.LocalPosition, "local position");
        AssertClose(Vector3.One, child.LocalScale, "local scale");
        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.Euler(childEuler), child.LocalRotation)) > 0.9999f);
    }

    [Theory]
    [MemberData(nameof(Parents))]
    public void Reparenting_without_keeping_keeps_the_local_pose_and_the_parent_moves_the_child(
        Vector3 parentPos, Vector3 parentEuler, Vector3 parentScale, Vector3 childEuler)
    {
        var parent = Make("p", parentPos, parentEuler, parentScale);
        // The child may be scaled unevenly here, since keeping the local pose needs no splitting
        // of a sheared matrix back into position, rotation and scale.
        var child = Make("c", new(1, 2, 3), childEuler, new(1, 2, 1));
        var localPoints = WorldPoints(child); // with no parent, these are the local-space points

        child.SetParent(parent, false);

        AssertClose(new(1, 2, 3), child.LocalPosition, "local position");
        // Mapping a probe through the child must equal mapping it first by the child's local pose,
        // then by the parent.
        for (int i = 0; i < Probes.Length; i++)
            AssertClose(parent.TransformPoint(localPoints[i]), child.TransformPoint(Probes[i]), $"point {Probes[i]}");
        AssertClose(parent.TransformPoint(new(1, 2, 3)), child.Position, "position");
    }

    [Theory]
    [MemberData(nameof(Parents))]
    public void World_pose_setters_and_getters_agree_under_any_parent(
        Vector3 parentPos, Vector3 parentEuler, Vector3 parentScale, Vector3 childEuler)
    {
        var parent = Make("p", parentPos, parentEuler, parentScale);
        var child = Make("c", Vector3.Zero, Vector3.Zero, Vector3.One, parent);
        // The added angles make sure the rotation being set differs from the identity in every
        // row.
        var rotation = MathUtil.Euler(childEuler + new Vector3(5, 10, 15));

        child.Position = new Vector3(7, -3, 2);
        // Set after the position, so the checks below also show that turning the child leaves it
        // in place.
        child.Rotation = rotation;

        AssertClose(new(7, -3, 2), child.Position, "position");
        // Position and the matrix behind TransformPoint are separate ways to ask for the same
        // point, so they must agree.
        AssertClose(new(7, -3, 2), child.TransformPoint(Vector3.Zero), "matrix origin");
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, child.Rotation)) > 0.9999f);
        AssertClose(child.Position, parent.TransformPoint(child.LocalPosition), "through the parent");

        // The lossy scale is how far the object's unit axes reach in the world (a quarter turn: no shear).
        child.LocalRotation = MathUtil.Euler(0, 90, 0);
        child.LocalScale = new Vector3(1, 2, 3);
        // Under an unturned parent scaled (2, 1, 3), the quarter turn lays the child's x axis
        // along the parent's z. The lossy scale is then (1 * 3, 2 * 1, 3 * 2) = (3, 2, 6).
        var s = child.LossyScale;
        Assert.Equal(Vector3.Distance(child.Position, child.TransformPoint(Vector3.UnitX)), s.X, 3);
        Assert.Equal(Vector3.Distance(child.Position, child.TransformPoint(Vector3.UnitY)), s.Y, 3);
        Assert.Equal(Vector3.Distance(child.Position, child.TransformPoint(Vector3.UnitZ)), s.Z, 3);
    }

    [Fact]
    public void Moving_an_ancestor_moves_cached_descendants()
    {
        var a = Make("a", Vector3.Zero, Vector3.Zero, Vector3.One);
        var b = Make("b", new(1, 0, 0), Vector3.Zero, Vector3.One, a);
        var c = Make("c", new(1, 0, 0), Vector3.Zero, Vector3.One, b);
        // This read also gives the chain a chance to keep its world values, so that a stale one
        // would show after the changes below.
        AssertClose(new(2, 0, 0), c.Position, "before");
        a.LocalEulerAngles = new(0, 90, 0);
        // A quarter turn about y takes +x to -z, carrying c from (2, 0, 0) to (0, 0, -2).
        AssertClose(new(0, 0, -2), c.Position, "after turning the root");
        b.LocalScale = new(3, 3, 3);
        // The middle object stays 1 away from the root, and its scale stretches the offset of c
        // from 1 to 3, giving 1 + 3 = 4.
        AssertClose(new(0, 0, -4), c.Position, "after scaling the middle");
        Assert.Equal(new Vector3(1, 0, 0), a.Forward * 1, new Vector3Comparer());
    }

    [Fact]
    public void Moving_an_ancestor_moves_the_world_to_local_map_and_world_placement_of_descendants()
    {
        var a = Make("a", Vector3.Zero, Vector3.Zero, Vector3.One);
        var b = Make("b", new(1, 0, 0), Vector3.Zero, Vector3.One, a);
        var c = Make("c", new(1, 0, 0), Vector3.Zero, Vector3.One, b);
        AssertClose(Vector3.Zero, c.InverseTransformPoint(new(2, 0, 0)), "before");
        a.LocalEulerAngles = new(0, 90, 0);
        AssertClose(Vector3.Zero, c.InverseTransformPoint(new(0, 0, -2)), "after turning the root");
        b.LocalScale = new(2, 2, 2);
        // Scaling the middle by 2 puts c at (0, 0, -3). The asked point lies 1 above it, which is
        // 0.5 in the doubled local units.
        AssertClose(new(0, 0.5f, 0), c.InverseTransformPoint(new(0, 1, -3)), "after scaling the middle");
        // Placing at a world point goes through the parent's world-to-local map.
        c.Position = new(5, 0, 0);
        AssertClose(new(5, 0, 0), c.Position, "placed after the changes");
        c.SetParent(a, true);
        a.LocalPosition = new(1, 0, 0);
        // The root has no parent, so its move by 1 along x is a world move despite its quarter
        // turn, and c goes from 5 to 6.
        AssertClose(new(6, 0, 0), c.Position, "after moving the new parent");
        c.Position = Vector3.Zero;
        AssertClose(Vector3.Zero, c.Position, "placed under the moved parent");
    }

    // The world rotation and facing are kept between asks; each change below must be seen by a child asked before it.
    public static TheoryData<string> TurnsAfterAsking => new() { "root", "parent", "child", "child world", "re-parented", "parent re-parented" };

    [Theory]
    [MemberData(nameof(TurnsAfterAsking))]
    public void Kept_world_rotation_and_facing_follow_every_turn(string turned)
    {
        var root = Make("root", Vector3.Zero, new(0, 30, 0), Vector3.One);
        var parent = Make("parent", new(1, 0, 0), new(20, 0, 0), Vector3.One, root);
        var child = Make("child", new(0, 0, 1), new(0, 0, 40), Vector3.One, parent);
        var other = Make("other", Vector3.Zero, new(0, -90, 10), Vector3.One);
        // Reading both values first lets them be kept; without this, a turn that failed to refresh
        // them would go unnoticed.
        _ = (child.Rotation, child.Forward);

        switch (turned)
        {
            case "root": root.LocalEulerAngles = new(0, 120, 0); break;
            case "parent": parent.LocalRotation = MathUtil.Euler(-35, 5, 0); break;
            case "child": child.LocalEulerAngles = new(10, 10, 10); break;
            case "child world": child.Rotation = MathUtil.Euler(0, 45, 0); break;
            // Keeping the local pose makes the world rotation change with the new parent; keeping
            // the world pose would leave nothing to detect.
            case "re-parented": child.SetParent(other, false); break;
            case "parent re-parented": parent.SetParent(other, false); break;
        }

        // Recomputed from local rotations alone, so the expected value does not depend on the kept
        // one.
        var fromChain = WorldRotationOf(child);
        Assert.True(MathF.Abs(Quaternion.Dot(fromChain, child.Rotation)) > 0.99999f, $"rotation {child.Rotation} against {fromChain}");
        AssertClose(Vector3.Transform(Vector3.UnitZ, fromChain), child.Forward, "forward");
    }

    // The world rotation worked out afresh from the local rotations up the chain.
    private static Quaternion WorldRotationOf(Transform t) =>
        t.Parent is null ? t.LocalRotation : Quaternion.Normalize(WorldRotationOf(t.Parent) * t.LocalRotation);

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-5f;
        /// <summary>
        /// Values equal within a tolerance must share a hash code, and nearby vectors cannot be
        /// hashed apart reliably, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }

    [Fact]
    public void Top_level_objects_have_sibling_order_in_their_scene()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var c = new GameObject("c").Transform;
        // Fetched once and read again after later changes, so the test relies on this list
        // following the scene.
        var roots = a.GameObject.Scene!.Roots;
        c.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, roots.Select(r => r.Name));
        Assert.Equal(2, b.GetSiblingIndex());
        // The object leaves the top-level list and becomes the first child of a, so its index
        // restarts at 0.
        b.SetParent(a);
        Assert.Equal(new[] { "c", "a" }, roots.Select(r => r.Name));
        Assert.Equal(0, b.GetSiblingIndex());
        b.SetParent(null);
        // Returning to the top appends it after c and a instead of restoring an earlier place.
        Assert.Equal(2, b.GetSiblingIndex());
        GameObject.Destroy(c.GameObject);
        // Destroying c closes the gap in the order at once, with no frame stepped.
        Assert.Equal(0, a.GetSiblingIndex());
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 200, 10)]
    [InlineData(89, 10, 0)]
    [InlineData(90, 30, 0)]   // looking straight down: yaw and roll share one axis
    [InlineData(-90, 0, 45)]
    [InlineData(0, 0, 270)]
    public void Euler_angles_read_back_as_the_same_rotation(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var e = MathUtil.ToEuler(q);
        // Rotations are compared, not angles, because different angles can describe one rotation:
        // -20 cannot read back as -20 when results lie between 0 and 360.
        Assert.True(MathF.Abs(Quaternion.Dot(q, MathUtil.Euler(e))) > 0.9999f, $"({x}, {y}, {z}) read back as {e}");
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // a quarter turn about y looks along +x
    [InlineData(90, 0, 0, 0, -1, 0)]   // positive x tilts the view down
    [InlineData(0, -90, 0, -1, 0, 0)]
    public void Euler_angles_turn_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        AssertClose(new Vector3(fx, fy, fz), t.Forward, "forward");
        // With up +y and forward +z, up x forward is +x, which fixes the handedness of the three
        // axes.
        AssertClose(Vector3.Normalize(Vector3.Cross(t.Up, t.Forward)), t.Right, "right is up x forward");
    }

    [Theory]
    [InlineData(3, 0, 4)]
    [InlineData(0, 5, 0.001f)]
    [InlineData(0, -5, 0)]     // straight down: up is parallel to the view
    [InlineData(-2, 1, -7)]
    public void Look_at_points_forward_at_the_target_and_keeps_up_upward(float x, float y, float z)
    {
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        // The inline values are an offset from the object, which stands away from the origin, so
        // mistaking the target for a direction would fail.
        var target = t.Position + new Vector3(x, y, z);
        t.LookAt(target);
        AssertClose(Vector3.Normalize(target - t.Position), t.Forward, "forward");
        Assert.True(MathF.Abs(Vector3.Dot(t.Forward, t.Up)) < 1e-4f);
        // Up is checked just for views that are not nearly vertical. The offset (-2, 1, -7) has a
        // normalized y of about 0.14 and is checked; (0, 5, 0.001) comes out near 1 and is
        // skipped.
        if (MathF.Abs(Vector3.Normalize(new Vector3(x, y, z)).Y) < 0.99f) Assert.True(t.Up.Y > 0, $"up {t.Up}");
    }
}
