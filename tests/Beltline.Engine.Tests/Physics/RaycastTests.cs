/*
 * Exercises Physics.Raycast against boxes: nearest hit, layer mask, distance limit, rotation,
 * scale, and colliders that are switched off, destroyed or changed. Each test calls Host() before
 * it creates colliders, then casts and checks what was hit and where. Several casts follow a
 * change with no step in between, so queries must see the current state and not that of the last
 * step. The last test casts rays from items on the full Shelf.
 */
using System.Numerics;
using Beltline.Engine.Physics;
using static Beltline.Engine.Tests.PhysicsTests.PhysicsKit;

namespace Beltline.Engine.Tests.PhysicsTests;

using Physics = Beltline.Engine.Physics.Physics;

public class RaycastTests
{
    /// <summary>
    /// Unit boxes centred at x = 3 and x = 6 have near faces at 2.5 and 5.5. A limit of exactly 2.5
    /// still hits, so the maximum distance is inclusive; a null name means that no hit is expected
    /// and the distance is ignored.
    /// </summary>
    public static TheoryData<string, int, float, string?, float> Cases => new()
    {
        // case, mask, max distance, expected collider, expected distance
        { "nearest wins", LayerMask.All, float.PositiveInfinity, "near", 2.5f },
        { "mask skips the nearer layer", LayerMask.Of(9), float.PositiveInfinity, "far", 5.5f },
        { "max distance stops short", LayerMask.All, 2f, null, 0f },
        { "max distance reaches", LayerMask.All, 2.5f, "near", 2.5f },
        { "mask without any box", LayerMask.Of(3), float.PositiveInfinity, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Ray_returns_the_nearest_hit_on_the_mask_within_the_distance(string name, int mask, float max, string? expected, float distance)
    {
        _ = name;
        Host();
        Box("near", new Vector3(3, 0, 0), Vector3.One, layer: 6);
        Box("far", new Vector3(6, 0, 0), Vector3.One, layer: 9);
        bool hit = Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var h, max, mask);
        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 4);
        Assert.Equal(new Vector3(distance, 0, 0), h.Point);
        Assert.Equal(-Vector3.UnitX, h.Normal);
    }

    [Fact]
    public void Ray_starting_inside_a_box_ignores_it_and_hits_the_next()
    {
        Host();
        Box("own", Vector3.Zero, Vector3.One, layer: 6);
        Box("other", new Vector3(3, 0, 0), Vector3.One, layer: 6);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var h, 10, LayerMask.All));
        Assert.Equal("other", h.Collider.Name);
        // From the face, pointing out, as item rays do.
        Assert.True(Physics.Raycast(new Vector3(0.5f, 0, 0), Vector3.UnitX, out h, 10, LayerMask.All));
        Assert.Equal("other", h.Collider.Name);
        // The start lies exactly on own's face at 0.5, which must not count as a hit at distance
        // 0; other's face at 2.5 is 2 away.
        Assert.Equal(2f, h.Distance, 4);
    }

    [Fact]
    public void Rotated_and_scaled_boxes_are_hit_exactly()
    {
        Host();
        var diamond = Box("diamond", new Vector3(5, 0, 0), Vector3.One);
        diamond.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        Assert.True(Physics.Raycast(new Vector3(0, 0, 0.2f), Vector3.UnitX, out var h, 100, LayerMask.All));
        // Turned by 45 degrees, the box reaches 0.7071 from its centre along x; at z = 0.2 its
        // slanted face is 0.2 closer to the centre, so the hit is at 5 - 0.5071 = 4.4929.
        Assert.Equal(5f - (MathF.Sqrt(0.5f) - 0.2f), h.Distance, 4);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(-1, 0, 1)), h.Normal) < 1e-4f, $"normal {h.Normal}");
        // Through a corner of the world bounds that the rotated box does not fill.
        Assert.False(Physics.Raycast(new Vector3(4.4f, 5, 0.6f), -Vector3.UnitY, out _, 100, LayerMask.All));
        // Seen from above, the diamond covers the points whose x and z offsets add up to at most
        // 0.7071: 0.6 + 0.6 is outside, 0.6 + 0.1 is inside.
        Assert.True(Physics.Raycast(new Vector3(4.4f, 5, 0.1f), -Vector3.UnitY, out h, 100, LayerMask.All));
        Assert.Equal(4.5f, h.Distance, 4);

        var parent = new GameObject("scaled parent");
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        parent.Transform.Position = new Vector3(0, 0, 10);
        var stretched = Box("stretched", new Vector3(1, 0, 0), new Vector3(1, 1, 1), parent: parent.Transform);
        stretched.Center = new Vector3(0.5f, 0, 0);
        // World box spans x 3..5 (centre local 1.5 → world 3, half size 1).
        Assert.True(Physics.Raycast(new Vector3(0, 0, 10), Vector3.UnitX, out h, 100, LayerMask.All));
        Assert.Same(stretched, h.Collider);
        // The centre is at local 1 + 0.5, world 3 after the parent's x scale of 2, which also
        // doubles the width to 2; the near face is therefore at x = 2.
        Assert.Equal(2f, h.Distance, 4);
        Assert.Equal(-Vector3.UnitX, h.Normal);
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_not_hit()
    {
        Host();
        var disabled = Box("disabled", new Vector3(2, 0, 0), Vector3.One);
        var inactive = Box("inactive", new Vector3(4, 0, 0), Vector3.One);
        var destroyed = Box("destroyed", new Vector3(6, 0, 0), Vector3.One);
        Box("last", new Vector3(8, 0, 0), Vector3.One);
        disabled.Enabled = false;
        inactive.GameObject.SetActive(false);
        GameObject.Destroy(destroyed.GameObject);
        // No step runs between the changes and the cast, so all three boxes must drop out of
        // queries at once, the destroyed one included.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var h, 100, LayerMask.All));
        Assert.Equal("last", h.Collider.Name);

        inactive.GameObject.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out h, 100, LayerMask.All));
        // The nearer "disabled" box is still off, so the reactivated one at x = 4 now comes first.
        Assert.Equal("inactive", h.Collider.Name);
    }

    [Fact]
    public void Ray_sees_moves_and_resizes_made_since_the_last_step()
    {
        var host = Host();
        var box = Box("box", new Vector3(5, 0, 0), Vector3.One);
        // The step lets the engine process the box at its first place, so a stale position kept
        // from then would make the casts below fail.
        host.Step();
        box.Transform.Position = new Vector3(0, 0, 5);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 100, LayerMask.All));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100, LayerMask.All));
        Assert.Equal(4.5f, h.Distance, 4);
        box.Size = new Vector3(3);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h, 100, LayerMask.All));
        Assert.Equal(3.5f, h.Distance, 4);
    }

    [Fact]
    public void Item_rays_on_a_full_shelf_are_blocked_by_neighbours_and_walls_only()
    {
        var host = Host();
        var shelf = new Shelf();
        host.Step();
        const int ItemMask = 4672; // layers 6, 9, 12
        // Middle item: its right edge ray meets the neighbour 0.3 away.
        var mid = Shelf.CellCenter(4, 5);
        Assert.True(Physics.Raycast(mid + new Vector3(0.45f, 0, 0), Vector3.UnitX, out var h, 0.6f, ItemMask));
        Assert.Equal("Collider", h.Collider.Name);
        Assert.Equal(0.3f, h.Distance, 4);
        // Left-most item: its left ray meets the wall.
        var left = Shelf.CellCenter(0, 5);
        Assert.True(Physics.Raycast(left + new Vector3(-0.45f, 0, 0), -Vector3.UnitX, out h, 0.6f, ItemMask));
        Assert.Equal("wallL", h.Collider.Name);
        // With the neighbour gone the ray is free (cells and detectors are not on the mask).
        GameObject.Destroy(shelf.Items[5 * Shelf.Depth + 5]);
        // The next collider in the row starts at x = 6.75, which is 1.5 away and past the 0.6
        // limit.
        Assert.False(Physics.Raycast(mid + new Vector3(0.45f, 0, 0), Vector3.UnitX, out _, 0.6f, ItemMask));
        // An unbounded ray from far away finds the first item in the row.
        Assert.True(Physics.Raycast(new Vector3(-20, 1, 5 * 1.2f), Vector3.UnitX, out h, float.PositiveInfinity, LayerMask.Of(6)));
        // wallL stands in front, with its faces at -0.9 and -0.6, but it is on layer 12 and
        // outside the mask.
        Assert.Equal(-0.45f, h.Point.X, 4);
    }
}
