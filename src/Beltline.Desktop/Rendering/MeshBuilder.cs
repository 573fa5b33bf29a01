/*
 * Generates vertices, normals, texture coordinates and triangles for primitive shapes that fit a
 * unit box around the origin. Build picks the segment counts for a level of detail, stores them in
 * per-thread fields, and then runs one or more part methods that append to the same MeshData.
 * Curved parts lay out a vertex grid and leave the triangles to Grid, which drops collapsed ones.
 * The part methods read the per-thread counts, so they work only after Build has set them on that
 * thread. Orientation of the faces comes last, once all the parts are in.
 */
using System.Numerics;
using Beltline.Engine.Rendering;

namespace Beltline.Desktop.Rendering;

/// <summary>Builds the unit-sized, centred primitive shapes the renderer draws.</summary>
public static class MeshBuilder
{
    /// <summary>Levels of detail: 0 for shapes large on screen, 2 for small ones.</summary>
    public const int DetailLevels = 3;
    /// <summary>
    /// These three tables are indexed by detail and need DetailLevels entries each. GpuMeshes
    /// stores 16-bit indices, so a shape must stay within 65536 vertices; the torus at detail 0 has
    /// 41 × 15 = 615.
    /// </summary>
    private static readonly int[] s_slices = [20, 12, 8];
    private static readonly int[] s_rings = [12, 6, 4];
    private static readonly int[] s_roundSteps = [3, 1, 1];

    /// <summary>
    /// Per thread, so builds running at once on different threads cannot change each other's
    /// counts. They are 0 on a thread until Build assigns them, and an initialiser here would run
    /// on one thread only.
    /// </summary>
    [ThreadStatic] private static int t_slices, t_rings, t_roundSteps;
    private static int Slices => t_slices;
    private static int Rings => t_rings;

    /// <summary>The shape's triangles; <paramref name="parameter"/> is the torus tube ratio or the rounded cube's corner ratio.</summary>
    public static MeshData Build(PrimitiveShape shape, float parameter = 0.25f, int detail = 0)
    {
        // Out-of-range levels use the nearest one: -1 becomes 0 and 5 becomes 2.
        detail = Math.Clamp(detail, 0, DetailLevels - 1);
        t_slices = s_slices[detail];
        t_rings = s_rings[detail];
        t_roundSteps = s_roundSteps[detail];
        var m = new MeshData();
        switch (shape)
        {
            case PrimitiveShape.Cube: Box(m); break;
            case PrimitiveShape.Sphere: Sphere(m, 0.5f, Vector3.Zero, 0f, MathF.PI); break;
            case PrimitiveShape.Hemisphere:
                Sphere(m, 0.5f, Vector3.Zero, 0f, MathF.PI / 2);
                Disc(m, 0f, 0.5f, up: false);
                break;
            case PrimitiveShape.Cylinder:
                Tube(m, 0.5f, 0.5f, -0.5f, 0.5f);
                Disc(m, 0.5f, 0.5f, up: true);
                Disc(m, -0.5f, 0.5f, up: false);
                break;
            case PrimitiveShape.Cone:
                Tube(m, 0.5f, 0f, -0.5f, 0.5f);
                Disc(m, -0.5f, 0.5f, up: false);
                break;
            case PrimitiveShape.Capsule:
                // 0.5 wide and 1 tall: two half spheres joined by a 0.5 tube.
                Sphere(m, 0.25f, new Vector3(0, 0.25f, 0), 0f, MathF.PI / 2);
                Tube(m, 0.25f, 0.25f, -0.25f, 0.25f);
                Sphere(m, 0.25f, new Vector3(0, -0.25f, 0), MathF.PI / 2, MathF.PI);
                break;
            case PrimitiveShape.Plane: Plane(m); break;
            case PrimitiveShape.Torus: Torus(m, Math.Clamp(parameter, 0.02f, 1f)); break;
            // The parameter is a share of the half width: 0.25 gives a corner radius of 0.125, and
            // 1 gives 0.5, which is a sphere.
            case PrimitiveShape.RoundedCube: RoundedBox(m, Math.Clamp(parameter, 0.01f, 1f) * 0.5f); break;
            default: Box(m); break;
        }
        m.OrientFrontFaces();
        return m;
    }

    private static void Box(MeshData m)
    {
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // The helper axis must not be parallel to the normal, or the cross product would be
            // zero; Y serves all faces but the top and bottom.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int a = m.Add((n - u - v) * 0.5f, n, new Vector2(0, 0));
            int b = m.Add((n + u - v) * 0.5f, n, new Vector2(1, 0));
            int c = m.Add((n + u + v) * 0.5f, n, new Vector2(1, 1));
            int d = m.Add((n - u + v) * 0.5f, n, new Vector2(0, 1));
            m.Triangle(a, b, c);
            m.Triangle(a, c, d);
        }
    }

    // A band of a sphere between polar angles from and to (0 = top).
    private static void Sphere(MeshData m, float r, Vector3 centre, float from, float to)
    {
        // Rings are shared out by the angle covered, with at least 3. At detail 0 a full sphere
        // gets 12 and a half sphere 6; at detail 2 a half sphere would get 2 and is raised to 3.
        int rings = Math.Max(3, (int)MathF.Round(Rings * (to - from) / MathF.PI));
        int start = m.VertexCount;
        for (int i = 0; i <= rings; i++)
        {
            float theta = from + (to - from) * i / rings;
            // The last column repeats the first position with u = 1 instead of 0, so the texture
            // does not run backwards across the seam.
            for (int j = 0; j <= Slices; j++)
            {
                float phi = MathF.Tau * j / Slices;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                m.Add(centre + n * r, n, new Vector2(j / (float)Slices, theta / MathF.PI));
            }
        }
        Grid(m, start, rings, Slices);
    }

    // Side of a cylinder or cone from radius r0 at y0 to r1 at y1, smooth normals.
    private static void Tube(MeshData m, float r0, float r1, float y0, float y1)
    {
        // Tilts the normals to stand square to the side. For the cone it is 0.5, and (1, 0.5) is
        // perpendicular to the side's direction (-0.5, 1); for equal radii it is 0. y0 and y1 must
        // differ.
        float slope = (r0 - r1) / (y1 - y0);
        int start = m.VertexCount;
        for (int i = 0; i <= 1; i++)
        {
            float y = i == 0 ? y0 : y1, r = i == 0 ? r0 : r1;
            for (int j = 0; j <= Slices; j++)
            {
                float phi = MathF.Tau * j / Slices;
                var dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
                m.Add(dir * r + new Vector3(0, y, 0), n, new Vector2(j / (float)Slices, i));
            }
        }
        Grid(m, start, 1, Slices);
    }

    private static void Disc(MeshData m, float y, float r, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = m.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = m.VertexCount;
        for (int j = 0; j <= Slices; j++)
        {
            float phi = MathF.Tau * j / Slices;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            m.Add(new Vector3(c * r, y, s * r), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        // The index order is the same for both values of up, so the winding does not follow the
        // normal here; Build calls OrientFrontFaces afterwards.
        for (int j = 0; j < Slices; j++) m.Triangle(centre, first + j, first + j + 1);
    }

    private static void Plane(MeshData m)
    {
        var n = Vector3.UnitY;
        int a = m.Add(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 0));
        int b = m.Add(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 0));
        int c = m.Add(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 1));
        int d = m.Add(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 1));
        m.Triangle(a, b, c);
        m.Triangle(a, c, d);
    }

    // Outer diameter 1, lying in the x-z plane; the tube's radius is ratio × 0.5.
    private static void Torus(MeshData m, float ratio)
    {
        // The two radii add up to 0.5, which keeps the outer size fixed. Ratio 0.25 gives minor
        // 0.0625 and major 0.4375; at ratio 1 both are 0.25 and the hole closes.
        float minor = 0.5f * ratio * 0.5f, major = 0.5f - minor;
        int sides = Math.Max(6, Rings + 2);
        int start = m.VertexCount;
        for (int i = 0; i <= Slices * 2; i++)
        {
            float phi = MathF.Tau * i / (Slices * 2);
            var dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            for (int j = 0; j <= sides; j++)
            {
                float t = MathF.Tau * j / sides;
                var n = dir * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                m.Add(dir * major + n * minor, n, new Vector2(i / (float)(Slices * 2), j / (float)sides));
            }
        }
        Grid(m, start, Slices * 2, sides);
    }

    // A unit cube whose edges are rounded with radius r: each face is a grid pushed onto the rounded surface.
    private static void RoundedBox(MeshData m, float r)
    {
        r = Math.Min(r, 0.5f);
        int steps = t_roundSteps;
        Span<float> ts = stackalloc float[2 * steps + 2];
        for (int k = 0; k <= steps; k++)
        {
            // Grid lines crowd into the rounded margins, mirrored about 0, with one flat span
            // between. With r = 0.125 and one step they are -0.5, -0.375, 0.375 and 0.5.
            ts[k] = -0.5f + r * (1 - MathF.Cos(MathF.PI / 2 * k / steps));
            ts[^(k + 1)] = -ts[k];
        }
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        float inner = 0.5f - r;
        int count = ts.Length;
        foreach (var fn in normals)
        {
            var u = MathF.Abs(fn.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(fn, u);
            int start = m.VertexCount;
            for (int i = 0; i < count; i++)
            for (int j = 0; j < count; j++)
            {
                var q = fn * 0.5f + u * ts[j] + v * ts[i];
                // The nearest point of the inner box is the centre of rounding, and the vertex
                // lies r away from it. With r = 0.125, the corner (0.5, 0.5, 0.5) clamps to 0.375
                // on each axis and ends near 0.447, while points in the flat span stay on the
                // face. Adjoining faces start from the same edge points, so they meet without a
                // gap.
                var c = Vector3.Clamp(q, new Vector3(-inner), new Vector3(inner));
                var d = q - c;
                var n = d.LengthSquared() < 1e-12f ? fn : Vector3.Normalize(d);
                m.Add(c + n * r, n, new Vector2(ts[j] + 0.5f, ts[i] + 0.5f));
            }
            Grid(m, start, count - 1, count - 1);
        }
    }

    // Triangles of a (rows+1) × (cols+1) vertex grid starting at index start.
    private static void Grid(MeshData m, int start, int rows, int cols)
    {
        int stride = cols + 1;
        for (int i = 0; i < rows; i++)
        for (int j = 0; j < cols; j++)
        {
            // Corners a and b are neighbours in one row, with c and d beside them in the next; the
            // cell is split along a–d.
            int a = start + i * stride + j, b = a + 1, c = a + stride, d = c + 1;
            if (!Degenerate(m, a, b, d)) m.Triangle(a, b, d);
            if (!Degenerate(m, a, d, c)) m.Triangle(a, d, c);
        }
    }

    /// <summary>
    /// Tests the cross product, twice the triangle's area, by position, not index. At a sphere's
    /// top pole a and b coincide and only the second triangle stays; at a cone's tip c and d do,
    /// and only the first stays.
    /// </summary>
    private static bool Degenerate(MeshData m, int a, int b, int c) =>
        Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]).LengthSquared() < 1e-14f;
}
