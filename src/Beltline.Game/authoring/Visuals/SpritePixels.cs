/*
 * Paints each UI sprite at run time from signed distance functions, with no image files involved.
 * Generate asks Layers for the named sprite's list of shape, colour and softness, then evaluates
 * every layer at every pixel centre and blends them bottom to top into one RGBA buffer. The shapes
 * in Layers are built from the small helpers at the end: the minimum of two distances joins
 * shapes, the maximum intersects them, a negated distance cuts a hole, and subtracting a constant
 * thickens. Coordinates run from -1 to 1 with y pointing down, so negative y is the upper half.
 */
using System.Numerics;

namespace Beltline.Game.Authoring.Visuals;

/// <summary>The built-in UI sprites (<see cref="SpriteNames"/>), painted from distance functions into RGBA bytes (mostly white, tinted by the image colour).</summary>
public static class SpritePixels
{
    /// <summary>
    /// Width and height of each sprite in pixels. The returned array carries no dimensions, so
    /// callers need this to read its 128 × 128 × 4 = 65536 bytes.
    /// </summary>
    public const int Size = 128;

    private static readonly Vector3 White = new(1, 1, 1);
    private static readonly Vector3 Ink = new(0.22f, 0.25f, 0.30f);
    private static readonly Vector3 Gold = new(1f, 0.80f, 0.22f);
    private static readonly Vector3 GoldDark = new(0.88f, 0.56f, 0.08f);
    private static readonly Vector3 GoldLight = new(1f, 0.92f, 0.55f);

    /// <summary>
    /// Distance from p to a shape's edge: negative inside, zero on the edge, positive outside.
    /// Generate turns it into coverage, so a result in the wrong scale makes edges too sharp or too
    /// blurred.
    /// </summary>
    private delegate float Sdf(Vector2 p);

    /// <summary>RGBA pixels of a named sprite, or null for an unknown name.</summary>
    public static byte[]? Generate(string name)
    {
        var layers = Layers(name);
        if (layers is null) return null;
        var px = new byte[Size * Size * 4];
        // One pixel's width in shape units, 2 / 128 = 0.015625; hard edges are smoothed over this
        // distance.
        float pixel = 2f / Size;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            // Samples at pixel centres: column 0 maps to -0.992 and column 127 to 0.992, which
            // keeps the image symmetric about 0.
            var p = new Vector2((x + 0.5f) / Size * 2f - 1f, (y + 0.5f) / Size * 2f - 1f);
            Vector3 rgb = Vector3.Zero;
            float a = 0f;
            foreach (var (sdf, colour, soft) in layers)
            {
                float d = sdf(p);
                // A hard edge gives 0.5 coverage at d = 0 and reaches 1 or 0 half a pixel to
                // either side. A soft layer starts at 0 on the edge and is full only at a depth of
                // soft, so it fades inwards and never spills outside the shape.
                float cov = soft > 0 ? Math.Clamp(-d / soft, 0f, 1f) : Math.Clamp(0.5f - d / pixel, 0f, 1f);
                if (cov <= 0) continue;
                // Straight-alpha "over".
                float na = cov + a * (1 - cov);
                // Dividing by the new alpha keeps the colour unpremultiplied. With cov = 0.5 over
                // a = 0.5, na is 0.75 and the new colour weighs 0.5 / 0.75, two thirds of the
                // result.
                rgb = na <= 0 ? rgb : (colour * cov + rgb * a * (1 - cov)) / na;
                a = na;
            }
            // Clear pixels keep the first layer's colour, so filtering at the edges blends towards it, not black.
            if (a <= 0f) rgb = layers[0].Item2;
            int i = (y * Size + x) * 4;
            px[i] = (byte)(Math.Clamp(rgb.X, 0, 1) * 255 + 0.5f);
            px[i + 1] = (byte)(Math.Clamp(rgb.Y, 0, 1) * 255 + 0.5f);
            px[i + 2] = (byte)(Math.Clamp(rgb.Z, 0, 1) * 255 + 0.5f);
            // Alpha needs no clamp: blending two values within 0 to 1 stays in that range.
            px[i + 3] = (byte)(a * 255 + 0.5f);
        }
        return px;
    }

    /// <summary>
    /// List order is paint order, so later entries cover earlier ones, and the first entry's colour
    /// also fills the fully clear pixels. An unknown name gives null, which Generate passes on.
    /// </summary>
    private static List<(Sdf, Vector3, float)>? Layers(string name)
    {
        var l = new List<(Sdf, Vector3, float)>();
        void Add(Sdf f, Vector3 c, float soft = 0) => l.Add((f, c, soft));
        switch (name)
        {
            case SpriteNames.CIRCLE: Add(p => Circle(p, 0.94f), White); break;
            case SpriteNames.ROUNDED: Add(p => RoundBox(p, new Vector2(0.94f), 0.35f), White); break;
            case SpriteNames.SQUARE: Add(p => Box(p, new Vector2(0.98f)), White); break;
            // The absolute value turns the circle's edge into a centre line, and subtracting 0.13
            // gives it width: a ring from radius 0.65 to 0.91.
            case SpriteNames.RIPPLE: Add(p => MathF.Abs(Circle(p, 0.78f)) - 0.13f, White); break;
            // With softness 1 the coverage is 1 minus the distance from the centre, so it is half
            // at radius 0.5 and zero at the rim.
            case SpriteNames.GLOW: Add(p => p.Length() - 1f, White, 1f); break;
            // Opaque but for a soft-edged round hole, so a stretched dim shows one spot of the screen clearly.
            case SpriteNames.SPOTLIGHT: Add(p => 0.78f - p.Length(), White, 0.2f); break;
            case SpriteNames.VIBRATE:
                // The phone's outline with its screen cut out, a button dot, and two buzz marks each side.
                Add(p => MathF.Max(RoundBox(p, new Vector2(0.34f, 0.62f), 0.12f), -RoundBox(p - new Vector2(0, -0.06f), new Vector2(0.22f, 0.42f), 0.04f)), White);
                Add(p => Circle(p - new Vector2(0, 0.5f), 0.06f), White);
                // Distances to four line pieces, joined first and thickened once by 0.06, which
                // gives bars with round ends.
                Add(p => MathF.Min(
                    MathF.Min(Segment(p, new(-0.55f, -0.3f), new(-0.55f, 0.3f)), Segment(p, new(-0.78f, -0.18f), new(-0.78f, 0.18f))),
                    MathF.Min(Segment(p, new(0.55f, -0.3f), new(0.55f, 0.3f)), Segment(p, new(0.78f, -0.18f), new(0.78f, 0.18f)))) - 0.06f, White);
                break;
            case SpriteNames.BUBBLE:
                // The pointer's top edge at y = 0.45 lies inside the box, which reaches down to y
                // = 0.6, so the two overlap and read as one outline.
                Add(p => MathF.Min(RoundBox(p - new Vector2(0, -0.12f), new Vector2(0.92f, 0.72f), 0.34f),
                    Triangle(p, new(-0.55f, 0.45f), new(-0.05f, 0.45f), new(-0.62f, 0.96f))), White);
                break;
            case SpriteNames.TICK:
                Add(p => MathF.Min(Segment(p, new(-0.62f, 0.02f), new(-0.18f, 0.46f)), Segment(p, new(-0.18f, 0.46f), new(0.64f, -0.5f))) - 0.17f, White);
                break;
            case SpriteNames.CROSS:
                Add(p => MathF.Min(Segment(p, new(-0.55f, -0.55f), new(0.55f, 0.55f)), Segment(p, new(-0.55f, 0.55f), new(0.55f, -0.55f))) - 0.17f, White);
                break;
            case SpriteNames.PLUS:
                Add(p => MathF.Min(Segment(p, new(-0.62f, 0), new(0.62f, 0)), Segment(p, new(0, -0.62f), new(0, 0.62f))) - 0.19f, White);
                break;
            case SpriteNames.CLOCK:
                Add(p => Circle(p, 0.94f), White);
                // The dark ring spans radii 0.72 to 0.88, leaving a white rim out to 0.94.
                Add(p => MathF.Abs(Circle(p, 0.8f)) - 0.08f, Ink);
                Add(p => MathF.Min(Segment(p, Vector2.Zero, new(0, -0.55f)), Segment(p, Vector2.Zero, new(0.38f, 0.1f))) - 0.08f, Ink);
                break;
            case SpriteNames.COIN:
                Add(p => Circle(p, 0.94f), GoldDark);
                Add(p => Circle(p, 0.78f), Gold);
                Add(p => MathF.Abs(Circle(p, 0.58f)) - 0.05f, GoldDark);
                // Scaling p by 2.4 shrinks the star to an outer radius of 0.55 / 2.4 ≈ 0.23,
                // inside the ring. Dividing the result by 2.4 brings it back to sprite units;
                // without that the smoothed edge would be 2.4 times too narrow.
                Add(p => Star(p * 2.4f - new Vector2(0, 0.1f), 0.55f, 0.45f) / 2.4f, GoldLight);
                break;
            case SpriteNames.STAR:
                // The same star is drawn twice, at 0.98 and then 0.78, so the darker one shows as
                // a border. Both need the same offset to stay concentric.
                Add(p => Star(p - new Vector2(0, 0.06f), 0.98f, 0.45f), GoldDark);
                Add(p => Star(p - new Vector2(0, 0.06f), 0.78f, 0.45f), Gold);
                break;
            case SpriteNames.HEART:
                Add(p => Heart(p), White);
                break;
            case SpriteNames.HAND:
            {
                // Joins palm, raised finger, thumb and a knuckle. It is held in a variable because
                // the outline and the fill both use it.
                Sdf hand = p => MathF.Min(MathF.Min(
                        RoundBox(p - new Vector2(0.05f, 0.42f), new Vector2(0.42f, 0.42f), 0.2f),
                        Segment(p, new(-0.2f, 0.25f), new(-0.2f, -0.78f)) - 0.15f),
                    MathF.Min(Segment(p, new(-0.47f, 0.55f), new(-0.62f, 0.2f)) - 0.13f,
                        Segment(p, new(0.15f, 0.05f), new(0.3f, 0.05f)) - 0.15f));
                // Subtracting 0.07 grows the shape on all sides; drawn before the white fill, only
                // that margin stays visible as an outline.
                Add(p => hand(p) - 0.07f, Ink);
                Add(hand, White);
                break;
            }
            case SpriteNames.LOCK:
                // The maximum with p.Y + 0.15 keeps just the ring's upper half. The two legs carry
                // on from its ends at x = ±0.4 with the same 0.11 half-width, down into the body,
                // whose top is at y = -0.12.
                Add(p => MathF.Min(
                    MathF.Max(MathF.Abs(Circle(p - new Vector2(0, -0.15f), 0.4f)) - 0.11f, p.Y + 0.15f),
                    MathF.Min(Segment(p, new(-0.4f, -0.15f), new(-0.4f, 0.1f)), Segment(p, new(0.4f, -0.15f), new(0.4f, 0.1f))) - 0.11f), White);
                Add(p => RoundBox(p - new Vector2(0, 0.4f), new Vector2(0.68f, 0.52f), 0.14f), White);
                Add(p => MathF.Min(Circle(p - new Vector2(0, 0.3f), 0.13f), Segment(p, new(0, 0.3f), new(0, 0.58f)) - 0.06f), Ink);
                break;
            case SpriteNames.SHUFFLE:
            {
                // Two crossing arrows; the second is the first with y negated, so change both
                // together.
                Sdf arrows = p => MathF.Min(
                    MathF.Min(Segment(p, new(-0.8f, 0.5f), new(0.45f, -0.45f)) - 0.1f, Triangle(p, new(0.3f, -0.72f), new(0.9f, -0.52f), new(0.55f, -0.08f))),
                    MathF.Min(Segment(p, new(-0.8f, -0.5f), new(0.45f, 0.45f)) - 0.1f, Triangle(p, new(0.3f, 0.72f), new(0.9f, 0.52f), new(0.55f, 0.08f))));
                Add(arrows, White);
                break;
            }
            case SpriteNames.MAGNET:
            {
                // The lower half of a ring, with two straight arms rising from y = 0.05 to -0.75.
                // Arms and ring share the 0.22 half-width and the 0.55 offset so that they line
                // up.
                Sdf u = p => MathF.Min(
                    MathF.Max(MathF.Abs(Circle(p - new Vector2(0, 0.05f), 0.55f)) - 0.22f, -(p.Y - 0.05f)),
                    MathF.Min(Box(p - new Vector2(-0.55f, -0.35f), new Vector2(0.22f, 0.4f)), Box(p - new Vector2(0.55f, -0.35f), new Vector2(0.22f, 0.4f))));
                Add(u, new Vector3(0.92f, 0.24f, 0.24f));
                // Intersects the magnet with everything above y = -0.5, repainting just the arm
                // tips in a light colour. It must follow the red layer.
                Add(p => MathF.Max(u(p), p.Y - -0.5f), new Vector3(0.9f, 0.92f, 0.95f));
                break;
            }
            case SpriteNames.GEAR:
                Add(p =>
                {
                    float ang = MathF.Atan2(p.Y, p.X);
                    float sector = MathF.Tau / 8f;
                    // Folds the angle into the nearest of eight 45° sectors, so one tooth drawn on
                    // the x axis appears eight times. An angle of 100° rounds to sector 2 and
                    // becomes 10°.
                    float a = ang - sector * MathF.Round(ang / sector);
                    var q = new Vector2(MathF.Cos(a), MathF.Sin(a)) * p.Length();
                    float teeth = Box(q - new Vector2(0.78f, 0), new Vector2(0.18f, 0.15f));
                    float body = MathF.Min(Circle(p, 0.66f), teeth);
                    // The maximum with the negated circle cuts the hub hole of radius 0.26.
                    return MathF.Max(body, -Circle(p, 0.26f));
                }, White);
                break;
            case SpriteNames.SOUND_ON:
                Add(Speaker, White);
                Add(p => MathF.Max(MathF.Abs(Circle(p - new Vector2(-0.15f, 0), 0.55f)) - 0.07f, Wedge(p)), White);
                Add(p => MathF.Max(MathF.Abs(Circle(p - new Vector2(-0.15f, 0), 0.85f)) - 0.07f, Wedge(p)), White);
                break;
            case SpriteNames.SOUND_OFF:
                Add(Speaker, White);
                Add(p => MathF.Min(Segment(p, new(0.35f, -0.3f), new(0.85f, 0.3f)), Segment(p, new(0.35f, 0.3f), new(0.85f, -0.3f))) - 0.08f, White);
                break;
            case SpriteNames.ARROW:
                Add(p => MathF.Min(Segment(p, new(-0.75f, 0), new(0.3f, 0)) - 0.16f, Triangle(p, new(0.15f, -0.6f), new(0.85f, 0), new(0.15f, 0.6f))), White);
                break;
            case SpriteNames.TAIL:
                // The base lies at y = -1.2, beyond the image, so the shape runs off the top edge
                // instead of ending in corners there.
                Add(p => Triangle(p, new(-0.95f, -1.2f), new(0.95f, -1.2f), new(0, 0.9f)) - 0.04f, White);
                break;
            case SpriteNames.PLAY:
                Add(p => Triangle(p, new(-0.5f, -0.75f), new(0.75f, 0), new(-0.5f, 0.75f)) - 0.06f, White);
                break;
            case SpriteNames.RETRY:
                // A ring open at the top right, its end an arrowhead pointing clockwise.
                Add(p =>
                {
                    float angle = MathF.Atan2(p.Y, p.X);
                    float ring = MathF.Abs(Circle(p, 0.58f)) - 0.13f;
                    // Negative angles are in the upper half, so this opens the gap from straight
                    // up to about 26° above the right. The value 0.05 is over three pixels outside
                    // the edge, which gives zero coverage.
                    if (angle > -MathF.PI / 2 && angle < -MathF.PI / 7) ring = MathF.Max(ring, 0.05f);
                    return MathF.Min(ring, Triangle(p, new(-0.02f, -0.98f), new(-0.02f, -0.2f), new(0.42f, -0.58f)));
                }, White);
                break;
            default: return null;
        }
        return l;
    }

    /// <summary>
    /// A small box and a cone, the cone being a four-cornered shape split into two triangles along
    /// a diagonal.
    /// </summary>
    private static float Speaker(Vector2 p) => MathF.Min(
        Box(p - new Vector2(-0.58f, 0), new Vector2(0.2f, 0.24f)),
        MathF.Min(Triangle(p, new(-0.45f, -0.24f), new(0.1f, -0.66f), new(0.1f, 0.66f)),
            Triangle(p, new(-0.45f, -0.24f), new(0.1f, 0.66f), new(-0.45f, 0.24f))));

    // Keeps the right-hand part of an arc (|angle| < 50°) around the speaker.
    private static float Wedge(Vector2 p)
    {
        // The offset must match the centre of the arcs in SOUND_ON. The result is an angle in
        // radians, not a length, so it serves for cutting and not for thickening.
        var q = p - new Vector2(-0.15f, 0);
        return MathF.Abs(MathF.Atan2(q.Y, q.X)) - 0.85f;
    }

    private static float Circle(Vector2 p, float r) => p.Length() - r;

    private static float Box(Vector2 p, Vector2 half)
    {
        // Outside, the positive parts of d give the distance to the nearest side or corner;
        // inside, the larger negative part gives the depth to the nearest side.
        var d = Vector2.Abs(p) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    /// <summary>
    /// Shrinks the box by r and grows it back, so the outer size stays at half. r must not exceed
    /// the smaller half size.
    /// </summary>
    private static float RoundBox(Vector2 p, Vector2 half, float r) => Box(p, half - new Vector2(r)) - r;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping the projection to 0..1 makes the ends count as the nearest points beyond them.
        // The result is never negative, so callers subtract a half-width to get a visible stroke.
        // a and b must differ, or this divides zero by zero.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    private static float Triangle(Vector2 p, Vector2 p0, Vector2 p1, Vector2 p2)
    {
        Vector2 e0 = p1 - p0, e1 = p2 - p1, e2 = p0 - p2;
        Vector2 v0 = p - p0, v1 = p - p1, v2 = p - p2;
        Vector2 pq0 = v0 - e0 * Math.Clamp(Vector2.Dot(v0, e0) / Vector2.Dot(e0, e0), 0f, 1f);
        Vector2 pq1 = v1 - e1 * Math.Clamp(Vector2.Dot(v1, e1) / Vector2.Dot(e1, e1), 0f, 1f);
        Vector2 pq2 = v2 - e2 * Math.Clamp(Vector2.Dot(v2, e2) / Vector2.Dot(e2, e2), 0f, 1f);
        // The winding sign lets the corners come in either order. Three corners on one line make
        // it 0, and the result is then 0 everywhere.
        float s = MathF.Sign(e0.X * e2.Y - e0.Y * e2.X);
        // The component-wise minimum keeps the smallest squared edge distance in X and the
        // smallest side test in Y. Y is positive only when p is inside all three edges, hence the
        // minus sign in the return.
        var d = Vector2.Min(Vector2.Min(
                new Vector2(Vector2.Dot(pq0, pq0), s * (v0.X * e0.Y - v0.Y * e0.X)),
                new Vector2(Vector2.Dot(pq1, pq1), s * (v1.X * e1.Y - v1.Y * e1.X))),
            new Vector2(Vector2.Dot(pq2, pq2), s * (v2.X * e2.Y - v2.Y * e2.X)));
        return -MathF.Sqrt(d.X) * MathF.Sign(d.Y);
    }

    // Five-pointed star with outer radius r, point sharpness rf (y down, a point at the top).
    private static float Star(Vector2 p, float r, float rf)
    {
        p = new Vector2(p.X, -p.Y);
        // The cosine and negated sine of 36°. Mirroring across these two directions and the y axis
        // folds the plane so that one edge stands for all ten.
        var k1 = new Vector2(0.809016994375f, -0.587785252292f);
        var k2 = new Vector2(-k1.X, k1.Y);
        p.X = MathF.Abs(p.X);
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p.X = MathF.Abs(p.X);
        p.Y -= r;
        // Runs from the tip towards the notch; the notches lie at radius r * rf, so r = 0.98 with
        // rf = 0.45 puts them at 0.44.
        var ba = rf * new Vector2(-k1.Y, k1.X) - new Vector2(0, 1);
        float h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0f, r);
        return (p - ba * h).Length() * MathF.Sign(p.Y * ba.X - p.X * ba.Y);
    }

    private static float Heart(Vector2 p)
    {
        // Mirrors x, flips y and scales by 1.5, so the bottom tip at y = 0.75 becomes the origin.
        // The returns multiply by 1.5 to undo the scaling.
        p = new Vector2(MathF.Abs(p.X), 0.75f - p.Y) / 1.5f;
        // In this region the nearest outline is the round lobe, a circle about (0.25, 0.75).
        if (p.Y + p.X > 1f) return (MathF.Sqrt(Vector2.DistanceSquared(p, new Vector2(0.25f, 0.75f))) - MathF.Sqrt(2f) / 4f) * 1.5f;
        float a = Vector2.DistanceSquared(p, new Vector2(0, 1));
        // Nearest point on the straight side x = y, held at the tip for points below it; a is the
        // distance to the notch at (0, 1).
        float b = Vector2.DistanceSquared(p, 0.5f * new Vector2(MathF.Max(p.X + p.Y, 0f)));
        return MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(p.X - p.Y) * 1.5f;
    }
}
