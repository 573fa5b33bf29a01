using System.Numerics;

namespace Beltline.Engine;

/// <summary>Small vector and angle helpers missing from System.Numerics.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        if (len <= maxDelta || len == 0f) return target;
        return current + d / len * maxDelta;
    }

    /// <summary>Rotation from Euler angles in degrees, applied z, then x, then y.</summary>
    /// <remarks>The same product as Quaternion.CreateFromYawPitchRoll written out with scalar sines: that one's vector
    /// sine makes a fresh process load and set up a family of vector types on its first call (about a millisecond,
    /// in the frame that builds the first level). Results agree to a few units in the last place (under 2e-7).</remarks>
    public static Quaternion Euler(float x, float y, float z)
    {
        float hy = y * Deg2Rad * 0.5f, hx = x * Deg2Rad * 0.5f, hz = z * Deg2Rad * 0.5f;
        float sy = MathF.Sin(hy), cy = MathF.Cos(hy), sp = MathF.Sin(hx), cp = MathF.Cos(hx), sr = MathF.Sin(hz), cr = MathF.Cos(hz);
        return new Quaternion(cy * sp * cr + sy * cp * sr, sy * cp * cr - cy * sp * sr, cy * cp * sr - sy * sp * cr, cy * cp * cr + sy * sp * sr);
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles in degrees (0..360) of a rotation, inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // yaw (y), pitch (x), roll (z) for the YXZ order used by CreateFromYawPitchRoll
        float sinp = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinp) >= 1f ? MathF.CopySign(MathF.PI / 2, sinp) : MathF.Asin(sinp);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        if (MathF.Abs(sinp) >= 0.99999f)
        {
            // Looking straight up or down, yaw and roll turn about one axis and the formulas above
            // degenerate: put the whole turn in yaw, read from the right axis, which stays level.
            pitch = MathF.CopySign(MathF.PI / 2, sinp);
            var right = Right(q);
            yaw = MathF.Atan2(-right.Z, right.X);
            roll = 0f;
        }
        static float Wrap(float deg) { deg %= 360f; return deg < 0 ? deg + 360f : deg; }
        return new Vector3(Wrap(pitch * Rad2Deg), Wrap(yaw * Rad2Deg), Wrap(roll * Rad2Deg));
    }

    /// <summary>The rotation that looks along <paramref name="forward"/> (+z of the object) with the given up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f) right = Vector3.Cross(Vector3.UnitX, forward);
        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        // Rows of the rotation matrix are the object's axes in world space (row-vector convention).
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);
    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vector3.UnitX, q);
    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);

    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < 1e-6f * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));
}
