using System.Numerics;
using Beltline.Engine;

namespace _Main.Scripts.GamePlay;

/// <summary>A pack's blocking test: per direction, the ray casters of the items whose edge faces outward that way.</summary>
public sealed class PlayableObjectMultiRayCasterSetting : Component
{
    internal PlayableObjectMulti _playableObjectMulti = null!;
    internal readonly List<PlayableObjectRayCaster> _forwardRayCasters = new();
    internal readonly List<PlayableObjectRayCaster> _backRayCasters = new();
    internal readonly List<PlayableObjectRayCaster> _leftRayCasters = new();
    internal readonly List<PlayableObjectRayCaster> _rightRayCasters = new();

    /// <summary>Three items make an L; two a pair along z (<paramref name="rotation"/>) or along x; any other count gets no rays.</summary>
    public void SetRayCasters(List<PlayableObjectRayCaster> playableObjectRayCasters, bool rotation)
    {
        if (playableObjectRayCasters.Count == 3) ThreeObject(playableObjectRayCasters);
        else if (playableObjectRayCasters.Count == 2) TwoObject(playableObjectRayCasters, rotation);
    }

    // Item 0 is the corner, 1 its right neighbour, 2 the one in front of it.
    public void ThreeObject(List<PlayableObjectRayCaster> items)
    {
        _forwardRayCasters.Add(items[1]); _forwardRayCasters.Add(items[2]);
        _backRayCasters.Add(items[0]); _backRayCasters.Add(items[1]);
        _leftRayCasters.Add(items[0]); _leftRayCasters.Add(items[2]);
        _rightRayCasters.Add(items[1]); _rightRayCasters.Add(items[2]);
    }

    public void TwoObject(List<PlayableObjectRayCaster> items, bool rotation)
    {
        if (rotation)
        {
            // Item 1 stands in front of item 0.
            _forwardRayCasters.Add(items[1]);
            _backRayCasters.Add(items[0]);
            _leftRayCasters.Add(items[0]); _leftRayCasters.Add(items[1]);
            _rightRayCasters.Add(items[0]); _rightRayCasters.Add(items[1]);
        }
        else
        {
            // Item 1 stands to the right of item 0.
            _forwardRayCasters.Add(items[0]); _forwardRayCasters.Add(items[1]);
            _backRayCasters.Add(items[0]); _backRayCasters.Add(items[1]);
            _leftRayCasters.Add(items[0]);
            _rightRayCasters.Add(items[1]);
        }
    }

    /// <summary>The casters tested for a direction, or null for any other vector (zero).</summary>
    public List<PlayableObjectRayCaster>? CastersFor(Vector3 dir)
    {
        if (Vector3.DistanceSquared(dir, Vector3.UnitZ) < 1e-10f) return _forwardRayCasters;
        if (Vector3.DistanceSquared(dir, -Vector3.UnitZ) < 1e-10f) return _backRayCasters;
        if (Vector3.DistanceSquared(dir, -Vector3.UnitX) < 1e-10f) return _leftRayCasters;
        if (Vector3.DistanceSquared(dir, Vector3.UnitX) < 1e-10f) return _rightRayCasters;
        return null;
    }

    /// <summary>True when the pack is free to move that way: no outward ray of that direction is blocked (always true for zero).</summary>
    public bool GetDistance(Vector3 dir)
    {
        var casters = CastersFor(dir);
        if (casters is null) return true;
        for (int i = 0; i < casters.Count; i++)
            if (casters[i].MovementPositionDistance(dir)) return false;
        return true;
    }

    /// <summary>Drops a taken item's rays; when one item is left it goes free as a single item and the pack is switched off.</summary>
    public void RemoveObj(PlayableObjectRayCaster playableObject)
    {
        _forwardRayCasters.Remove(playableObject);
        _backRayCasters.Remove(playableObject);
        _leftRayCasters.Remove(playableObject);
        _rightRayCasters.Remove(playableObject);
        var holder = _playableObjectMulti.GetObjectParent();
        if (holder.ChildCount == 1)
        {
            var last = holder.GetChild(0).GameObject.GetComponent<PlayableObject>();
            if (last is not null)
            {
                last.multiSystem = false;
                last.Transform.SetParent(null, true);
            }
            _playableObjectMulti.GameObject.SetActive(false);
        }
        _playableObjectMulti.ObjectRotationSystem();
    }
}
