using System.Numerics;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Tweening;

namespace _Main.Scripts.GamePlay;

/// <summary>The auto-match flight: up over the shelf, along the belt's line to the gate, then in an arc into the basket,
/// in the same 0.7 s as an ordinary delivery's jump.</summary>
internal sealed class BoosterFlight
{
    /// <summary>Height of the streak over the shelf, clear of the items standing on it.</summary>
    public const float HEIGHT = 1.7f;
    /// <summary>Height of the arc from the gate into the basket.</summary>
    public const float ARC = 0.8f;

    private readonly Transform _item, _basket;
    // The straight legs: up from the shelf, across to the belt's line, along it to the gate; then the arc.
    private readonly Vector3[] _points = new Vector3[4];
    private readonly float[] _ends = new float[4];

    private BoosterFlight(Transform item, Transform basket, Vector3 start, float beltX, float gateZ)
    {
        _item = item;
        _basket = basket;
        _points[0] = start;
        _points[1] = new Vector3(start.X, HEIGHT, start.Z);
        _points[2] = new Vector3(beltX, HEIGHT, start.Z);
        _points[3] = new Vector3(beltX, HEIGHT, gateZ);
        float length = 0;
        for (int i = 1; i < 4; i++) _ends[i - 1] = length += Vector3.Distance(_points[i - 1], _points[i]);
        _ends[3] = length + Vector3.Distance(_points[3], basket.Position) + ARC;
    }

    /// <summary>Starts the flight, or returns false when the level has no belt or gate to fly along.</summary>
    public static bool TryStart(Transform item, Transform basket, Action landed)
    {
        var refs = ReferenceManager.Instance;
        var belt = refs?.BantObject;
        var gate = refs?.BaseGateSystem;
        if (belt is null || gate is null) return false;
        var flight = new BoosterFlight(item, basket, item.Position, belt.Transform.Position.X, gate.Transform.Position.Z);
        Tweens.Float(0f, 1f, PlayableObjectBasketMovement.JUMP_TIME, flight.Place).SetEase(Ease.Linear).SetTarget(item).OnComplete(() =>
        {
            item.LocalPosition = Vector3.Zero;
            landed();
        });
        return true;
    }

    private void Place(float t)
    {
        float d = t * _ends[3], from = 0;
        for (int i = 0; i < 3; i++)
        {
            if (d <= _ends[i])
            {
                float span = _ends[i] - from;
                _item.Position = Vector3.Lerp(_points[i], _points[i + 1], span > 0 ? (d - from) / span : 1f);
                return;
            }
            from = _ends[i];
        }
        float s = (d - from) / (_ends[3] - from);
        _item.Position = Vector3.Lerp(_points[3], _basket.Position, s) + new Vector3(0, ARC * MathF.Sin(MathF.PI * s), 0);
    }
}
