/*
 * Checks the models built for items, customers, belt and gate by measuring and comparing their
 * mesh renderers. Each test creates a HeadlessHost before it builds anything and drops the
 * reference, as only the effect of creating it is wanted. Renderers collects the parts of a model,
 * and Bounds turns them into one box, which the size and floor checks rely on. Other tests compare
 * shapes and colours, or look at the icons and the named points of a model.
 */
using System.Numerics;
using _Main.Scripts.GamePlay.Data;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.Physics;
using Beltline.Engine.Rendering;
using Beltline.Game.Authoring.Visuals;

namespace Beltline.Game.Tests.Authoring.Visuals;

public class ItemVisualsTests
{
    public static TheoryData<ExampleEnum> ItemKinds()
    {
        var data = new TheoryData<ExampleEnum>();
        // Enum values that aren't items have no model to test and are left out.
        foreach (var t in Enum.GetValues<ExampleEnum>())
            if (t.IsItem()) data.Add(t);
        return data;
    }

    /// <summary>
    /// Includes inactive parts, so a hidden piece is measured and compared as well.
    /// </summary>
    private static List<MeshRenderer> Renderers(GameObject root)
    {
        var list = new List<MeshRenderer>();
        root.GetComponentsInChildren(list, true);
        return list;
    }

    [Theory]
    [MemberData(nameof(ItemKinds))]
    public void ModelFitsTheItemCubeAndStandsOnItsBottom(ExampleEnum type)
    {
        _ = new HeadlessHost();
        var root = ItemVisuals.Build(type);
        var parts = Renderers(root);

        Assert.InRange(parts.Count, 3, 9);
        var (min, max) = Bounds(parts);
        const float slack = 0.006f;
        // The item cube is 0.6 wide around the origin, so each side may reach 0.3 plus the slack.
        // The bottom is left to the next check, which also fails a model that floats above -0.3.
        Assert.True(min.X >= -0.3f - slack && min.Z >= -0.3f - slack && max.X <= 0.3f + slack && max.Z <= 0.3f + slack && max.Y <= 0.3f + slack,
            $"{type} spans {min} to {max}");
        Assert.True(MathF.Abs(min.Y + 0.3f) < 0.02f, $"{type} bottom at {min.Y}, not on -0.3");
        Assert.Contains(parts, r => r.CastShadow);
    }

    [Fact]
    public void EveryKindLooksDifferent()
    {
        _ = new HeadlessHost();
        var seen = new Dictionary<string, ExampleEnum>();
        foreach (var t in Enum.GetValues<ExampleEnum>())
        {
            if (!t.IsItem()) continue;
            var looks = new List<string>();
            // The signature holds shape and colour only. Two kinds that differ just in the size or
            // place of their parts count as the same.
            foreach (var r in Renderers(ItemVisuals.Build(t))) looks.Add($"{r.Shape}:{r.Material.Color}");
            // Sorted, so the order in which parts are built makes no difference.
            looks.Sort(StringComparer.Ordinal);
            var signature = string.Join("|", looks);
            Assert.False(seen.TryGetValue(signature, out var other), $"{t} looks exactly like {other}");
            seen[signature] = t;
        }
        // Pins the number of item kinds: adding or removing one means changing this count.
        Assert.Equal(31, seen.Count);
    }

    [Fact]
    public void EachJamJarShowsItsOwnFruitNotJustItsOwnLidAndJam()
    {
        _ = new HeadlessHost();
        var jams = new[] { ExampleEnum.JamBerry, ExampleEnum.JamFig, ExampleEnum.JamOrange, ExampleEnum.JamStrawberry };
        var fruits = new HashSet<string>();
        foreach (var jam in jams)
        {
            // Everything but the jar, its jam and its lid: what is left is the fruit, on the label and on the lid.
            var looks = Renderers(ItemVisuals.Build(jam))
                .Where(r => r.GameObject.Name is not ("Jar" or "Label" or "Lid" or "Cloth"))
                .Select(r => $"{r.Shape}:{r.Material.Color}").OrderBy(x => x, StringComparer.Ordinal).ToList();
            Assert.True(looks.Count >= 4, $"{jam} shows too little of its fruit");
            // HashSet.Add returns false when the same set of shapes and colours is already there.
            Assert.True(fruits.Add(string.Join("|", looks)), $"{jam} shows the same fruit as another jar");
        }
    }

    [Fact]
    public void The_bat_s_icon_stands_on_its_diagonal_and_the_others_as_they_are()
    {
        _ = new HeadlessHost();
        var bat = ItemVisuals.IconPrefab(ExampleEnum.BaseBallBat).Instantiate();
        // The tilt sits on the first child, not on the icon's root.
        Assert.NotEqual(System.Numerics.Quaternion.Identity, bat.Transform.GetChild(0).LocalRotation);
        var cola = ItemVisuals.IconPrefab(ExampleEnum.Cola).Instantiate();
        Assert.Equal("ColaVisual", cola.Name);
    }

    [Fact]
    public void IconsAreOnePerKindAndDrawTheKindsModel()
    {
        _ = new HeadlessHost();
        var cola = ItemVisuals.Icon(ExampleEnum.Cola);

        // Icons are shared per kind, so asking twice gives the same object, and its model is the
        // very prefab that IconPrefab returns.
        Assert.Same(cola, ItemVisuals.Icon(ExampleEnum.Cola));
        Assert.NotSame(cola, ItemVisuals.Icon(ExampleEnum.Milk));
        Assert.Same(ItemVisuals.IconPrefab(ExampleEnum.Cola), cola.Model);
        var model = cola.Model!.Instantiate();
        Assert.Equal("ColaVisual", model.Name);
        // An icon's model is for drawing only and must not bring a collider with it.
        Assert.Null(model.GetComponentInChildren<Collider>(true));
    }

    [Fact]
    public void CustomerHasABasketPointInsideItsBasket()
    {
        _ = new HeadlessHost();
        for (int variant = 0; variant < 4; variant++)
        {
            var customer = SceneVisuals.Customer(variant);
            var point = customer.Transform.Find("BasketPoint");

            Assert.NotNull(point);
            var p = point!.LocalPosition;
            var c = SceneVisuals.BasketCenter;
            // The centre's y is the lower limit here, and the point may lie up to one wall height
            // above it.
            Assert.InRange(p.Y, c.Y, c.Y + SceneVisuals.BasketWallHeight);
            Assert.InRange(MathF.Abs(p.X - c.X), 0, SceneVisuals.BasketWidth / 2);
            Assert.InRange(MathF.Abs(p.Z - c.Z), 0, SceneVisuals.BasketWidth / 2);
            Assert.True(p.Z < 0, "the basket is held towards the gate (-z)");
            Assert.InRange(Bounds(Renderers(customer)).min.Y, -0.01f, 0.01f);
        }
    }

    [Fact]
    public void BeltAndGateHandOutTheirLivingParts()
    {
        _ = new HeadlessHost();
        SceneVisuals.Belt(12f, out var beltMaterial);
        SceneVisuals.Gate(out var gateRenderer);
        Assert.Equal("belt", beltMaterial.Texture);
        // A belt 12 units long repeats its texture 10 times, once per 1.2 units.
        Assert.Equal(10f, beltMaterial.TextureTiling.Y, 3);
        Assert.NotNull(gateRenderer);
    }

    // World-space box of each part's shape (root at the origin, unscaled).
    private static (Vector3 min, Vector3 max) Bounds(List<MeshRenderer> parts)
    {
        // Starts inside out so that the first part replaces both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in parts)
        {
            var t = r.Transform;
            // Half the world scale is the half size, as every shape is taken to be one unit
            // across.
            var half = t.LossyScale * 0.5f;
            var rot = Matrix4x4.CreateFromQuaternion(t.Rotation);
            // System.Numerics uses row vectors, so each row of the matrix is the world direction
            // of one local axis.
            Vector3 ax = new(rot.M11, rot.M12, rot.M13), ay = new(rot.M21, rot.M22, rot.M23), az = new(rot.M31, rot.M32, rot.M33);
            // Half size of the part along each world axis. A box adds up the absolute shares of
            // its axes: a unit cube turned 45 degrees around y reaches 0.354 + 0.354 = 0.707 in x.
            // Rounded shapes take the root of the summed squares, so a unit sphere stays at 0.5
            // however it is turned. A cone is measured as the cylinder around it.
            Vector3 extent;
            if (r.Shape is PrimitiveShape.Cube or PrimitiveShape.RoundedCube or PrimitiveShape.Plane)
                extent = Abs(ax) * half.X + Abs(ay) * half.Y + Abs(az) * half.Z;
            else if (r.Shape is PrimitiveShape.Cylinder or PrimitiveShape.Cone)
            {
                // The round ends: an ellipse across x and z; the axis along y.
                extent = Abs(ay) * half.Y + Sqrt(Sq(ax * half.X) + Sq(az * half.Z));
            }
            else
                extent = Sqrt(Sq(ax * half.X) + Sq(ay * half.Y) + Sq(az * half.Z));
            min = Vector3.Min(min, t.Position - extent);
            max = Vector3.Max(max, t.Position + extent);
        }
        return (min, max);
    }

    /// <summary>
    /// These three work on each component separately, so one expression covers x, y and z.
    /// </summary>
    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
    private static Vector3 Sq(Vector3 v) => v * v;
    private static Vector3 Sqrt(Vector3 v) => Vector3.SquareRoot(v);
}
