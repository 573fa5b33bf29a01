// PLACEHOLDER visuals (plain cubes) until the item models land; the signatures stay.
using _Main.Scripts.GamePlay.Data;
using Beltline.Engine;
using Beltline.Engine.Rendering;
using Beltline.Engine.UI;

namespace Beltline.Game.Authoring.Visuals;

/// <summary>Builds the look of each item kind from primitives: visual-only objects, no behaviour.</summary>
public static class ItemVisuals
{
    /// <summary>A model of the kind, fitting a 0.6-unit cube centred on its origin (bottom at local y = -0.3).</summary>
    public static GameObject Build(ExampleEnum type)
    {
        var go = new GameObject($"{type}Visual");
        var mr = go.AddComponent<MeshRenderer>();
        mr.Shape = PrimitiveShape.Cube;
        mr.Material = new Material(type.ToString(), Color.FromHex("#cc8844"));
        go.Transform.LocalScale = new System.Numerics.Vector3(0.6f);
        return go;
    }

    /// <summary>A visual-only template of the kind, for drawing icons.</summary>
    public static Prefab IconPrefab(ExampleEnum type) => new($"{type}Icon", () => Build(type));

    /// <summary>The order-bubble icon of the kind (the model drawn small), one per kind.</summary>
    public static Sprite Icon(ExampleEnum type) => new($"icon:{type}", IconPrefab(type));
}
