/*
 * Builds the food models that Build in ItemVisuals selects by kind. Build passes in a Parts whose
 * root already exists, the method hangs primitives on it, and Build returns that root, so nothing
 * is returned here. Parts is a struct passed by value, but its copies hold the same root object.
 * Positions are local to that root rather than to the part below, so moving one layer means moving
 * whatever rests on it by hand. One part per model casts the shadow. The two cupcakes share a base
 * method and add their toppings afterwards.
 */
using Beltline.Engine.Rendering;
using static Beltline.Game.Authoring.Visuals.Parts;

namespace Beltline.Game.Authoring.Visuals;

// Bread, burgers, crackers, pancakes and cakes.
public static partial class ItemVisuals
{
    /// <summary>
    /// Layers are stacked by centre and height: the bottom bun spans -0.3 to -0.19, where the patty
    /// starts.
    /// </summary>
    private static void Burger(Parts p)
    {
        p.Cylinder("BottomBun", "#d9953f", V(0, -0.245f, 0), 0.54f, 0.11f, shadow: true);
        p.Cylinder("Patty", "#5b3421", V(0, -0.14f, 0), 0.58f, 0.1f);
        // Turned 45°, the square's corners reach 0.297 from the centre, just past the patty's 0.29
        // radius, so they peep out.
        p.Box("Cheese", "#f7c331", V(0, -0.08f, 0), V(0.42f, 0.025f, 0.42f), Yaw(45));
        p.Cylinder("Lettuce", "#63b835", V(0, -0.055f, 0), 0.6f, 0.03f);
        // A full ellipsoid reaching down to -0.14; its lower part is hidden inside the lettuce and
        // patty, leaving a dome.
        p.Ball("TopBun", "#e0a24a", V(0, 0.06f, 0), V(0.56f, 0.4f, 0.56f));
        p.Ball("Seed1", "#fff4d6", V(0.08f, 0.24f, -0.08f), V(0.05f, 0.025f, 0.035f), Yaw(30));
        p.Ball("Seed2", "#fff4d6", V(-0.1f, 0.24f, 0.02f), V(0.05f, 0.025f, 0.035f), Yaw(-20));
        p.Ball("Seed3", "#fff4d6", V(0.03f, 0.24f, 0.11f), V(0.05f, 0.025f, 0.035f), Yaw(70));
    }

    /// <summary>
    /// The two bun halves overlap by 0.03 around z = 0, which leaves no slit beneath the sausage.
    /// </summary>
    private static void HotDog(Parts p)
    {
        p.Ball("BunLeft", "#e2a45a", V(0, -0.2f, -0.075f), V(0.6f, 0.2f, 0.18f), shadow: true);
        p.Ball("BunRight", "#e2a45a", V(0, -0.2f, 0.075f), V(0.6f, 0.2f, 0.18f));
        p.Segment("Sausage", "#b8452e", V(-0.21f, -0.11f, 0), V(0.21f, -0.11f, 0), 0.13f);
        // Cylinders end flat, so balls of the sausage's own diameter round off its ends.
        p.Ball("EndLeft", "#b8452e", V(-0.21f, -0.11f, 0), V(0.13f, 0.13f, 0.13f));
        p.Ball("EndRight", "#b8452e", V(0.21f, -0.11f, 0), V(0.13f, 0.13f, 0.13f));
        // The opposite turns bring the strips' inner ends together near z = -0.046, forming a V
        // half sunk in the sausage's top.
        p.Box("Mustard1", "#f5c518", V(-0.08f, -0.045f, 0), V(0.16f, 0.02f, 0.03f), Yaw(35));
        p.Box("Mustard2", "#f5c518", V(0.08f, -0.045f, 0), V(0.16f, 0.02f, 0.03f), Yaw(-35));
    }

    private static void BreadLoaf(Parts p)
    {
        p.Rounded("Base", "#c98a3d", V(0, -0.18f, 0), V(0.58f, 0.24f, 0.38f), corner: 0.3f, shadow: true);
        // The axis lies on the base's top face (-0.06), so only the upper half of this cylinder
        // shows, rising to 0.12.
        p.Segment("Dome", "#d0923f", V(-0.28f, -0.06f, 0), V(0.28f, -0.06f, 0), 0.36f);
        p.Box("Score1", "#f2cf8e", V(-0.15f, 0.105f, 0), V(0.05f, 0.03f, 0.16f), Yaw(25));
        p.Box("Score2", "#f2cf8e", V(0, 0.105f, 0), V(0.05f, 0.03f, 0.16f), Yaw(25));
        p.Box("Score3", "#f2cf8e", V(0.15f, 0.105f, 0), V(0.05f, 0.03f, 0.16f), Yaw(25));
    }

    private static void BreadCircle(Parts p)
    {
        p.Ball("Loaf", "#b9702f", V(0, -0.11f, 0), V(0.58f, 0.38f, 0.58f), shadow: true);
        // Gives the ball a flat foot; alone it would touch the ground at a single point.
        p.Cylinder("Crust", "#9e5a22", V(0, -0.28f, 0), 0.5f, 0.04f);
        p.Ball("Flour", "#f6efe2", V(0, 0.045f, 0), V(0.3f, 0.08f, 0.3f));
        // Both cuts share one height and colour, so their overlap reads as a single cross.
        p.Box("Cut1", "#efcf95", V(0, 0.07f, 0), V(0.24f, 0.03f, 0.05f), Yaw(45));
        p.Box("Cut2", "#efcf95", V(0, 0.07f, 0), V(0.24f, 0.03f, 0.05f), Yaw(-45));
    }

    // An upright slice showing its crumb to the camera.
    private static void BreadSlice(Parts p)
    {
        p.Box("Crust", "#b8732f", V(0, -0.08f, 0), V(0.48f, 0.44f, 0.1f), shadow: true);
        // A segment running along z is an upright disc as thick as the crust; the two discs form
        // the slice's rounded top.
        p.Segment("LobeLeft", "#b8732f", V(-0.11f, 0.13f, -0.05f), V(-0.11f, 0.13f, 0.05f), 0.28f);
        p.Segment("LobeRight", "#b8732f", V(0.11f, 0.13f, -0.05f), V(0.11f, 0.13f, 0.05f), 0.28f);
        // The crumb's front is at z = -0.057, 0.007 ahead of the crust, so the faces don't
        // coincide; its smaller size leaves a crust border of about 0.03.
        p.Box("Crumb", "#f7dfae", V(0, -0.085f, -0.052f), V(0.42f, 0.38f, 0.01f));
        p.Segment("CrumbLeft", "#f7dfae", V(-0.11f, 0.13f, -0.057f), V(-0.11f, 0.13f, -0.047f), 0.22f);
        p.Segment("CrumbRight", "#f7dfae", V(0.11f, 0.13f, -0.057f), V(0.11f, 0.13f, -0.047f), 0.22f);
    }

    // Three square crackers, each turned a little, with docking holes on top.
    private static void Cracker(Parts p)
    {
        p.Rounded("Cracker1", "#e2b45e", V(0, -0.27f, 0), V(0.46f, 0.06f, 0.46f), corner: 0.15f, shadow: true);
        p.Rounded("Cracker2", "#e8bd68", V(0, -0.205f, 0), V(0.46f, 0.06f, 0.46f), corner: 0.15f, turn: Yaw(20));
        p.Rounded("Cracker3", "#eec774", V(0, -0.14f, 0), V(0.46f, 0.06f, 0.46f), corner: 0.15f, turn: Yaw(-12));
        // The holes are children of the root and don't turn with the cracker, so their square is
        // already set about 11° round to match Yaw(-12). Change both together.
        p.Ball("Hole1", "#b8863a", V(0.09f, -0.108f, -0.06f), V(0.04f, 0.015f, 0.04f));
        p.Ball("Hole2", "#b8863a", V(-0.06f, -0.108f, -0.09f), V(0.04f, 0.015f, 0.04f));
        p.Ball("Hole3", "#b8863a", V(0.06f, -0.108f, 0.09f), V(0.04f, 0.015f, 0.04f));
        p.Ball("Hole4", "#b8863a", V(-0.09f, -0.108f, 0.06f), V(0.04f, 0.015f, 0.04f));
    }

    // Two round sandwich crackers with white cream between.
    private static void CrackerCream(Parts p)
    {
        p.Cylinder("Bottom1", "#c98b45", V(0, -0.265f, 0), 0.5f, 0.07f, shadow: true);
        p.Cylinder("Cream1", "#fbf6ea", V(0, -0.205f, 0), 0.46f, 0.05f);
        p.Cylinder("Top1", "#c98b45", V(0, -0.145f, 0), 0.5f, 0.07f);
        // The second sandwich starts at -0.11, exactly where the first ends, and is smaller and
        // slightly off centre so the two stay distinct.
        p.Cylinder("Bottom2", "#d29750", V(0.02f, -0.075f, -0.01f), 0.46f, 0.07f);
        p.Cylinder("Cream2", "#fbf6ea", V(0.02f, -0.015f, -0.01f), 0.42f, 0.05f);
        p.Cylinder("Top2", "#d29750", V(0.02f, 0.045f, -0.01f), 0.46f, 0.07f);
        p.Ball("Dot1", "#a8733a", V(-0.06f, 0.08f, -0.04f), V(0.045f, 0.015f, 0.045f));
        p.Ball("Dot2", "#a8733a", V(0.09f, 0.08f, 0.03f), V(0.045f, 0.015f, 0.045f));
    }

    // A paper tube of crackers lying along x, twisted shut at both ends.
    private static void CrackerPack(Parts p)
    {
        p.Segment("Tube", "#e8581f", V(-0.25f, -0.14f, 0), V(0.25f, -0.14f, 0), 0.32f, shadow: true);
        p.Segment("Band", "#ffd23f", V(-0.1f, -0.14f, 0), V(0.1f, -0.14f, 0), 0.325f);
        // The order of the points matters: a cone's tip is at the second one, here the cube's
        // limit of x = -0.3.
        p.Segment("TwistLeft", "#c9461a", V(-0.25f, -0.14f, 0), V(-0.3f, -0.14f, 0), 0.24f, PrimitiveShape.Cone);
        p.Segment("TwistRight", "#c9461a", V(0.25f, -0.14f, 0), V(0.3f, -0.14f, 0), 0.24f, PrimitiveShape.Cone);
        p.Rounded("Picture", "#e2b45e", V(0, -0.11f, -0.162f), V(0.12f, 0.12f, 0.012f), corner: 0.2f);
    }

    private static void Pancake(Parts p)
    {
        p.Cylinder("Plate", "#f4f4f4", V(0, -0.285f, 0), 0.6f, 0.03f, shadow: true);
        // Pancakes rise in steps of 0.065, their own height, so they touch without overlapping;
        // the small sideways shifts keep the stack from looking like one cylinder.
        p.Cylinder("Pancake1", "#d99a48", V(0.01f, -0.237f, 0), 0.5f, 0.065f);
        p.Cylinder("Pancake2", "#e3a857", V(-0.01f, -0.172f, 0.01f), 0.5f, 0.065f);
        p.Cylinder("Pancake3", "#d99a48", V(0.012f, -0.107f, -0.005f), 0.5f, 0.065f);
        p.Cylinder("Pancake4", "#e3a857", V(-0.005f, -0.042f, 0), 0.5f, 0.065f);
        var syrup = p.Cylinder("Syrup", "#8b4513", V(0, -0.005f, 0), 0.4f, 0.012f);
        // Add creates a new material for each part, so this glow affects the syrup alone.
        syrup.Material.Emission = 0.1f;
        p.Box("Butter", "#fff0a8", V(0, 0.03f, 0), V(0.11f, 0.06f, 0.11f), Yaw(20));
    }

    // A blue pillow bag with a yellow label showing a crisp.
    private static void CrispsBag(Parts p)
    {
        p.Rounded("Bag", "#2f7fe8", V(0, -0.04f, 0), V(0.44f, 0.5f, 0.2f), corner: 0.45f, shadow: true);
        p.Box("SealTop", "#1d5fb8", V(0, 0.24f, 0), V(0.44f, 0.06f, 0.06f));
        p.Box("SealBottom", "#1d5fb8", V(0, -0.275f, 0), V(0.42f, 0.04f, 0.06f));
        // A disc facing the camera, its front at z = -0.105, just ahead of the bag's -0.1.
        p.Segment("Label", "#ffd23f", V(0, -0.05f, -0.09f), V(0, -0.05f, -0.105f), 0.26f);
        p.Ball("Crisp", "#e9a53a", V(0, -0.05f, -0.11f), V(0.13f, 0.09f, 0.02f), Roll(20));
    }

    /// <summary>
    /// Shared base for both cupcakes. The swirl tops out at y = 0.18, and the callers' toppings are
    /// placed by that height, so reshaping the frosting means moving them too.
    /// </summary>
    private static void Cupcake(Parts p, string wrapper, string rim, string frosting)
    {
        p.Cylinder("Wrapper", wrapper, V(0, -0.18f, 0), 0.38f, 0.24f, shadow: true);
        p.Cylinder("Rim", rim, V(0, -0.065f, 0), 0.4f, 0.03f);
        p.Ball("Frosting", frosting, V(0, 0, 0), V(0.46f, 0.22f, 0.46f));
        p.Ball("Swirl", frosting, V(0, 0.1f, 0), V(0.3f, 0.16f, 0.3f));
    }

    // Lilac frosting dotted with blueberries.
    private static void CupcakeBerry(Parts p)
    {
        Cupcake(p, wrapper: "#6fa8ff", rim: "#9cc3ff", frosting: "#c08ae8");
        // These three sit about 0.18 from the axis, where the frosting's surface is near y = 0.07,
        // so they are half sunk.
        p.Ball("Berry1", "#2e2a7a", V(0.15f, 0.075f, -0.1f), V(0.07f, 0.07f, 0.07f));
        p.Ball("Berry2", "#2e2a7a", V(-0.17f, 0.07f, -0.05f), V(0.07f, 0.07f, 0.07f));
        p.Ball("Berry3", "#2e2a7a", V(0.02f, 0.07f, 0.18f), V(0.07f, 0.07f, 0.07f));
        p.Ball("Berry4", "#2e2a7a", V(0, 0.19f, 0), V(0.08f, 0.08f, 0.08f));
    }

    // White frosting under one red cherry.
    private static void CupcakeCherry(Parts p)
    {
        Cupcake(p, wrapper: "#ff8fb1", rim: "#ffb3c8", frosting: "#fff5ef");
        p.Ball("Cherry", "#d0142c", V(0, 0.22f, 0), V(0.13f, 0.13f, 0.13f));
        // The stem leans sideways because the cherry already reaches 0.285; its end stays just
        // under the 0.3 limit.
        p.Segment("Stem", "#3f7d20", V(0, 0.27f, 0), V(0.035f, 0.288f, 0), 0.02f);
    }
}
