namespace _Main.Scripts.GamePlay;

/// <summary>The level scene's physics layers, and the masks its rays test. Other files name these, never the numbers.</summary>
public static class PhysicsLayers
{
    /// <summary>Each item's selection and blocking collider.</summary>
    public const int ITEM_LAYER = 6;
    /// <summary>The cell volumes: an item's trigger notes the cell it stands on.</summary>
    public const int CELL_LAYER = 7;
    /// <summary>The gate volume at the belt's delivery end.</summary>
    public const int GATE_LAYER = 8;
    /// <summary>Fixed blockers placed on the shelf: obstacles and the gate's blocker.</summary>
    public const int BLOCKER_LAYER = 9;
    /// <summary>The swipe plane under the shelf.</summary>
    public const int SWIPE_LAYER = 10;
    /// <summary>The belt volume.</summary>
    public const int BELT_LAYER = 11;
    /// <summary>Fixed blockers round the shelf: its walls.</summary>
    public const int WALL_LAYER = 12;

    /// <summary>The finger's ray: items only.</summary>
    public const int ITEM_LAYER_MASK = 1 << ITEM_LAYER;
    /// <summary>The swipe ray: the swipe plane only.</summary>
    public const int SWIPE_PLANE_MASK = 1 << SWIPE_LAYER;
    /// <summary>A touch that found no item: the crates it may have landed on.</summary>
    public const int BLOCKER_LAYER_MASK = 1 << BLOCKER_LAYER;
    /// <summary>An item's blocking rays: other items and both kinds of fixed blocker (4672).</summary>
    public const int RAY_MASK = 1 << ITEM_LAYER | 1 << BLOCKER_LAYER | 1 << WALL_LAYER;
}
