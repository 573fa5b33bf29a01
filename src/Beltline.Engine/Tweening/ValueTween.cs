using System.Numerics;

namespace Beltline.Engine.Tweening;

/// <summary>A tween whose end value can be changed, to play it again to somewhere else (see <see cref="Tween.Restart"/>).</summary>
public interface IRetargetable<T> where T : struct
{
    void ChangeEndValue(T endValue);
}

/// <summary>Tweens a value reached through a getter and a setter.</summary>
internal sealed class ValueTween<T, TMath> : Tween, IRetargetable<T> where T : struct where TMath : struct, IValueMath<T>
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private T _endSetting;
    private T _start;
    private T _end;

    /// <summary>The end value of the next start (or restart).</summary>
    public void ChangeEndValue(T endValue) => _endSetting = endValue;

    public ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration, object? target)
    {
        _getter = getter;
        _setter = setter;
        _endSetting = endValue;
        Duration = Math.Max(duration, 0f);
        Target = target;
    }

    /// <summary>A tween from a fixed start value.</summary>
    public ValueTween(T from, T to, float duration, Action<T> setter)
    {
        _start = from;
        _setter = setter;
        _endSetting = to;
        Duration = Math.Max(duration, 0f);
    }

    private protected override void Startup()
    {
        if (_getter is not null) _start = _getter();
        _end = relative ? TMath.Add(_start, _endSetting) : _endSetting;
    }

    // Incremental loops are computed from the first start, so endless loops never accumulate rounding.
    private protected override void Apply(float eased, int increments) =>
        _setter(TMath.Lerp(_start, _end, increments + eased));
}

/// <summary>Tweens one axis of a vector, re-reading the others at every step so other movement keeps them.</summary>
internal sealed class AxisTween : Tween, IRetargetable<float>
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly int _axis;
    private float _endSetting;
    private float _start;
    private float _end;

    /// <summary>The end value of the next start (or restart).</summary>
    public void ChangeEndValue(float endValue) => _endSetting = endValue;

    public AxisTween(Func<Vector3> getter, Action<Vector3> setter, int axis, float endValue, float duration, object? target)
    {
        _getter = getter;
        _setter = setter;
        _axis = axis;
        _endSetting = endValue;
        Duration = Math.Max(duration, 0f);
        Target = target;
    }

    private protected override void Startup()
    {
        _start = _getter()[_axis];
        _end = relative ? _start + _endSetting : _endSetting;
    }

    private protected override void Apply(float eased, int increments)
    {
        var v = _getter();
        v[_axis] = _start + (_end - _start) * (increments + eased);
        _setter(v);
    }
}
