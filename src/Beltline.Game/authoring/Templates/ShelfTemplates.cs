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
    public const int CELL_LAYER = 7;
    public const int BLOCKER_LAYER = 9;
    /// <summary>World height of the shelf surface (the bottom of a resting item).</summary>
    public const float SHELF_TOP = 0.55f;

    /// <summary>A cell: its layer-7 volume is 1.2 × 0.6 × 1.2 around item height, so neighbouring volumes only touch.</summary>
    public static Prefab Cell() => new("Cell", () =>
    {
        var go = new GameObject("Cell") { Layer = CELL_LAYER };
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
        var go = new GameObject("Obstacle") { Layer = BLOCKER_LAYER };
        go.AddComponent<BoxCollider>().Size = new Vector3(0.9f);
        var look = SceneVisuals.Obstacle();
        look.Transform.SetParent(go.Transform, false);
        var crate = go.AddComponent<ObstacleObject>();
        go.AddComponent<CrateTouchFeedback>().Wire(crate, look.Transform);
        return go;
    });

    /// <summary>A pack: the root holds the items under "Items".</summary>
    public static Prefab Pack() => new("Pack", () =>
    {
        var go = new GameObject("Pack");
        var pack = go.AddComponent<PlayableObjectMulti>();
        var holder = new GameObject("Items");
        holder.Transform.SetParent(go.Transform, false);
        pack._objectParent = holder.Transform;
        return go;
    });
}
