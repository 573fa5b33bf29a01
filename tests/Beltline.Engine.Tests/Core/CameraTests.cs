/*
 * Checks the camera's conversions between screen, viewport and world, its kept view matrix, and
 * the choice of Camera.Main. Conversions are tested against each other and against the transform's
 * axes, so a mistake shared by a pair of inverse functions still shows. The tests on kept state
 * first read the value, then change something it depends on, then read again without stepping a
 * frame. Throughout, screen y grows downward and the z of a projected point is its depth along the
 * camera's forward axis.
 */
using System.Numerics;
using Beltline.Engine.Hosting;
using Beltline.Engine.Rendering;
using Beltline.Tests.Shared;

namespace Beltline.Engine.Tests.Core;

public class CameraTests
{
    /// <summary>
    /// Tests that never name the host still depend on it: a new GameObject is given no world and
    /// joins the one set up here.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The camera is tagged MainCamera, so it takes precedence over untagged ones in the
    /// Camera.Main tests.
    /// </summary>
    private Camera MakeCamera(Vector3 position, Vector3 euler, float fov)
    {
        var go = new GameObject("cam") { Tag = "MainCamera" };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    // camera position, euler angles, field of view, screen size
    public static TheoryData<Vector3, Vector3, float, int, int> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, 60f, 540, 960 },
        { new(0, 10, -6), new(55, 0, 0), 40f, 540, 960 },
        { new(3, 2, 1), new(10, 135, 20), 75f, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_viewport_and_world_conversions_agree_with_each_other(Vector3 pos, Vector3 euler, float fov, int w, int h)
    {
        _host.World.ScreenWidth = w;
        _host.World.ScreenHeight = h;
        var cam = MakeCamera(pos, euler, fov);
        var t = cam.Transform;

        // The centre of the screen lies on the forward axis.
        var centre = cam.ScreenPointToRay(new Vector2(w / 2f, h / 2f));
        Assert.True(Vector3.Dot(centre.Direction, t.Forward) > 0.99999f);
        var ahead = t.Position + t.Forward * 10f;
        // Ten units straight ahead must land on the centre pixel with a depth of 10.
        AssertClose(new Vector3(w / 2f, h / 2f, 10f), cam.WorldToScreenPoint(ahead), 1e-2f);

        // +x of the camera is to the right of the screen, +y is up (smaller screen y).
        var right = cam.WorldToScreenPoint(ahead + t.Right);
        var up = cam.WorldToScreenPoint(ahead + t.Up);
        Assert.True(right.X > w / 2f + 1 && MathF.Abs(right.Y - h / 2f) < 1e-2f, $"right went to {right}");
        Assert.True(up.Y < h / 2f - 1 && MathF.Abs(up.X - w / 2f) < 1e-2f, $"up went to {up}");

        foreach (var p in new[] { ahead + new Vector3(1, -2, 0.5f), ahead + t.Right * 3 + t.Up * 2, t.Position + t.Forward * 100 - t.Right * 20 })
        {
            var screen = cam.WorldToScreenPoint(p);
            var viewport = cam.WorldToViewportPoint(p);
            // Viewport coordinates are fractions of the screen, so multiplying by its size gives
            // pixels; depth is the same in both.
            AssertClose(new Vector3(viewport.X * w, viewport.Y * h, viewport.Z), screen, 1e-2f);
            AssertClose(p, cam.ScreenToWorldPoint(screen), 1e-3f);
            AssertClose(p, cam.ViewportToWorldPoint(viewport), 1e-3f);
            // The ray through the point's pixel passes through the point, at the depth it reported.
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            // Measured from the ray's own origin, which lies on the near plane and not at the
            // camera's position.
            var along = Vector3.Dot(p - ray.Origin, ray.Direction);
            AssertClose(p, ray.GetPoint(along), 1e-3f);
            // Depth is the projection onto the forward axis, which is shorter than the straight
            // distance for points off the centre.
            Assert.Equal(screen.Z, Vector3.Dot(p - t.Position, t.Forward), 3);
        }
    }

    // The view is kept between changes of the camera's world pose; each way that pose changes must show.
    public static TheoryData<string> PoseChanges => new() { "the camera moves", "the camera turns", "its parent moves", "its grandparent turns", "it is put under another parent" };

    [Theory]
    [MemberData(nameof(PoseChanges))]
    public void A_point_projects_where_the_camera_now_sees_it_after_its_pose_changed(string change)
    {
        var top = new GameObject("top");
        var rig = new GameObject("rig");
        rig.Transform.SetParent(top.Transform, false);
        var other = new GameObject("other");
        other.Transform.Position = new Vector3(0, 0, -4);
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, 60f);
        cam.Transform.SetParent(rig.Transform, false);
        var point = new Vector3(1, 2, 10);
        // Makes the camera work out its view before the change; without this read a stale view
        // could not be caught.
        _ = cam.WorldToScreenPoint(point);

        switch (change)
        {
            case "the camera moves": cam.Transform.LocalPosition = new Vector3(0.5f, 0, 0); break;
            case "the camera turns": cam.Transform.LocalEulerAngles = new Vector3(0, 10, 0); break;
            case "its parent moves": rig.Transform.LocalPosition = new Vector3(0, -1, 0); break;
            case "its grandparent turns": top.Transform.LocalEulerAngles = new Vector3(5, 0, 0); break;
            // The new parent stands at z = -4 and the local pose is kept, so the point's depth
            // goes from 10 to 14.
            default: cam.Transform.SetParent(other.Transform, false); break;
        }

        // The expected view is rebuilt from the world pose: rotation first, then translation, then
        // inverted. Scale is left out, and the match must be exact.
        var world = Matrix4x4.CreateFromQuaternion(cam.Transform.Rotation) * Matrix4x4.CreateTranslation(cam.Transform.Position);
        Matrix4x4.Invert(world, out var view);
        Assert.Equal(view, cam.ViewMatrix);
        var seen = Vector3.Transform(point, view);
        Assert.Equal(seen.Z, cam.WorldToScreenPoint(point).Z);
    }

    [Fact]
    public void The_screen_edges_span_the_field_of_view()
    {
        // Half of 90 degrees has a tangent of 1, so at depth 1 the view reaches one unit up and
        // down.
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, 90f);
        // 90 degrees vertically: the top edge at depth 1 is one unit up; the left edge is one aspect to the left.
        AssertClose(new Vector3(0, 1, 1), cam.ViewportToWorldPoint(new Vector3(0.5f, 0, 1)), 1e-4f);
        // The half width is the half height times the aspect: 540 / 960 = 0.5625.
        AssertClose(new Vector3(-540f / 960f, 0, 1), cam.ViewportToWorldPoint(new Vector3(0, 0.5f, 1)), 1e-4f);
        var topLeft = cam.ScreenPointToRay(Vector2.Zero);
        Assert.True(topLeft.Direction.X < 0 && topLeft.Direction.Y > 0);
        // The camera sits at the origin facing +z, so the z of the ray's origin is its distance to
        // the near plane.
        Assert.Equal(cam.NearClip, Vector3.Dot(topLeft.Origin, Vector3.UnitZ), 4);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_tagged_one_and_finding_it_allocates_nothing()
    {
        // Created first and left untagged, this camera is the answer only while no enabled tagged
        // one exists.
        var other = new GameObject("other").AddComponent<Camera>();
        var main = MakeCamera(Vector3.Zero, Vector3.Zero, 60f);
        for (int i = 0; i < 50; i++) new GameObject("filler" + i);
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Same(other, Camera.Main);
        main.Enabled = true;
        // Lets the lookup settle after the camera is enabled again, so that its cost stays out of
        // the measured reads.
        _ = Camera.Main;
        Assert.Equal(0, ThreadAllocations.Of(() =>
        {
            for (int i = 0; i < 100; i++) _ = Camera.Main;
        }));
    }

    // Each change that can make another camera the main one, and the camera expected after it.
    public static TheoryData<string> Changes => new() { "disable", "deactivate", "retag", "destroy", "parent off", "new main" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_main_camera_is_found_again_after_any_change_that_can_replace_it(string change)
    {
        var other = new GameObject("other").AddComponent<Camera>();
        var main = MakeCamera(Vector3.Zero, Vector3.Zero, 60f);
        var parent = new GameObject("rig");
        // Any remembered main camera is in place before the change and has to be given up after
        // it.
        Assert.Same(main, Camera.Main);
        Camera expected = other;
        switch (change)
        {
            case "disable": main.Enabled = false; break;
            case "deactivate": main.GameObject.SetActive(false); break;
            // Both tags change, so the result must follow the tag to the other camera.
            case "retag": main.GameObject.Tag = "Untagged"; other.GameObject.Tag = "MainCamera"; break;
            case "destroy": GameObject.Destroy(main.GameObject); break;
            case "parent off":
                // The camera's own object stays switched on; only its parent is turned off, which
                // must still rule it out.
                main.Transform.SetParent(parent.Transform);
                parent.SetActive(false);
                break;
            case "new main":
                // Destroys only the component, not its object, and the replacement must then win
                // over the untagged camera.
                GameObject.Destroy(main);
                expected = MakeCamera(Vector3.One, Vector3.Zero, 50f);
                break;
        }
        Assert.Same(expected, Camera.Main);
    }

    /// <summary>
    /// The tolerance grows with the expected vector's length once that exceeds 1. For (270, 480,
    /// 10), about 551 long, 1e-2 allows roughly 5.5 units.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance * MathF.Max(1, expected.Length()), $"expected {expected}, got {actual}");
}
