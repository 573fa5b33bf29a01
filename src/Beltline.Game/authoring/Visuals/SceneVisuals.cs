using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Rendering;
using static Beltline.Game.Authoring.Visuals.Parts;

namespace Beltline.Game.Authoring.Visuals;

/// <summary>Looks of the level's fixed parts, built from primitives (visual-only objects).</summary>
public static class SceneVisuals
{
    private static readonly string[] Shirts = { "#ff7f50", "#4da3ff", "#7bd389", "#c38bff", "#ffd166", "#ff6b9a" };
    private static readonly string[] Skins = { "#f1c27d", "#c68642", "#ffdbac", "#8d5524", "#e0ac69" };
    private static readonly string[] Hair = { "#3b2a20", "#1a1a1a", "#a0522d", "#e6c07b" };
    private static readonly string[] Trousers = { "#3d405b", "#2b4162", "#5c4742" };

    /// <summary>The customer's basket in the figure's local space (feet at the origin): the floor slab's centre,
    /// the outer width and depth, the wall height above the floor's centre and the board thickness.</summary>
    public static readonly Vector3 BasketCenter = new(0, 0.85f, -0.8f);
    public const float BasketWidth = 1.1f, BasketWallHeight = 0.45f, BasketBoard = 0.08f;

    /// <summary>A shelf cell tile, 1.2 × 1.2 in x-z and 0.2 thick, centred on its origin (top face at local y = 0.1).</summary>
    public static GameObject Cell(bool alternate)
    {
        var p = new Parts("CellVisual");
        p.Rounded("Tile", alternate ? "#eedcb8" : "#f7ead2", V(0, 0, 0), V(1.18f, 0.2f, 1.18f), corner: 0.08f);
        // Sunk into the tile so no face of the inset lies in the plane of the tile top.
        p.Box("Inset", alternate ? "#e6d1a9" : "#f2e2c4", V(0, 0.078f, 0), V(1.0f, 0.058f, 1.0f));
        return p.Root;
    }

    /// <summary>A fixed obstacle filling one cell: a wooden crate 0.9 wide, centred on its origin.</summary>
    public static GameObject Obstacle()
    {
        var p = new Parts("ObstacleVisual");
        const string wood = "#b5844f", frame = "#8a5c2e";
        p.Box("Crate", wood, V(0, 0, 0), V(0.84f, 0.84f, 0.84f), shadow: true);
        p.Box("Lid", frame, V(0, 0.42f, 0), V(0.9f, 0.07f, 0.9f));
        p.Box("Foot", frame, V(0, -0.42f, 0), V(0.9f, 0.07f, 0.9f));
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.41f : 0.41f, z = i < 2 ? -0.41f : 0.41f;
            p.Box($"Post{i}", frame, V(x, 0, z), V(0.08f, 0.84f, 0.08f));
        }
        p.Box("BraceFront", frame, V(0, 0, -0.43f), V(0.09f, 1.05f, 0.03f), Roll(45));
        p.Box("BraceLeft", frame, V(-0.43f, 0, 0), V(0.03f, 1.05f, 0.09f), Pitch(45));
        p.Box("BraceRight", frame, V(0.43f, 0, 0), V(0.03f, 1.05f, 0.09f), Pitch(-45));
        return p.Root;
    }

    /// <summary>A red glowing cover a little larger than the gate's beam, in the gate's own space.</summary>
    public static GameObject RefusedBeam()
    {
        var p = new Parts("RefusedBeam");
        var cover = p.Rounded("Cover", "#e5383b", V(0, GateTop - 0.12f, 0), V(1.58f, 0.3f, 0.32f), corner: 0.3f);
        cover.Material.Emission = 0.5f;
        return p.Root;
    }

    /// <summary>A red disc with a white cross that turns to face the camera (shown over the gate on a refusal).</summary>
    public static GameObject RefusalSign()
    {
        var p = new Parts("RefusalSign");
        p.Root.AddComponent<Zando.Halyx.Utilities.BillboardUI>();
        // The disc's flat faces look along z, at the camera once the sign turns to it.
        var disc = p.Add(PrimitiveShape.Cylinder, "Disc", Hex("#e5383b"), V(0, 0, 0.02f), V(0.8f, 0.06f, 0.8f), Pitch(90));
        disc.Material.Emission = 0.35f;
        var a = p.Box("CrossA", "#ffffff", V(0, 0, -0.03f), V(0.52f, 0.13f, 0.04f), Roll(45));
        var b = p.Box("CrossB", "#ffffff", V(0, 0, -0.03f), V(0.52f, 0.13f, 0.04f), Roll(-45));
        a.Material.Emission = b.Material.Emission = 0.6f;
        return p.Root;
    }

    /// <summary>The belt along z, <paramref name="length"/> long and 1.2 wide, centred on its origin; its surface material scrolls.</summary>
    public static GameObject Belt(float length, out Material beltMaterial)
    {
        var p = new Parts("BeltVisual");
        var surface = p.Box("Surface", "#444a55", V(0, 0, 0), V(1.1f, 0.25f, length));
        beltMaterial = surface.Material;
        beltMaterial.Texture = TextureNames.BELT;
        beltMaterial.TextureTiling = new Vector2(1f, length / 1.2f);
        p.Box("RailLeft", "#b8c0cc", V(-0.6f, 0.03f, 0), V(0.08f, 0.31f, length));
        p.Box("RailRight", "#b8c0cc", V(0.6f, 0.03f, 0), V(0.08f, 0.31f, length));
        float end = length * 0.5f;
        p.Segment("RollerBack", "#6c7480", V(-0.56f, 0, -end), V(0.56f, 0, -end), 0.3f);
        p.Segment("RollerFront", "#6c7480", V(-0.56f, 0, end), V(0.56f, 0, end), 0.3f);
        return p.Root;
    }

    /// <summary>Height of the top of the gate arch above its feet.</summary>
    public const float GateTop = 1.8f;

    /// <summary>The gate arch over the belt's front end, feet at local y = 0: posts 1.32 apart, the beam over the
    /// opening from y = 1.56 up to <see cref="GateTop"/>, clear of items riding at height 1 (their tops at 1.45) yet low
    /// enough not to hide the basket behind it; <paramref name="renderer"/> is the beam that turns green or red.</summary>
    public static GameObject Gate(out MeshRenderer renderer)
    {
        var p = new Parts("GateVisual");
        p.Rounded("PostLeft", "#e6e9ee", V(-0.66f, 0.8f, 0), V(0.1f, 1.6f, 0.2f), corner: 0.3f, shadow: true);
        p.Rounded("PostRight", "#e6e9ee", V(0.66f, 0.8f, 0), V(0.1f, 1.6f, 0.2f), corner: 0.3f, shadow: true);
        p.Rounded("FootLeft", "#9aa3ad", V(-0.66f, 0.03f, 0), V(0.18f, 0.06f, 0.34f), corner: 0.3f);
        p.Rounded("FootRight", "#9aa3ad", V(0.66f, 0.03f, 0), V(0.18f, 0.06f, 0.34f), corner: 0.3f);
        renderer = p.Rounded("Beam", "#e04545", V(0, GateTop - 0.12f, 0), V(1.52f, 0.24f, 0.26f), corner: 0.3f);
        renderer.Material.Emission = 0.25f;
        return p.Root;
    }

    /// <summary>A shelf border wall piece of a given size, centred on its origin.</summary>
    public static GameObject Wall(Vector3 size)
    {
        var go = new GameObject("WallVisual");
        var mr = go.AddComponent<MeshRenderer>();
        mr.Shape = PrimitiveShape.RoundedCube;
        mr.ShapeParameter = 0.15f;
        mr.Material = new Material("Wall", Hex("#b98b5e"));
        go.Transform.LocalScale = size;
        return go;
    }

    /// <summary>A customer figure (about 1.9 tall, feet at y = 0, facing −z) holding an open basket in front
    /// (see <see cref="BasketCenter"/>), with a child named "BasketPoint" 0.3 above the basket floor's centre.</summary>
    public static GameObject Customer(int variant)
    {
        int v = Math.Abs(variant);
        string shirt = Shirts[v % Shirts.Length], skin = Skins[(v * 3 + 1) % Skins.Length];
        string hair = Hair[(v * 5 + 2) % Hair.Length], legs = Trousers[v % Trousers.Length];

        var p = new Parts("CustomerVisual");
        p.Segment("LegLeft", legs, V(-0.14f, 0, 0), V(-0.14f, 0.56f, 0), 0.2f, shadow: true);
        p.Segment("LegRight", legs, V(0.14f, 0, 0), V(0.14f, 0.56f, 0), 0.2f);
        p.Rounded("Body", shirt, V(0, 0.88f, 0), V(0.62f, 0.72f, 0.42f), corner: 0.4f);
        p.Ball("Head", skin, V(0, 1.5f, 0), V(0.44f, 0.44f, 0.44f));
        p.Ball("Hair", hair, V(0, 1.6f, 0.04f), V(0.47f, 0.3f, 0.46f));
        p.Ball("EyeLeft", "#222222", V(-0.08f, 1.52f, -0.205f), V(0.05f, 0.06f, 0.03f));
        p.Ball("EyeRight", "#222222", V(0.08f, 1.52f, -0.205f), V(0.05f, 0.06f, 0.03f));
        p.Box("Smile", "#b5485d", V(0, 1.42f, -0.21f), V(0.1f, 0.02f, 0.02f));

        // Hands grip the basket's side walls.
        var c = BasketCenter;
        float half = BasketWidth * 0.5f;
        var handL = V(-half, c.Y + 0.32f, c.Z + 0.2f);
        var handR = V(half, c.Y + 0.32f, c.Z + 0.2f);
        p.Segment("ArmLeft", shirt, V(-0.36f, 1.15f, 0f), handL, 0.14f);
        p.Segment("ArmRight", shirt, V(0.36f, 1.15f, 0f), handR, 0.14f);
        p.Ball("HandLeft", skin, handL, V(0.13f, 0.13f, 0.13f));
        p.Ball("HandRight", skin, handR, V(0.13f, 0.13f, 0.13f));

        float w = BasketWidth, h = BasketWallHeight, t = BasketBoard;
        p.Box("BasketFloor", "#a8743e", c, V(w, t, w), shadow: true);
        p.Box("BasketBack", "#c08a4f", c + V(0, h / 2, -w / 2), V(w, h, t));
        p.Box("BasketFront", "#c08a4f", c + V(0, h / 2, w / 2), V(w, h, t));
        p.Box("BasketLeft", "#c08a4f", c + V(-w / 2, h / 2, 0), V(t, h, w));
        p.Box("BasketRight", "#c08a4f", c + V(w / 2, h / 2, 0), V(t, h, w));

        var basketPoint = new GameObject("BasketPoint");
        basketPoint.Transform.SetParent(p.Root.Transform, false);
        basketPoint.Transform.LocalPosition = c + V(0, 0.3f, 0);
        return p.Root;
    }

    /// <summary>The floor under the whole scene, a slab of the given size whose top is at local y = size.y / 2.</summary>
    public static GameObject Floor(Vector3 size)
    {
        var go = new GameObject("Floor");
        var mr = go.AddComponent<MeshRenderer>();
        mr.Material = new Material("Floor", Hex("#9fd6b8"));
        mr.CastShadow = false;
        go.Transform.LocalScale = size;
        return go;
    }
}
