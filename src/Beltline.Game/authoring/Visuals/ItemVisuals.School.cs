using System.Numerics;
using Beltline.Engine.Rendering;
using static Beltline.Game.Authoring.Visuals.Parts;

namespace Beltline.Game.Authoring.Visuals;

// School things: bag, books, cup, hat, pencil, bat.
public static partial class ItemVisuals
{
    private static void Backpack(Parts p)
    {
        p.Rounded("Body", "#2a9d8f", V(0, -0.06f, 0.02f), V(0.46f, 0.48f, 0.26f), corner: 0.35f, shadow: true);
        p.Rounded("Flap", "#21867a", V(0, 0.12f, -0.01f), V(0.47f, 0.16f, 0.3f), corner: 0.4f);
        p.Rounded("Pocket", "#21867a", V(0, -0.15f, -0.13f), V(0.32f, 0.18f, 0.06f), corner: 0.4f);
        p.Box("Buckle", "#f4d35e", V(0, 0.06f, -0.165f), V(0.07f, 0.06f, 0.015f));
        p.Segment("LoopLeft", "#1b6e64", V(-0.08f, 0.19f, 0), V(-0.08f, 0.26f, 0), 0.03f);
        p.Segment("LoopRight", "#1b6e64", V(0.08f, 0.19f, 0), V(0.08f, 0.26f, 0), 0.03f);
        p.Segment("Handle", "#1b6e64", V(-0.095f, 0.26f, 0), V(0.095f, 0.26f, 0), 0.035f);
    }

    // An upright closed book, cover to the camera, page block showing on top and on the right.
    private static void Book(Parts p, string cover, string spine, string title)
    {
        p.Box("FrontCover", cover, V(0, -0.02f, -0.07f), V(0.44f, 0.56f, 0.03f), shadow: true);
        p.Box("BackCover", cover, V(0, -0.02f, 0.07f), V(0.44f, 0.56f, 0.03f));
        p.Box("Spine", spine, V(-0.205f, -0.02f, 0), V(0.04f, 0.56f, 0.17f));
        p.Box("Pages", "#fbf8ef", V(0.015f, -0.025f, 0), V(0.41f, 0.53f, 0.11f));
        p.Box("Title", title, V(0.01f, 0.1f, -0.087f), V(0.28f, 0.09f, 0.006f));
    }

    // A white mug with a blue band, coffee inside and a handle to the right.
    private static void Cup(Parts p)
    {
        p.Cylinder("Mug", "#f3f6fa", V(-0.04f, -0.08f, 0), 0.4f, 0.44f, shadow: true);
        p.Cylinder("Band", "#4da3ff", V(-0.04f, -0.06f, 0), 0.405f, 0.1f);
        p.Cylinder("Coffee", "#6f4326", V(-0.04f, 0.135f, 0), 0.34f, 0.015f);
        p.Rounded("HandleTop", "#f3f6fa", V(0.2f, 0.04f, 0), V(0.1f, 0.05f, 0.06f), corner: 0.4f);
        p.Rounded("HandleSide", "#f3f6fa", V(0.255f, -0.075f, 0), V(0.05f, 0.28f, 0.06f), corner: 0.4f);
        p.Rounded("HandleBottom", "#f3f6fa", V(0.2f, -0.19f, 0), V(0.1f, 0.05f, 0.06f), corner: 0.4f);
    }

    // A navy brimmed hat with a red band and a yellow feather.
    private static void Hat(Parts p)
    {
        p.Cylinder("Brim", "#2b3a67", V(0, -0.28f, 0), 0.6f, 0.04f, shadow: true);
        p.Cylinder("Crown", "#2b3a67", V(0, -0.11f, 0), 0.36f, 0.3f);
        p.Ball("Dome", "#34467a", V(0, 0.04f, 0), V(0.36f, 0.16f, 0.36f));
        p.Cylinder("Ribbon", "#e63946", V(0, -0.22f, 0), 0.365f, 0.06f);
        p.Segment("Feather", "#f4d35e", V(0.17f, -0.2f, -0.05f), V(0.22f, 0.02f, -0.1f), 0.04f);
    }

    // A yellow pencil lying on the diagonal, point to the front right.
    private static void Pencil(Parts p)
    {
        var along = Vector3.Normalize(V(1, 0, -1));
        Vector3 At(float t) => V(0, -0.235f, 0) + along * t;
        p.Segment("Eraser", "#ff8fa3", At(-0.33f), At(-0.27f), 0.12f);
        p.Segment("Ferrule", "#c0c6cc", At(-0.27f), At(-0.22f), 0.125f);
        p.Segment("Body", "#ffc300", At(-0.22f), At(0.18f), 0.13f, shadow: true);
        p.Segment("Wood", "#f1c68e", At(0.18f), At(0.3f), 0.13f, PrimitiveShape.Cone);
        p.Segment("Lead", "#333333", At(0.27f), At(0.33f), 0.035f, PrimitiveShape.Cone);
    }

    // A wooden bat on the other diagonal, with a ball beside it.
    private static void BaseballBat(Parts p)
    {
        var along = Vector3.Normalize(V(1, 0, 1));
        Vector3 At(float t) => V(0, -0.235f, 0) + along * t;
        p.Segment("Knob", "#8b5a2b", At(-0.34f), At(-0.32f), 0.09f);
        p.Segment("Handle", "#c68642", At(-0.32f), At(-0.05f), 0.055f);
        p.Segment("Taper", "#c68642", At(0.08f), At(-0.12f), 0.13f, PrimitiveShape.Cone);
        p.Segment("Barrel", "#c68642", At(0.05f), At(0.27f), 0.13f, shadow: true);
        p.Ball("End", "#c68642", At(0.27f), V(0.13f, 0.13f, 0.13f));
        p.Ball("Ball", "#fbfbf7", V(-0.11f, -0.23f, 0.11f), V(0.14f, 0.14f, 0.14f));
        p.Box("Seam", "#d62828", V(-0.11f, -0.163f, 0.11f), V(0.1f, 0.012f, 0.015f), Yaw(45));
    }
}
