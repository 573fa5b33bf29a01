/*
 * Builds a small level with one obstacle and compares the layer numbers of its named pieces, then
 * checks the masks that rays use against those same numbers.
 */
using _Main.Scripts.GamePlay;
using Beltline.Engine.Physics;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Gameplay.Core;

/// <summary>Each piece of the level scene stands on the layer its rays and triggers expect.</summary>
public class PhysicsLayersTests
{
    [Theory]
    [InlineData("Collider", 6)]
    [InlineData("Cell 0,0", 7)]
    [InlineData("GateVolume", 8)]
    [InlineData("Obstacle", 9)]
    [InlineData("GateBlocker", 9)]
    [InlineData("SwipePlane", 10)]
    [InlineData("Belt", 11)]
    [InlineData("WallLeft", 12)]
    [InlineData("WallBack", 12)]
    public void A_scene_piece_is_on_its_layer(string name, int layer)
    {
        var f = new LevelFixture(LevelFixture.Parse(new[] { "Cola B X", ". B ." }, 60, new[] { "Cola" }));
        f.Host.Step();
        // The name alone is not enough: only an object that carries a collider matters to rays and
        // triggers.
        var piece = f.World.Objects.First(o => o.Name == name && o.GetComponent<Collider>() is not null);
        Assert.Equal(layer, piece.Layer);
    }

    [Fact]
    public void An_items_rays_test_items_and_both_kinds_of_fixed_blocker()
    {
        // 4672 = 64 + 512 + 4096, which is bits 6, 9 and 12: items, obstacles with gate blockers,
        // and walls.
        Assert.Equal(4672, PhysicsLayers.RAY_MASK);
        Assert.Equal(1 << 6, PhysicsLayers.ITEM_LAYER_MASK);
        Assert.Equal(1 << 10, PhysicsLayers.SWIPE_PLANE_MASK);
    }
}
