namespace Beltline.Engine.Tweening;

/// <summary>A custom easing curve through (time, value) keys on 0..1.</summary>
/// <remarks>Piecewise-linear by default; <see cref="Smooth"/> curves pass through the keys on a monotone cubic,
/// so they never overshoot between keys. Outside the keys' span the curve holds the first or last value.</remarks>
public sealed class Curve
{
    private readonly float[] _tangents;

    /// <summary>A piecewise-linear curve through the keys.</summary>
    public Curve(params (float Time, float Value)[] keys) : this(false, keys) { }

    /// <summary>A curve through the keys, smooth or piecewise-linear.</summary>
    public Curve(bool smooth, params (float Time, float Value)[] keys)
    {
        var sorted = ((float Time, float Value)[])keys.Clone();
        // Stable sort by time, so authored order decides between keys at the same time.
        var order = new int[sorted.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => keys[a].Time != keys[b].Time ? keys[a].Time.CompareTo(keys[b].Time) : a.CompareTo(b));
        for (int i = 0; i < order.Length; i++) sorted[i] = keys[order[i]];
        Keys = sorted;
        Smooth = smooth;
        _tangents = smooth ? MonotoneTangents(sorted) : Array.Empty<float>();
    }

    /// <summary>A smooth curve through the keys.</summary>
    public static Curve SmoothThrough(params (float Time, float Value)[] keys) => new(true, keys);

    /// <summary>The keys, sorted by time.</summary>
    public (float Time, float Value)[] Keys { get; }

    /// <summary>Whether the curve is smooth through its keys rather than straight between them.</summary>
    public bool Smooth { get; }

    /// <summary>The curve's value at <paramref name="t"/>; without keys the curve is the identity.</summary>
    public float Evaluate(float t)
    {
        var k = Keys;
        if (k.Length == 0) return t;
        if (t <= k[0].Time) return k[0].Value;
        if (t >= k[^1].Time) return k[^1].Value;
        int i = 1;
        while (k[i].Time < t) i++;
        var a = k[i - 1];
        var b = k[i];
        float h = b.Time - a.Time;
        if (h <= 0f) return b.Value;
        float s = (t - a.Time) / h;
        if (!Smooth) return a.Value + (b.Value - a.Value) * s;
        float s2 = s * s, s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.Value + (s3 - 2 * s2 + s) * h * _tangents[i - 1]
             + (-2 * s3 + 3 * s2) * b.Value + (s3 - s2) * h * _tangents[i];
    }

    // Fritsch–Carlson tangents: a cubic Hermite spline that keeps every segment monotone.
    private static float[] MonotoneTangents((float Time, float Value)[] k)
    {
        int n = k.Length;
        var m = new float[n];
        if (n < 2) return m;
        var d = new float[n - 1];
        for (int i = 0; i < n - 1; i++)
        {
            float h = k[i + 1].Time - k[i].Time;
            d[i] = h > 0 ? (k[i + 1].Value - k[i].Value) / h : 0f;
        }
        m[0] = d[0];
        m[n - 1] = d[n - 2];
        for (int i = 1; i < n - 1; i++) m[i] = d[i - 1] * d[i] <= 0 ? 0f : (d[i - 1] + d[i]) / 2f;
        for (int i = 0; i < n - 1; i++)
        {
            if (d[i] == 0f) { m[i] = 0f; m[i + 1] = 0f; continue; }
            float a = m[i] / d[i], b = m[i + 1] / d[i];
            float s = a * a + b * b;
            if (s > 9f)
            {
                float tau = 3f / MathF.Sqrt(s);
                m[i] = tau * a * d[i];
                m[i + 1] = tau * b * d[i];
            }
        }
        return m;
    }
}
