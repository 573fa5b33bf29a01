// PLACEHOLDER visuals (plain boxes) until the scene models land; the signatures stay.
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Rendering;

namespace Beltline.Game.Authoring.Visuals;

/// <summary>Looks of the level's fixed parts, built from primitives (visual-only objects).</summary>
public static class SceneVisuals
{
    private static GameObject Box(string name, Vector3 size, string hex)
    {
        var go = new GameObject(name);
        var mr = go.AddComponent<MeshRenderer>();
        mr.Material = new Material(name, Color.FromHex(hex));
        go.Transform.LocalScale = size;
        return go;
    }

    /// <summary>A shelf cell tile, 1.2 × 1.2 in x-z, top face at local y = 0.</summary>
    public static GameObject Cell(bool alternate) => Box("CellVisual", new Vector3(1.18f, 0.2f, 1.18f), alternate ? "#e8d9bd" : "#f2e6cf");

    /// <summary>A fixed obstacle filling one cell (0.9 wide, standing on y = 0.5).</summary>
    public static GameObject Obstacle() => Box("ObstacleVisual", new Vector3(0.9f), "#7a6a5a");

    /// <summary>The belt body along z, <paramref name="length"/> long and 1.2 wide; its material scrolls.</summary>
    public static GameObject Belt(float length, out Material beltMaterial)
    {
        var go = Box("BeltVisual", new Vector3(1.1f, 0.25f, length), "#444a55");
        beltMaterial = go.GetComponent<MeshRenderer>()!.Material;
        beltMaterial.Texture = "belt";
        beltMaterial.TextureTiling = new Vector2(1f, length / 1.2f);
        return go;
    }

    /// <summary>The gate arch over the belt's front end; <paramref name="renderer"/> is the part that turns green or red.</summary>
    public static GameObject Gate(out MeshRenderer renderer)
    {
        var go = Box("GateVisual", new Vector3(1.4f, 1.6f, 0.3f), "#cc3333");
        renderer = go.GetComponent<MeshRenderer>()!;
        return go;
    }

    /// <summary>A shelf border wall piece of a given size.</summary>
    public static GameObject Wall(Vector3 size) => Box("WallVisual", size, "#b08a5a");

    /// <summary>A customer figure (about 2 tall, feet at y = 0) with a child named "BasketPoint" at the basket.</summary>
    public static GameObject Customer(int variant)
    {
        var go = Box("CustomerVisual", new Vector3(0.8f, 1.8f, 0.5f), variant % 2 == 0 ? "#3a7bd5" : "#d56a3a");
        var basket = new GameObject("BasketPoint");
        basket.Transform.SetParent(go.Transform, false);
        basket.Transform.LocalPosition = new Vector3(0, 0.1f, -1f);
        return go;
    }

    /// <summary>The floor under the whole scene.</summary>
    public static GameObject Floor(Vector3 size) => Box("Floor", size, "#cfe8d8");
}
