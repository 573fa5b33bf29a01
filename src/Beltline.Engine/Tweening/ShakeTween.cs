/*
 * Precomputes a seeded list of offsets in the constructor, then plays it back around a start pose.
 * Startup captures that pose when the tween begins, so Apply relies on it having run. Apply blends
 * neighbouring offsets by eased progress and adds the result to the captured pose, not the current
 * one, so steps don't accumulate.
 */
using System.Numerics;

namespace Beltline.Engine.Tweening;

/// <summary>Jitters a local position or rotation through fading pseudo-random offsets, ending exactly at the start.</summary>
internal sealed class ShakeTween : Tween
{
    private readonly Transform _transform;
    private readonly bool _rotation;
    private readonly Vector3[] _points;
    private Vector3 _startPosition;
    private Quaternion _startRotation;

    public ShakeTween(Transform t, bool rotation, float duration, float strength, int vibrato, float randomness, int seed)
    {
        _transform = t;
        _rotation = rotation;
        Duration = Math.Max(duration, 0f);
        Target = t;
        _points = MakePoints(Duration, strength, Math.Max(vibrato, 1), Math.Clamp(randomness, 0f, 180f), seed);
    }

    /// <summary>Offsets at evenly spaced times: zero first and last, full strength first, fading linearly; each
    /// direction roughly reverses the previous one, turned by up to <paramref name="randomness"/> degrees.</summary>
    internal static Vector3[] MakePoints(float duration, float strength, int vibrato, float randomness, int seed)
    {
        // At least 2 segments, so even a zero duration gets one non-zero point. Vibrato 10 over
        // 0.5 s gives 5 segments and 6 points, with fades 1, 0.75, 0.5 and 0.25 between the zero
        // ends.
        int count = Math.Max(2, (int)(vibrato * duration));
        var points = new Vector3[count + 1];
        var rng = new Random(seed);
        var dir = RandomUnit(rng);
        for (int k = 1; k < count; k++)
        {
            if (k > 1)
            {
                var axis = Vector3.Cross(dir, RandomUnit(rng));
                // A random vector nearly parallel to dir gives an axis too short to normalize;
                // UnitX covers a dir that lies along Y.
                if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(dir, Vector3.UnitY);
                if (axis.LengthSquared() < 1e-6f) axis = Vector3.UnitX;
                float angle = ((float)rng.NextDouble() * 2f - 1f) * randomness * MathUtil.Deg2Rad;
                dir = Vector3.Normalize(Vector3.Transform(-dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
            }
            float fade = 1f - (k - 1) / (float)(count - 1);
            points[k] = dir * (strength * fade);
        }
        return points;
    }

    private static Vector3 RandomUnit(Random rng)
    {
        float z = (float)rng.NextDouble() * 2f - 1f;
        float a = (float)rng.NextDouble() * 2f * MathF.PI;
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private protected override void Startup()
    {
        _startPosition = _transform.LocalPosition;
        _startRotation = _transform.LocalRotation;
    }

    private protected override void Apply(float eased, int increments)
    {
        Vector3 o;
        // Eases that overshoot 0 to 1 hold the start pose.
        if (eased <= 0f || eased >= 1f) o = Vector3.Zero;
        else
        {
            // With 6 points, eased 0.5 gives s = 2.5, halfway between points 2 and 3.
            float s = eased * (_points.Length - 1);
            int i = (int)s;
            o = Vector3.Lerp(_points[i], _points[i + 1], s - i);
        }
        // A zero offset writes the stored rotation itself, avoiding rounding from the
        // multiplication.
        if (_rotation) _transform.LocalRotation = o == Vector3.Zero ? _startRotation : _startRotation * MathUtil.Euler(o);
        else _transform.LocalPosition = _startPosition + o;
    }
}
