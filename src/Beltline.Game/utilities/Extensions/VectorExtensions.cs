using System.Numerics;

namespace Zando.Halyx.Utilities;

/// <summary>Vector maths shortcuts: flattening, per-axis offsets, distances and angles in degrees.</summary>
public static class VectorExtensions
{
    public const float RAD2DEG = 57.29578f;
    public const float DEG2RAD = 0.017453292f;

    /// <summary>The vector on the ground plane: (x, 0, z).</summary>
    public static Vector3 Flattened(this Vector3 vector) => new(vector.X, 0f, vector.Z);

    public static Vector3 AddX(this Vector3 vector, float x) => new(vector.X + x, vector.Y, vector.Z);
    public static Vector3 AddY(this Vector3 vector, float y) => new(vector.X, vector.Y + y, vector.Z);
    public static Vector3 AddZ(this Vector3 vector, float z) => new(vector.X, vector.Y, vector.Z + z);

    public static Vector3 Abs(this Vector3 vector) => Vector3.Abs(vector);

    /// <summary>Distance between two points ignoring their heights.</summary>
    public static float FlatDistance(this Vector3 origin, Vector3 destination)
    {
        float dx = destination.X - origin.X, dz = destination.Z - origin.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static float ManhattanDistance(this Vector3 startPos, Vector3 endPos) =>
        MathF.Abs(endPos.X - startPos.X) + MathF.Abs(endPos.Y - startPos.Y) + MathF.Abs(endPos.Z - startPos.Z);

    /// <summary>The length-1 vector in the same direction, or zero for a vector shorter than 0.00001.</summary>
    public static Vector3 Normalised(this Vector3 v)
    {
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }

    /// <summary>Angle of the vector in the x-y plane, in degrees from +x towards +y, in [0, 360).</summary>
    public static float GetAngleFromVectorFloat(Vector3 dir)
    {
        dir = dir.Normalised();
        float n = MathF.Atan2(dir.Y, dir.X) * RAD2DEG;
        return n < 0 ? n + 360f : n;
    }

    /// <summary><see cref="GetAngleFromVectorFloat"/> rounded to a whole degree (halves to the even neighbour).</summary>
    public static int GetAngleFromVector(Vector3 dir) => (int)MathF.Round(GetAngleFromVectorFloat(dir), MidpointRounding.ToEven);

    /// <summary>Angle of the vector in the x-y plane in (−180, 180], rounded to a whole degree (halves to even).</summary>
    public static int GetAngleFromVector180(Vector3 dir)
    {
        dir = dir.Normalised();
        return (int)MathF.Round(MathF.Atan2(dir.Y, dir.X) * RAD2DEG, MidpointRounding.ToEven);
    }

    /// <summary>Angle of the vector in the x-z plane, in degrees from +x towards +z, in [0, 360).</summary>
    public static float GetAngleFromVectorFloatXZ(Vector3 dir)
    {
        dir = dir.Normalised();
        float n = MathF.Atan2(dir.Z, dir.X) * RAD2DEG;
        return n < 0 ? n + 360f : n;
    }

    /// <summary>The vector turned by an angle in degrees about the z axis (counter-clockwise from +x to +y).</summary>
    public static Vector3 ApplyRotationToVector(Vector3 vec, float angle) =>
        Vector3.Transform(vec, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * DEG2RAD));

    /// <summary>The vector turned about the z axis by the angle of another vector.</summary>
    public static Vector3 ApplyRotationToVector(Vector3 vec, Vector3 vecRotation) =>
        ApplyRotationToVector(vec, GetAngleFromVectorFloat(vecRotation));

    /// <summary>The vector turned by an angle in degrees about the y axis.</summary>
    public static Vector3 ApplyRotationToVectorXZ(Vector3 vec, float angle) =>
        Vector3.Transform(vec, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * DEG2RAD));
}
