using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Beltline.Engine;

/// <summary>The matrix products of the frame loop (world matrices, points through them), written here so that
/// precompiled code inlines them: the library's own are calls into another assembly whose precompiled code does its
/// multiply-adds one lane at a time through an unoptimised helper. Each gives the library's result to the bit (the
/// same order of operations, fused multiply-adds where the processor has them).</summary>
internal static class MatrixMath
{
    /// <summary>The product a × b (a applied first, row-vector convention), as <c>a * b</c>.</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b)
    {
        var b1 = Row(in b.M11);
        var b2 = Row(in b.M21);
        var b3 = Row(in b.M31);
        var b4 = Row(in b.M41);
        Matrix4x4 r = default;
        Combine(in a.M11, b1, b2, b3, b4).StoreUnsafe(ref r.M11);
        Combine(in a.M21, b1, b2, b3, b4).StoreUnsafe(ref r.M21);
        Combine(in a.M31, b1, b2, b3, b4).StoreUnsafe(ref r.M31);
        Combine(in a.M41, b1, b2, b3, b4).StoreUnsafe(ref r.M41);
        return r;
    }

    /// <summary>A point through a matrix, as <c>Vector3.Transform(point, m)</c>.</summary>
    public static Vector3 TransformPoint(Vector3 p, in Matrix4x4 m)
    {
        var x = Vector128.Create(p.X) * Row(in m.M11);
        x = MultiplyAdd(Vector128.Create(p.Y), Row(in m.M21), x);
        x = MultiplyAdd(Vector128.Create(p.Z), Row(in m.M31), x);
        x += Row(in m.M41);
        return x.AsVector3();
    }

    /// <summary>A rotation matrix, as <c>Matrix4x4.CreateFromQuaternion(q)</c>.</summary>
    public static Matrix4x4 FromQuaternion(Quaternion q)
    {
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, wz = q.Z * q.W, xz = q.Z * q.X, wy = q.Y * q.W, yz = q.Y * q.Z, wx = q.X * q.W;
        return new Matrix4x4(
            1f - 2f * (yy + zz), 2f * (xy + wz), 2f * (xz - wy), 0f,
            2f * (xy - wz), 1f - 2f * (zz + xx), 2f * (yz + wx), 0f,
            2f * (xz + wy), 2f * (yz - wx), 1f - 2f * (yy + xx), 0f,
            0f, 0f, 0f, 1f);
    }

    // One row of the product: a's row weighs b's four rows.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Combine(in float aRow, Vector128<float> b1, Vector128<float> b2, Vector128<float> b3, Vector128<float> b4)
    {
        ref float a = ref Unsafe.AsRef(in aRow);
        var x = Vector128.Create(a) * b1;
        x = MultiplyAdd(Vector128.Create(Unsafe.Add(ref a, 1)), b2, x);
        x = MultiplyAdd(Vector128.Create(Unsafe.Add(ref a, 2)), b3, x);
        return MultiplyAdd(Vector128.Create(Unsafe.Add(ref a, 3)), b4, x);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Row(in float first) => Vector128.LoadUnsafe(in first);

    // What the library's estimated multiply-add compiles to: fused where the processor can, else a product and a sum.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> MultiplyAdd(Vector128<float> a, Vector128<float> b, Vector128<float> addend) =>
        Fma.IsSupported ? Fma.MultiplyAdd(a, b, addend) : a * b + addend;
}
