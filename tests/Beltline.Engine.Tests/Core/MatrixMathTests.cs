using System.Numerics;

namespace Beltline.Engine.Tests.Core;

// World matrices and points are computed by hand-written products; play replays to the bit only if they round
// exactly as the library's do (a product and a sum where the library fuses them differs in the last place).
public class MatrixMathTests
{
    public static TheoryData<int, float> Cases => new()
    {
        { 1, 1f },      // rotations and small offsets, as in a scene
        { 2, 10f },
        { 3, 1000f },   // large magnitudes, where a fused multiply-add rounds differently most often
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Products_round_exactly_as_the_library_does(int seed, float range)
    {
        var random = new Random(seed);
        float F() => (float)(random.NextDouble() * 2 - 1) * range;
        for (int i = 0; i < 2000; i++)
        {
            var a = new Matrix4x4(F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F());
            var b = new Matrix4x4(F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F());
            var p = new Vector3(F(), F(), F());
            var q = Quaternion.Normalize(new Quaternion(F(), F(), F(), F()));

            AssertSameBits(a * b, MatrixMath.Multiply(a, b));
            AssertSameBits(Vector3.Transform(p, a), MatrixMath.TransformPoint(p, a));
            AssertSameBits(Matrix4x4.CreateFromQuaternion(q), MatrixMath.FromQuaternion(q));
        }
    }

    [Fact]
    public void Infinities_and_nans_pass_through_as_in_the_library()
    {
        var m = new Matrix4x4(float.PositiveInfinity, 0, 0, 0, 0, float.NaN, 0, 0, 0, 0, 1, 0, 1, 2, 3, 1);
        AssertSameBits(m * Matrix4x4.Identity, MatrixMath.Multiply(m, Matrix4x4.Identity));
        AssertSameBits(Vector3.Transform(new Vector3(1, 1, 1), m), MatrixMath.TransformPoint(new Vector3(1, 1, 1), m));
    }

    private static void AssertSameBits(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 4; column++)
                Assert.True(BitConverter.SingleToInt32Bits(expected[row, column]) == BitConverter.SingleToInt32Bits(actual[row, column]),
                    $"M{row + 1}{column + 1}: {actual[row, column]:R} against the library's {expected[row, column]:R}");
    }

    private static void AssertSameBits(Vector3 expected, Vector3 actual)
    {
        for (int i = 0; i < 3; i++)
            Assert.True(BitConverter.SingleToInt32Bits(expected[i]) == BitConverter.SingleToInt32Bits(actual[i]),
                $"component {i}: {actual[i]:R} against the library's {expected[i]:R}");
    }
}
