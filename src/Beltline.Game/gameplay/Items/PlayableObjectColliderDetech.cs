/*
 * Turns trigger contacts into state that PlayableObject reads: belt contact starts the ride, gate
 * contact during it offers the item, and the cell position is where a slide blocked off the belt
 * snaps to.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Physics;
using static _Main.Scripts.GamePlay.PhysicsLayers;

namespace _Main.Scripts.GamePlay;

/// <summary>An item's small trigger: notices the belt, the gate and the cell it stands on.</summary>
public sealed class PlayableObjectColliderDetech : Component
{
    public PlayableObject playableObject = null!;
    public bool bantCheck;
    public bool exitCollider;
    public Vector3 gridPos;

    protected override void OnTriggerEnter(Collider other)
    {
        int layer = other.GameObject.Layer;
        if (layer == BELT_LAYER && !exitCollider)
        {
            bantCheck = true;
            playableObject.BantMovement();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        int layer = other.GameObject.Layer;
        if (layer == GATE_LAYER && bantCheck && !exitCollider)
        {
            // Set before the call because OnRelease(false) returns while this is false; it also
            // blocks repeat offers until OnSelectable or leaving the gate clears it.
            exitCollider = true;
            playableObject.OnRelease(false);
        }
        // When several cells overlap, the last one reported wins.
        if (layer == CELL_LAYER) gridPos = other.Transform.Position;
    }

    protected override void OnTriggerExit(Collider other)
    {
        int layer = other.GameObject.Layer;
        if (layer == BELT_LAYER) bantCheck = false;
        else if (layer == GATE_LAYER) exitCollider = false;
    }
}
