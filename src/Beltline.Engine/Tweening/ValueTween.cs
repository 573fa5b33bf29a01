using System.Numerics;

namespace Beltline.Engine.Tweening;

/// <summary>A tween whose end value can be changed, to play it again to somewhere else (see <see cref="Tween.Restart"/>).</summary>
public interface IRetargetable<T> where T : struct
{
    void ChangeEndValue(T endValue);
}

/// <summary>Tweens a value reached through a getter and a setter (see <see cref="IValueAccess"/>).</summary>
/// <remarks>A tween of one value type takes a new end value of that type only; asking another type's is an error.</remarks>
internal sealed class ValueTween<TAccess> : Tween, IRetargetable<float>, IRetargetable<Vector2>, IRetargetable<Vector3>, IRetargetable<Color>
    where TAccess : struct, IValueAccess
{
    private readonly TAccess _access;
    private Vector4 _endSetting;
    private Vector4 _start;
    private Vector4 _end;

    public ValueTween(TAccess access, Vector4 endValue, float duration, object? target)
    {
        _access = access;
        _endSetting = endValue;
        Duration = Math.Max(duration, 0f);
        Target = target;
    }

    /// <summary>A tween from a fixed start value (the access has no getter).</summary>
    public ValueTween(TAccess access, Vector4 from, Vector4 to, float duration)
    {
        _access = access;
        _start = from;
        _endSetting = to;
        Duration = Math.Max(duration, 0f);
    }

    void IRetargetable<float>.ChangeEndValue(float endValue) => Retarget<FloatAccess>(new Vector4(endValue, 0f, 0f, 0f));
    void IRetargetable<Vector2>.ChangeEndValue(Vector2 endValue) => Retarget<Vector2Access>(new Vector4(endValue, 0f, 0f));
    void IRetargetable<Vector3>.ChangeEndValue(Vector3 endValue) => Retarget<Vector3Access>(new Vector4(endValue, 0f));
    void IRetargetable<Color>.ChangeEndValue(Color endValue) => Retarget<ColorAccess>(ColorAccess.AsVector(endValue));

    // The end value of the next start (or restart).
    private void Retarget<TExpected>(Vector4 endValue) where TExpected : struct, IValueAccess
    {
        if (typeof(TAccess) != typeof(TExpected)) throw new InvalidCastException("This tween tweens a value of another type.");
        _endSetting = endValue;
    }

    private protected override void Startup()
    {
        if (_access.CanRead) _start = _access.Read();
        _end = relative ? _start + _endSetting : _endSetting;
    }

    // a + (b − a)·t, lane by lane: the same arithmetic as on the value itself. Incremental loops are computed from the
    // first start, so endless loops never accumulate rounding.
    private protected override void Apply(float eased, int increments) =>
        _access.Write(_start + (_end - _start) * (increments + eased));
}

/// <summary>Makes value tweens from a getter, a setter and an end value of each tweened type.</summary>
internal static class ValueTweens
{
    public static Tween Of(Func<float> getter, Action<float> setter, float endValue, float duration, object? target) =>
        new ValueTween<FloatAccess>(new FloatAccess(getter, setter), new Vector4(endValue, 0f, 0f, 0f), duration, target);

    public static Tween Of(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, object? target) =>
        new ValueTween<Vector2Access>(new Vector2Access(getter, setter), new Vector4(endValue, 0f, 0f), duration, target);

    public static Tween Of(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, object? target) =>
        new ValueTween<Vector3Access>(new Vector3Access(getter, setter), new Vector4(endValue, 0f), duration, target);

    public static Tween Of(Func<Color> getter, Action<Color> setter, Color endValue, float duration, object? target) =>
        new ValueTween<ColorAccess>(new ColorAccess(getter, setter), ColorAccess.AsVector(endValue), duration, target);

    /// <summary>A float tween from a fixed start value.</summary>
    public static Tween FromTo(float from, float to, float duration, Action<float> setter) =>
        new ValueTween<FloatAccess>(new FloatAccess(null, setter), new Vector4(from, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f), duration);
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
