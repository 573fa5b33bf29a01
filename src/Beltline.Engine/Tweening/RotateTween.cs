using System.Numerics;

namespace Beltline.Engine.Tweening;

/// <summary>Turns a world or local rotation to Euler angles (degrees) in one of the <see cref="RotateMode"/>s.</summary>
internal sealed class RotateTween : Tween, IRetargetable<Vector3>
{
    private readonly Transform _transform;
    private readonly bool _local;
    private Vector3 _euler;
    private readonly RotateMode _mode;
    private Quaternion _startQ, _endQ;
    private Vector3 _startE, _endE;

    public RotateTween(Transform t, bool local, Vector3 euler, float duration, RotateMode mode)
    {
        _transform = t;
        _local = local;
        _euler = euler;
        _mode = mode;
        Duration = Math.Max(duration, 0f);
        Target = t;
    }

    /// <summary>The end angles of the next start (or restart).</summary>
    public void ChangeEndValue(Vector3 endValue) => _euler = endValue;

    private Quaternion Current
    {
        get => _local ? _transform.LocalRotation : _transform.Rotation;
        set { if (_local) _transform.LocalRotation = value; else _transform.Rotation = value; }
    }

    private protected override void Startup()
    {
        _startQ = Current;
        _startE = MathUtil.ToEuler(_startQ);
        _endE = relative ? _startE + _euler : _euler;
        _endQ = relative ? _startQ * MathUtil.Euler(_euler) : MathUtil.Euler(_euler);
    }

    private protected override void Apply(float eased, int increments)
    {
        switch (_mode)
        {
            case RotateMode.FastBeyond360:
                Current = MathUtil.Euler(_startE + (_endE - _startE) * (increments + eased));
                break;
            case RotateMode.LocalAxisAdd:
                Current = _startQ * MathUtil.Euler(_euler * (increments + eased));
                break;
            default:
                // Incremental loops have no meaning for a fixed end orientation; they restart.
                Current = eased >= 1f ? _endQ : Quaternion.Normalize(Quaternion.Slerp(_startQ, _endQ, eased));
                break;
        }
    }
}
