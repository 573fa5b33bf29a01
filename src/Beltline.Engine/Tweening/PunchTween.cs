using System.Numerics;

namespace Beltline.Engine.Tweening;

internal enum TransformPart { Position, Rotation, Scale }

/// <summary>Swings a local position, rotation or scale out by a punch and springs back, ending exactly at the start.</summary>
internal sealed class PunchTween : Tween
{
    private readonly Transform _transform;
    private readonly TransformPart _part;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector3 _startVector;
    private Quaternion _startRotation;

    public PunchTween(Transform t, TransformPart part, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        _transform = t;
        _part = part;
        _punch = punch;
        _vibrato = Math.Max(vibrato, 1);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        Duration = Math.Max(duration, 0f);
        Target = t;
    }

    private protected override void Startup()
    {
        _startVector = _part == TransformPart.Scale ? _transform.LocalScale : _transform.LocalPosition;
        _startRotation = _transform.LocalRotation;
    }

    /// <summary>The offset from the start at an eased progress: <c>vibrato</c> swings under a linear decay; the swings
    /// back past the start are scaled by the elasticity.</summary>
    internal static Vector3 Offset(Vector3 punch, int vibrato, float elasticity, float eased)
    {
        if (eased <= 0f || eased >= 1f) return Vector3.Zero;
        float s = MathF.Sin(eased * vibrato * 2f * MathF.PI);
        if (s < 0f) s *= elasticity;
        return punch * (s * (1f - eased));
    }

    private protected override void Apply(float eased, int increments)
    {
        var o = Offset(_punch, _vibrato, _elasticity, eased);
        switch (_part)
        {
            case TransformPart.Position: _transform.LocalPosition = _startVector + o; break;
            case TransformPart.Scale: _transform.LocalScale = _startVector + o; break;
            default: _transform.LocalRotation = o == Vector3.Zero ? _startRotation : _startRotation * MathUtil.Euler(o); break;
        }
    }
}
