using System.Numerics;

namespace Beltline.Engine.Tests.Core;

public class MathUtilTests
{
    // Euler angles are written out with scalar sines; they must stay the library's yaw-pitch-roll rotation
    // (z, then x, then y), whichever quadrant and sign the angles take.
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(90, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 0, 90)]
    [InlineData(50, -30, 0)]
    [InlineData(-45, 135, 270)]
    [InlineData(180, 180, 180)]
    [InlineData(12.5, -721, 359.9)]
    [InlineData(89.999, 10, -10)]
    public void Euler_is_the_yaw_pitch_roll_rotation(float x, float y, float z)
    {
        var expected = Quaternion.CreateFromYawPitchRoll(y * MathUtil.Deg2Rad, x * MathUtil.Deg2Rad, z * MathUtil.Deg2Rad);
        var q = MathUtil.Euler(x, y, z);
        Assert.True((q - expected).Length() < 1e-6f, $"{q} against {expected}");
        Assert.Equal(1f, q.Length(), 5);
    }
}
