using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Physics;
using Beltline.Game.Authoring.Visuals;

namespace Beltline.Game.Authoring.Templates;

/// <summary>Templates of the shelf's fixed parts: cells, obstacles and packs.</summary>
public static class ShelfTemplates
{
    /// <summary>World height of the shelf surface (the bottom of a resting item).</summary>
    public const float SHELF_TOP = 0.55f;

    /// <summary>A cell: its layer-7 volume is 1.2 × 0.6 × 1.2 around item height, so neighbouring volumes only touch.</summary>
    public static Prefab Cell() => new("Cell", () =>
    {
        var go = new GameObject("Cell") { Layer = PhysicsLayers.CELL_LAYER };
        go.AddComponent<GridObject>();
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(GridManager.CELL_PITCH, 0.6f, GridManager.CELL_PITCH);
        box.Center = new Vector3(0, 1, 0);
        var tile = SceneVisuals.Cell(false);
        tile.Transform.SetParent(go.Transform, false);
        tile.Transform.LocalPosition = new Vector3(0, SHELF_TOP - 0.1f, 0);
        return go;
    });

    /// <summary>A fixed obstacle: a layer-9 blocker 0.9 wide.</summary>
    public static Prefab Obstacle() => new("Obstacle", () =>
    {
        var go = new GameObject("Obstacle") { Layer = PhysicsLayers.BLOCKER_LAYER };
        go.AddComponent<BoxCollider>().Size = new Vector3(0.9f);
        var look = SceneVisuals.Obstacle();
        look.Transform.SetParent(go.Transform, false);
        var crate = go.AddComponent<ObstacleObject>();
        go.AddComponent<CrateTouchFeedback>().Wire(crate, look.Transform);
        return go;
    });

    /// <summary>A pack: the root holds exactly two children, the items' holder "Items" and the three outlines
    /// under "Outline" (pair along z, pair along x, L of three), so a pack re-derives its layout after each split.</summary>
    public static Prefab Pack() => new("Pack", () =>
    {
        var go = new GameObject("Pack");
        var pack = go.AddComponent<PlayableObjectMulti>();
        var rays = go.AddComponent<PlayableObjectMultiRayCasterSetting>();
        var sprites = go.AddComponent<PlayableObjectMultiSprite>();
        var holder = new GameObject("Items");
        holder.Transform.SetParent(go.Transform, false);
        var outlines = new GameObject("Outline");
        outlines.Transform.SetParent(go.Transform, false);
        const float pitch = GridManager.CELL_PITCH;
        sprites._spriteLists.Add(Outline(outlines, PackVisuals.Outline("AlongZ", pitch, (0, 0), (0, 1)), pack, (0, 1)));
        sprites._spriteLists.Add(Outline(outlines, PackVisuals.Outline("AlongX", pitch, (0, 0), (1, 0)), pack, (1, 0)));
        sprites._spriteLists.Add(Outline(outlines, PackVisuals.Outline("Three", pitch, (0, 0), (1, 0), (0, 1)), pack, (1, 0), (0, 1)));
        pack._objectParent = holder.Transform;
        pack._objectMultiRayCasterSetting = rays;
        pack._playableObjectMultiSprite = sprites;
        rays._playableObjectMulti = pack;
        return go;
    });

    // An outline with a grab area in the gap between the pack's cell (0, 0) and each neighbour, so a press on the
    // middle of the tray takes the pack as a press on one of its items does. The areas lie inside the pack, between
    // its own items, where no ray of its outward edges starts or passes.
    private static GameObject Outline(GameObject holder, GameObject outline, PlayableObjectMulti pack, params (int X, int Z)[] neighbours)
    {
        outline.Transform.SetParent(holder.Transform, false);
        const float pitch = GridManager.CELL_PITCH, item = 0.9f, gap = pitch - item;
        foreach (var (x, z) in neighbours)
        {
            var grab = new GameObject("Grab") { Layer = PhysicsLayers.ITEM_LAYER };
            grab.Transform.SetParent(outline.Transform, false);
            grab.Transform.LocalPosition = new Vector3(x * pitch / 2, 0, z * pitch / 2);
            grab.AddComponent<BoxCollider>().Size = new Vector3(x != 0 ? gap : item, item, z != 0 ? gap : item);
            pack._grabs.Add(grab.AddComponent<PlayableObjectCollider>());
        }
        outline.SetActive(false);
        return outline;
    }
}
