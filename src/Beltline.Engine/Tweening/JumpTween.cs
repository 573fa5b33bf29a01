using System.Numerics;

namespace Beltline.Engine.Tweening;

/// <summary>Moves along the eased straight path to the end while the height makes arcs above it.</summary>
internal sealed class JumpTween : Tween
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly Vector3 _endSetting;
    private readonly float _power;
    private readonly int _jumps;
    private Vector3 _start;
    private Vector3 _end;

    public JumpTween(Transform t, bool local, Vector3 to, float jumpPower, int numJumps, float duration)
    {
        _transform = t;
        _local = local;
        _endSetting = to;
        _power = jumpPower;
        _jumps = Math.Max(numJumps, 1);
        Duration = Math.Max(duration, 0f);
        Target = t;
    }

    private protected override void Startup()
    {
        _start = _local ? _transform.LocalPosition : _transform.Position;
        _end = relative ? _start + _endSetting : _endSetting;
    }

    private protected override void Apply(float eased, int increments)
    {
        var p = _start + (_end - _start) * (increments + eased);
        // Each jump is a parabola over its share of the eased progress: 0 at both ends, the jump power midway.
        float s = eased * _jumps;
        float f = s - MathF.Floor(s);
        p.Y += _power * 4f * f * (1f - f);
        if (_local) _transform.LocalPosition = p;
        else _transform.Position = p;
    }
}
