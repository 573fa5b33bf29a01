using System.Numerics;

namespace Beltline.Engine.Tweening;

/// <summary>How a value tween reads and writes its value: through a getter and a setter of one value type, the value
/// carried in the lanes of a Vector4 (unused lanes stay zero). Each is a struct of the engine's own, so the tween over
/// it is precompiled with the engine: a tween generic over a library value type is compiled at first use in every
/// process and runs unoptimised.</summary>
internal interface IValueAccess
{
    bool CanRead { get; }
    Vector4 Read();
    void Write(Vector4 value);
}

internal readonly struct FloatAccess(Func<float>? getter, Action<float> setter) : IValueAccess
{
    public bool CanRead => getter is not null;
    public Vector4 Read() => new(getter!(), 0f, 0f, 0f);
    public void Write(Vector4 value) => setter(value.X);
}

internal readonly struct Vector2Access(Func<Vector2>? getter, Action<Vector2> setter) : IValueAccess
{
    public bool CanRead => getter is not null;
    public Vector4 Read() => new(getter!(), 0f, 0f);
    public void Write(Vector4 value) => setter(new Vector2(value.X, value.Y));
}

internal readonly struct Vector3Access(Func<Vector3>? getter, Action<Vector3> setter) : IValueAccess
{
    public bool CanRead => getter is not null;
    public Vector4 Read() => new(getter!(), 0f);
    public void Write(Vector4 value) => setter(new Vector3(value.X, value.Y, value.Z));
}

internal readonly struct ColorAccess(Func<Color>? getter, Action<Color> setter) : IValueAccess
{
    public bool CanRead => getter is not null;
    public Vector4 Read() => AsVector(getter!());
    public void Write(Vector4 value) => setter(new Color(value.X, value.Y, value.Z, value.W));
    public static Vector4 AsVector(Color c) => new(c.R, c.G, c.B, c.A);
}
