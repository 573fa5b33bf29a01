/*
 * Checks angle, rotation, flattening and distance helpers on Vector3 against hand-worked values,
 * with no engine host needed. Angles are in degrees and are checked in three forms: a float from 0
 * up to 360, a rounded whole number in that range, and a signed whole number. Float results are
 * compared with a tolerance, because sine, cosine and arctangent rarely land on exact values.
 */
using System.Numerics;
using Zando.Halyx.Utilities;

namespace Beltline.Game.Tests.Utilities.Extensions;

public class VectorExtensionsTests
{
    [Theory]
    [InlineData(1, 0, 0f, 0, 0)]
    [InlineData(0, 1, 90f, 90, 90)]
    [InlineData(-1, 0, 180f, 180, 180)]
    [InlineData(0, -1, 270f, 270, -90)]
    [InlineData(1, -1, 315f, 315, -45)]
    [InlineData(0, 0, 0f, 0, 0)] // the zero vector normalises to zero: atan2(0, 0)
    public void Angles_in_the_xy_plane_run_counter_clockwise_from_x(float x, float y, float full, int rounded, int signed)
    {
        var v = new Vector3(x, y, 5f); // z plays no part
        Assert.Equal(full, VectorExtensions.GetAngleFromVectorFloat(v), 3);
        Assert.Equal(rounded, VectorExtensions.GetAngleFromVector(v));
        Assert.Equal(signed, VectorExtensions.GetAngleFromVector180(v));
    }

    /// <summary>
    /// The third row tells rounding from truncation: -100.6 is 259.4 on the full circle, so 259,
    /// while the signed form gives -101, where truncation would give -100.
    /// </summary>
    [Theory]
    [InlineData(45.4f, 45, 45)]
    [InlineData(45.6f, 46, 46)]
    [InlineData(-100.6f, 259, -101)]
    public void Whole_degrees_are_the_nearest_ones(float degrees, int rounded, int signed)
    {
        var v = UsefulFunctions.GetVectorFromAngle(degrees);
        Assert.Equal(rounded, VectorExtensions.GetAngleFromVector(v));
        Assert.Equal(signed, VectorExtensions.GetAngleFromVector180(v));
    }

    [Fact]
    public void The_xz_angle_and_the_rotations_follow_the_engine_axes()
    {
        // With x = 0 and z = 1 the angle is 90; the y of 7 must not count.
        Assert.Equal(90f, VectorExtensions.GetAngleFromVectorFloatXZ(new Vector3(0, 7, 1)), 3);
        AssertClose(new Vector3(0, 1, 0), VectorExtensions.ApplyRotationToVector(Vector3.UnitX, 90f));
        // Turned by the angle of another vector: (-1, 1) is at 135°.
        AssertClose(Vector3.UnitY, VectorExtensions.ApplyRotationToVector(Vector3.Normalize(new Vector3(1, -1, 0)), new Vector3(-1, 1, 0)));
        // A turn about y carries forward (+z) to the right (+x), as the engine's yaw does.
        AssertClose(Vector3.UnitX, VectorExtensions.ApplyRotationToVectorXZ(Vector3.UnitZ, 90f));
    }

    [Fact]
    public void Flattening_offsets_and_distances()
    {
        var a = new Vector3(1, 2, 3);
        var b = new Vector3(4, -2, 7);
        Assert.Equal(new Vector3(1, 0, 3), a.Flattened());
        Assert.Equal((new Vector3(2, 2, 3), new Vector3(1, 4, 3), new Vector3(1, 2, 6)), (a.AddX(1), a.AddY(2), a.AddZ(3)));
        Assert.Equal(new Vector3(4, 2, 7), b.Abs());
        // The differences are 3, -4 and 4. Flat distance drops y, giving the square root of 9 + 16
        // = 5, while Manhattan distance keeps it: 3 + 4 + 4 = 11.
        Assert.Equal(5f, a.FlatDistance(b), 5);
        Assert.Equal(11f, a.ManhattanDistance(b));
        // A vector this short becomes zero, not a unit vector along x.
        Assert.Equal(Vector3.Zero, new Vector3(0.000001f, 0, 0).Normalised());
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
