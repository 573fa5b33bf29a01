using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Physics;

namespace _Main.Scripts.GamePlay;

/// <summary>The ray origins of one direction; each origin's forward axis points outward from the item's edge.</summary>
public sealed class RayCastSetting
{
    public Vector3 direction;
    public List<Transform> raycastTransforms = new();
}

/// <summary>Blocking test of an item: short rays from its edges against items and fixed blockers.</summary>
public sealed class PlayableObjectRayCaster : Component
{
    /// <summary>How far an item's blocking rays reach.</summary>
    public const float RAY_LENGTH = 0.6f;

    private static readonly List<Transform> s_none = new();

    public PlayableObject? playableObject;
    internal List<RayCastSetting> _rayCastSettings = new();

    /// <summary>The origins for a direction; an empty list when none matches (also for zero). Do not modify it.</summary>
    public List<Transform> GetRayTransforms(Vector3 dir)
    {
        for (int i = 0; i < _rayCastSettings.Count; i++)
            if (Vector3.DistanceSquared(_rayCastSettings[i].direction, dir) < 1e-10f) return _rayCastSettings[i].raycastTransforms;
        return s_none;
    }

    /// <summary>True when a ray of that direction hits an item or blocker within 0.6 units.</summary>
    public bool MovementPositionDistance(Vector3 direction)
    {
        var origins = GetRayTransforms(direction);
        for (int i = 0; i < origins.Count; i++)
        {
            var o = origins[i];
            if (Physics.Raycast(o.Position, o.Forward, out _, RAY_LENGTH, PhysicsLayers.RAY_MASK)) return true;
        }
        return false;
    }
}
