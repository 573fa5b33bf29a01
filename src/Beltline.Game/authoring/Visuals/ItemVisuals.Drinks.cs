using System.Numerics;
using Beltline.Engine.Rendering;
using static Beltline.Game.Authoring.Visuals.Parts;

namespace Beltline.Game.Authoring.Visuals;

// Cans, cartons, bottles and jars.
public static partial class ItemVisuals
{
    private static void Can(Parts p, string body, string rim, string band, string swoosh)
    {
        p.Cylinder("Can", body, V(0, -0.03f, 0), 0.36f, 0.52f, shadow: true);
        p.Cylinder("Top", rim, V(0, 0.25f, 0), 0.32f, 0.04f);
        p.Cylinder("Base", rim, V(0, -0.285f, 0), 0.32f, 0.03f);
        p.Cylinder("Band", band, V(0, 0.08f, 0), 0.365f, 0.05f);
        p.Add(PrimitiveShape.Cylinder, "Swoosh", Hex(swoosh), V(0, -0.08f, 0), V(0.368f, 0.035f, 0.368f), Roll(14));
        p.Box("Tab", "#9aa3ad", V(0, 0.275f, -0.07f), V(0.07f, 0.015f, 0.07f));
    }

    private static void Carton(Parts p, string body, string roof, string label, string mark)
    {
        p.Box("Carton", body, V(0, -0.09f, 0), V(0.36f, 0.42f, 0.36f), shadow: true);
        // A square bar turned 45° about x: its upper half is the gable roof.
        p.Box("Roof", roof, V(0, 0.12f, 0), V(0.355f, 0.21f, 0.21f), Pitch(45));
        p.Add(PrimitiveShape.Cylinder, "Spout", Hex(label), V(0.08f, 0.208f, -0.088f), V(0.09f, 0.04f, 0.09f), Pitch(-45));
        p.Box("Fin", roof, V(0, 0.275f, 0), V(0.36f, 0.05f, 0.03f));
        p.Box("Label", label, V(0, -0.1f, 0), V(0.365f, 0.16f, 0.365f));
        p.Add(PrimitiveShape.Cylinder, "Mark", Hex(mark), V(0, -0.1f, -0.184f), V(0.1f, 0.01f, 0.1f), Pitch(90));
    }

    private enum Fruit { Berries, Fig, Orange, Strawberry }

    // Each jar shows its fruit twice: big on the label for the bubble's icon, and on the lid for the steep view of the
    // shelf, where a label is hardly seen; the four jars then differ by more than their lids.
    private static void Jam(Parts p, string jam, string lid, Fruit fruit)
    {
        p.Cylinder("Jar", jam, V(0, -0.08f, 0), 0.42f, 0.44f, shadow: true);
        p.Cylinder("Label", "#fff6e3", V(0, -0.08f, 0), 0.425f, 0.22f);
        p.Cylinder("Lid", lid, V(0, 0.18f, 0), 0.44f, 0.08f);
        var cloth = p.Box("Cloth", lid, V(0, 0.225f, 0), V(0.34f, 0.02f, 0.34f), Yaw(45));
        cloth.Material.Texture = TextureNames.CHECKER;
        cloth.Material.TextureTiling = new Vector2(3, 3);
        FruitMark(p, "Label", fruit, V(0, -0.08f, -0.225f), Quaternion.Identity, 1f);
        // Lying on the lid, its top towards the shelf's far end, as the camera sees it from above.
        FruitMark(p, "Top", fruit, V(0, 0.245f, 0), Pitch(90), 1.15f);
    }

    // A fruit of two or three parts facing −z, about 0.15 across at scale k, placed at a point and turned as a whole;
    // the label's copy leaves out the smallest part, which keeps a jar within the parts a model may have.
    private static void FruitMark(Parts parent, string name, Fruit fruit, Vector3 at, Quaternion turn, float k)
    {
        var p = new Parts(name + "Fruit");
        p.Root.Transform.SetParent(parent.Root.Transform, false);
        p.Root.Transform.LocalPosition = at;
        p.Root.Transform.LocalRotation = turn;
        bool full = name != "Label";
        switch (fruit)
        {
            case Fruit.Strawberry:
                p.Add(PrimitiveShape.Cone, name + "Berry", Hex("#e5383b"), V(0, -0.01f, 0) * k, V(0.15f, 0.15f, 0.1f) * k, Pitch(180));
                p.Box(name + "Leaves", "#3f9a36", V(0, 0.07f, 0) * k, V(0.14f, 0.025f, 0.04f) * k);
                break;
            case Fruit.Orange:
                p.Ball(name + "Orange", "#ff8c1a", Vector3.Zero, V(0.15f, 0.15f, 0.1f) * k);
                p.Box(name + "Leaf", "#3f9a36", V(0.04f, 0.08f, 0) * k, V(0.07f, 0.025f, 0.025f) * k, Roll(30));
                break;
            case Fruit.Berries:
                p.Ball(name + "BerryA", "#3d5bd9", V(-0.04f, -0.025f, 0) * k, V(0.085f, 0.085f, 0.07f) * k);
                p.Ball(name + "BerryB", "#5a78f0", V(0.04f, -0.025f, 0) * k, V(0.085f, 0.085f, 0.07f) * k);
                if (full) p.Ball(name + "BerryC", "#2f47b8", V(0, 0.04f, 0) * k, V(0.085f, 0.085f, 0.07f) * k);
                break;
            case Fruit.Fig:
                p.Ball(name + "Fig", "#8e3f73", V(0, -0.01f, 0) * k, V(0.13f, 0.14f, 0.1f) * k);
                p.Add(PrimitiveShape.Cone, name + "Neck", Hex("#8e3f73"), V(0, 0.07f, 0) * k, V(0.07f, 0.06f, 0.06f) * k);
                if (full) p.Box(name + "Stem", "#6b4226", V(0, 0.105f, 0) * k, V(0.02f, 0.03f, 0.02f) * k);
                break;
        }
    }

    private static void Ketchup(Parts p)
    {
        p.Rounded("Bottle", "#d62828", V(0, -0.1f, 0), V(0.3f, 0.4f, 0.22f), corner: 0.4f, shadow: true);
        p.Ball("Shoulder", "#d62828", V(0, 0.1f, 0), V(0.3f, 0.16f, 0.22f));
        p.Cylinder("Cap", "#f4f4f4", V(0, 0.19f, 0), 0.13f, 0.08f);
        p.Add(PrimitiveShape.Cone, "Nozzle", Hex("#f4f4f4"), V(0, 0.265f, 0), V(0.07f, 0.07f, 0.07f));
        p.Box("Label", "#fafafa", V(0, -0.1f, -0.112f), V(0.22f, 0.16f, 0.01f));
        p.Ball("Tomato", "#e63946", V(0, -0.11f, -0.12f), V(0.08f, 0.08f, 0.02f));
        p.Box("Stalk", "#2d9a3e", V(0, -0.065f, -0.12f), V(0.05f, 0.015f, 0.015f));
    }

    private static void Mustard(Parts p)
    {
        p.Cylinder("Bottle", "#f2c811", V(0, -0.07f, 0), 0.26f, 0.46f, shadow: true);
        p.Ball("Shoulder", "#f2c811", V(0, 0.16f, 0), V(0.26f, 0.12f, 0.26f));
        p.Cylinder("Collar", "#d62828", V(0, 0.21f, 0), 0.12f, 0.04f);
        p.Add(PrimitiveShape.Cone, "Nozzle", Hex("#d62828"), V(0, 0.25f, 0), V(0.09f, 0.09f, 0.09f));
        p.Cylinder("Label", "#fdf0c2", V(0, -0.08f, 0), 0.265f, 0.18f);
        p.Cylinder("Stripe", "#d62828", V(0, -0.08f, 0), 0.268f, 0.03f);
    }

    private static void Tuna(Parts p)
    {
        p.Cylinder("Can", "#c3c9d0", V(0, -0.19f, 0), 0.5f, 0.22f, shadow: true);
        p.Cylinder("Label", "#1f63b5", V(0, -0.19f, 0), 0.505f, 0.13f);
        p.Cylinder("Lid", "#e2e6ea", V(0, -0.077f, 0), 0.44f, 0.01f);
        p.Cylinder("Ring", "#9aa3ad", V(0.08f, -0.07f, -0.06f), 0.12f, 0.012f);
        p.Box("RingTab", "#9aa3ad", V(0.02f, -0.07f, -0.02f), V(0.08f, 0.012f, 0.04f), Yaw(40));
        p.Ball("Fish", "#f4a6a6", V(-0.02f, -0.19f, -0.255f), V(0.16f, 0.07f, 0.03f));
        p.Box("Tail", "#f4a6a6", V(0.08f, -0.19f, -0.245f), V(0.05f, 0.05f, 0.02f), Roll(45));
    }
}
