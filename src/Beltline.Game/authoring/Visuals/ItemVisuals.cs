using _Main.Scripts.GamePlay.Data;
using Beltline.Engine;
using Beltline.Engine.UI;

namespace Beltline.Game.Authoring.Visuals;

/// <summary>Builds the look of each item kind from primitives: visual-only objects, no behaviour.</summary>
/// <remarks>Models face the camera with their front (−z) side and stand on local y = −0.3.</remarks>
public static partial class ItemVisuals
{
    /// <summary>Half the side of the cube every model fits in.</summary>
    public const float HalfSize = 0.3f;

    // By kind number (a table of kinds would be compiled at first use in every fresh process).
    private static readonly Prefab?[] s_iconPrefabs = new Prefab?[ExampleEnumExtensions.ItemSlots];
    private static readonly Sprite?[] s_icons = new Sprite?[ExampleEnumExtensions.ItemSlots];

    /// <summary>A model of the kind, fitting a 0.6-unit cube centred on its origin (bottom at local y = -0.3).</summary>
    /// <remarks>Cell markers give a small crate for Obstacle and an empty object for the others.</remarks>
    public static GameObject Build(ExampleEnum type)
    {
        var p = new Parts(type.Name() + "Visual");
        switch (type)
        {
            case ExampleEnum.Cola: Can(p, body: "#d8262c", rim: "#c7cdd4", band: "#ffffff", swoosh: "#ffffff"); break;
            case ExampleEnum.ColaLight: Can(p, body: "#d5dae0", rim: "#f1f3f5", band: "#d8262c", swoosh: "#2b2d33"); break;
            case ExampleEnum.Milk: Carton(p, body: "#f7f7f2", roof: "#dfe5ec", label: "#3b7ddd", mark: "#ffffff"); break;
            case ExampleEnum.MilkChocolate: Carton(p, body: "#7a4a2b", roof: "#5e3720", label: "#f3e0c0", mark: "#5e3720"); break;
            case ExampleEnum.Burger: Burger(p); break;
            case ExampleEnum.HotDog: HotDog(p); break;
            case ExampleEnum.Bread: BreadLoaf(p); break;
            case ExampleEnum.BreadCircle: BreadCircle(p); break;
            case ExampleEnum.BreadSlice: BreadSlice(p); break;
            case ExampleEnum.Cracker: Cracker(p); break;
            case ExampleEnum.CrackerCream: CrackerCream(p); break;
            case ExampleEnum.CrackerPack: CrackerPack(p); break;
            case ExampleEnum.Pancake: Pancake(p); break;
            case ExampleEnum.Cips: CrispsBag(p); break;
            case ExampleEnum.CupcakeBerry: CupcakeBerry(p); break;
            case ExampleEnum.CupcakeCerry: CupcakeCherry(p); break;
            case ExampleEnum.JamBerry: Jam(p, jam: "#3b2a86", lid: "#4a7bd0", Fruit.Berries); break;
            case ExampleEnum.JamFig: Jam(p, jam: "#7b4b2a", lid: "#6b8e23", Fruit.Fig); break;
            case ExampleEnum.JamOrange: Jam(p, jam: "#f28a1d", lid: "#f5c400", Fruit.Orange); break;
            case ExampleEnum.JamStrawberry: Jam(p, jam: "#c81d3a", lid: "#f4f4f4", Fruit.Strawberry); break;
            case ExampleEnum.Ketchup: Ketchup(p); break;
            case ExampleEnum.Mustard: Mustard(p); break;
            case ExampleEnum.Tuna: Tuna(p); break;
            case ExampleEnum.Bag: Backpack(p); break;
            case ExampleEnum.BookGreen: Book(p, cover: "#2e9e4f", spine: "#217a3b", title: "#f4d35e"); break;
            case ExampleEnum.BookRed: Book(p, cover: "#d62839", spine: "#a51d2b", title: "#ffffff"); break;
            case ExampleEnum.BookYellow: Book(p, cover: "#ffd000", spine: "#d9a800", title: "#283d8c"); break;
            case ExampleEnum.Cup: Cup(p); break;
            case ExampleEnum.Hat: Hat(p); break;
            case ExampleEnum.Pencil: Pencil(p); break;
            case ExampleEnum.BaseBallBat: BaseballBat(p); break;
            case ExampleEnum.Obstacle: SmallCrate(p); break;
        }
        return p.Root;
    }

    /// <summary>A visual-only template of the kind, for drawing icons (one per kind).</summary>
    public static Prefab IconPrefab(ExampleEnum type)
    {
        bool kept = (uint)type < (uint)s_iconPrefabs.Length;
        if (kept && s_iconPrefabs[(int)type] is { } known) return known;
        var prefab = new Prefab(type.Name() + "Icon", () => IconPose(type, Build(type)));
        if (kept) s_iconPrefabs[(int)type] = prefab;
        return prefab;
    }

    // Most models read best as they stand; a long, low one is stood up on the icon's diagonal so it fills its square
    // (the bat would otherwise be a thin stroke across the middle of the bubble's slot).
    private static GameObject IconPose(ExampleEnum type, GameObject model)
    {
        if (type != ExampleEnum.BaseBallBat) return model;
        var holder = new GameObject(type.Name() + "IconPose");
        model.Transform.SetParent(holder.Transform, false);
        // Along x first (it lies on the x-z diagonal), then tipped up to the right.
        model.Transform.LocalRotation = Parts.Roll(38) * Parts.Yaw(45);
        return holder;
    }

    /// <summary>The order-bubble icon of the kind (the model drawn small), one per kind.</summary>
    public static Sprite Icon(ExampleEnum type)
    {
        bool kept = (uint)type < (uint)s_icons.Length;
        if (kept && s_icons[(int)type] is { } known) return known;
        var sprite = new Sprite("icon:" + type.Name(), IconPrefab(type));
        if (kept) s_icons[(int)type] = sprite;
        return sprite;
    }

    // Obstacle cells get the full-size crate from SceneVisuals; this one fits the item cube.
    private static void SmallCrate(Parts p)
    {
        p.Box("Crate", "#b5844f", Parts.V(0, 0, 0), Parts.V(0.56f, 0.56f, 0.56f), shadow: true);
        p.Box("Top", "#8f6232", Parts.V(0, 0.28f, 0), Parts.V(0.6f, 0.04f, 0.6f));
        p.Box("Bottom", "#8f6232", Parts.V(0, -0.28f, 0), Parts.V(0.6f, 0.04f, 0.6f));
        p.Box("Brace", "#8f6232", Parts.V(0, 0, -0.285f), Parts.V(0.06f, 0.7f, 0.02f), Parts.Roll(45));
    }
}
