/*
 * Tests desktop code that needs neither a window nor a graphics driver: fitting the picture into a
 * window, vetting links, projecting points and building meshes. The classes share no state. The
 * camera test compares the drawing matrices with the engine's own projection, while the mesh test
 * checks geometric rules on every shape and detail level.
 */
using System.Numerics;
using Beltline.Desktop.Backend;
using Beltline.Desktop.Rendering;
using Beltline.Desktop.Startup;
using Beltline.Engine;
using Beltline.Engine.Rendering;

namespace Beltline.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// The picture keeps a 9:16 shape. A 1080×960 window is limited by its height, so the width is
    /// 960 × 9 / 16 = 540 and each bar is (1080 − 540) / 2 = 270.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 960, 270, 0, 540, 960)]   // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall: bars above and below
    [InlineData(1, 1, 0, 0, 1, 2)]
    [InlineData(0, 0, 0, 0, 1, 2)]
    public void Fits_the_largest_portrait_rectangle(int w, int h, int x, int y, int bw, int bh)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal((x, y), (box.X, box.Y));
        if (w > 1) Assert.Equal((bw, bh), (box.Width, box.Height));
        // ToScreen takes off the box's origin without scaling, so a point 5 right and 7 down from
        // that corner becomes (5, 7).
        Assert.Equal(new Vector2(5, 7), box.ToScreen(new Vector2(box.X + 5, box.Y + 7)));
    }
}

public class UrlOpenerTests
{
    /// <summary>
    /// Only http and https pass. A bare host name has no scheme and is refused, and null or empty
    /// text gives false instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_links_are_opened(string? url, bool opens) => Assert.Equal(opens, UrlOpener.IsWebUrl(url));
}

public class CameraMatricesTests
{
    [Theory]
    [InlineData(540, 960, 55f, 0f, 17f, -6.5f, 60f, 0f)]
    [InlineData(300, 900, 40f, 3f, 8f, -10f, 35f, -20f)]
    [InlineData(960, 540, 70f, -2f, 2f, 0f, 5f, 45f)]
    public void The_drawing_matrices_project_like_the_engine_camera(int w, int h, float fov, float px, float py, float pz, float pitch, float yaw)
    {
        var world = new World();
        world.ScreenWidth = w;
        world.ScreenHeight = h;
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        go.Transform.Position = new Vector3(px, py, pz);
        go.Transform.Rotation = MathUtil.Euler(pitch, yaw, 0);
        // System.Numerics multiplies row vectors from the left, so the view comes before the
        // projection; swapping them would give wrong pixels.
        var vp = CameraMatrices.View(cam) * CameraMatrices.Projection(cam, w, h);
        // A fixed seed gives the same points on each run, so a failure can be repeated.
        var rng = new Random(7);
        for (int i = 0; i < 50; i++)
        {
            // Points are chosen in the camera's own space, 2 to 22 units ahead, then turned and
            // moved into the world. None lies behind the camera, where a projection means nothing.
            var p = cam.Transform.Position + Vector3.Transform(
                new Vector3((float)rng.NextDouble() * 6 - 3, (float)rng.NextDouble() * 6 - 3, 2 + (float)rng.NextDouble() * 20), go.Transform.Rotation);
            var expected = cam.WorldToScreenPoint(p);
            var drawn = CameraMatrices.ToPixel(p, vp, w, h);
            Assert.InRange(Vector2.Distance(new Vector2(expected.X, expected.Y), drawn), 0f, 0.01f);
        }
    }
}

public class MeshBuilderTests
{
    public static TheoryData<PrimitiveShape, int> Shapes()
    {
        // Built from the enum, so a newly added shape is tested at once; without an arm in the
        // switch below it is expected to fill a unit cube.
        var data = new TheoryData<PrimitiveShape, int>();
        foreach (var s in Enum.GetValues<PrimitiveShape>())
            for (int d = 0; d < MeshBuilder.DetailLevels; d++) data.Add(s, d);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_unit_sized_centred_and_face_outwards(PrimitiveShape shape, int detail)
    {
        var m = MeshBuilder.Build(shape, 0.25f, detail);
        Assert.NotEmpty(m.Indices);
        // Keeps each vertex index within 16 bits.
        Assert.True(m.VertexCount <= ushort.MaxValue);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var expectedMax = shape switch
        {
            PrimitiveShape.Plane => new Vector3(0.5f, 0f, 0.5f),
            PrimitiveShape.Hemisphere => new Vector3(0.5f, 0.5f, 0.5f),
            PrimitiveShape.Capsule => new Vector3(0.25f, 0.5f, 0.25f),
            PrimitiveShape.Torus => new Vector3(0.5f, 0.0625f, 0.5f),
            _ => new Vector3(0.5f),
        };
        // The tolerance lets round shapes, built from flat facets, fall slightly short of their
        // ideal size.
        Assert.InRange(Vector3.Distance(max, expectedMax), 0f, 0.02f);
        if (shape != PrimitiveShape.Hemisphere && shape != PrimitiveShape.Plane)
            Assert.InRange(Vector3.Distance(min, -expectedMax), 0f, 0.02f);
        // Front faces are counter-clockwise on screen from outside, which in our left-handed world means the
        // right-handed edge cross product points inwards; and every normal points away from the shape's middle.
        for (int i = 0; i < m.Indices.Count; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            var b = m.Positions[m.Indices[i + 1]];
            var c = m.Positions[m.Indices[i + 2]];
            // Only the sign of the dot product matters, so the summed normals need no scaling. A
            // triangle without area gives 0 and fails the strict comparison too.
            var n = m.Normals[m.Indices[i]] + m.Normals[m.Indices[i + 1]] + m.Normals[m.Indices[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0, $"{shape} triangle {i / 3} faces the wrong way");
            var centre = (a + b + c) / 3f;
            // Limited to shapes that bulge outwards everywhere; on the inner side of a torus,
            // correct normals point towards the middle.
            if (shape is PrimitiveShape.Sphere or PrimitiveShape.Cube or PrimitiveShape.RoundedCube or PrimitiveShape.Cylinder)
                Assert.True(Vector3.Dot(n, centre) > -1e-4f, $"{shape} normal points inwards at {centre}");
        }
    }
}
