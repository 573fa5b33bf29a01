/*
 * Checks a collection of static helpers for text, colour, geometry, the camera and ballistic
 * launches. The pure functions are compared with values worked out by hand and need no world. The
 * camera, physics and line tests create a headless host first, since those helpers read the
 * current world: the main camera, the pointer, colliders or gravity. Points that come out of
 * rotations or projections are compared within a small distance instead of exactly.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.Physics;
using Beltline.Engine.Rendering;
using Beltline.Engine.UI;
using Zando.Halyx.Utilities;

namespace Beltline.Game.Tests.Utilities.Extensions;

public class UsefulFunctionsTests
{
    /// <summary>
    /// Out-of-range months fall back to January and do not wrap round: -3 wrapped would be index 9,
    /// October.
    /// </summary>
    [Theory]
    [InlineData(0, "January", "Jan")]
    [InlineData(1, "February", "Feb")]
    [InlineData(11, "December", "Dec")]
    [InlineData(12, "January", "Jan")]
    [InlineData(-3, "January", "Jan")]
    public void Month_names_count_from_0_and_anything_else_is_January(int month, string name, string shortName)
    {
        Assert.Equal(name, UsefulFunctions.GetMonthName(month));
        Assert.Equal(shortName, UsefulFunctions.GetMonthNameShort(month));
    }

    /// <summary>
    /// The flag decides whether the percent sign is added. Negative fractions keep their minus:
    /// -25.6 becomes -26.
    /// </summary>
    [Theory]
    [InlineData(0.125f, true, "12%")]  // 12.5 rounds to the even 12
    [InlineData(0.135f, true, "14%")]  // 13.5 to the even 14
    [InlineData(0.5f, false, "50")]
    [InlineData(-0.256f, true, "-26%")]
    public void Percent_text_rounds_halves_to_even(float f, bool sign, string expected) =>
        Assert.Equal(expected, UsefulFunctions.GetPercentString(f, sign));

    /// <summary>
    /// Green climbs from 0 to 1 over the first half while red stays full, then red falls over the
    /// second half. At 0.75 green is full and red is down to 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.25f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(0.75f, 0.5f, 1f)]
    [InlineData(1f, 0f, 1f)]
    public void Red_green_runs_through_yellow(float value, float r, float g)
    {
        var c = UsefulFunctions.GetRedGreenColor(value);
        Assert.Equal((r, g, 0f, 1f), (c.R, c.G, c.B, c.A));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.0001f, true)]
    [InlineData(0.9999f, true)]
    [InlineData(1f, false)]
    public void Is01_is_strict_at_both_ends(float a, bool expected) => Assert.Equal(expected, UsefulFunctions.Is01(a));

    [Fact]
    public void Curves_maps_and_angles()
    {
        // At the middle of the curve the weights are 1/4, 1/2 and 1/4: 0.5 × (1, 2, 0) + 0.25 ×
        // (2, 0, 0) = (1, 1, 0).
        Assert.Equal(new Vector3(1, 1, 0), UsefulFunctions.GetQuadraticCurvePoint(0.5f, Vector3.Zero, new Vector3(1, 2, 0), new Vector3(2, 0, 0)));
        // Half of the input range lands at half of the output range: 50 + 0.5 × 50 = 75.
        Assert.Equal(75f, UsefulFunctions.Map(5, 0, 10, 50, 100));
        Assert.Equal(-50f, UsefulFunctions.Map(-5, 0, 10, 0, 100)); // not clamped
        // Angles are in degrees from the x axis, so 90 points along y.
        var v = UsefulFunctions.GetVectorFromAngle(90);
        Assert.Equal(0f, v.X, 5);
        Assert.Equal(1f, v.Y, 5);
    }

    [Fact]
    public void Points_around_a_centre_step_by_whole_degrees()
    {
        var four = UsefulFunctions.GetPositionListAround(Vector3.Zero, 2f, 4);
        Assert.Equal(4, four.Count);
        AssertClose(new Vector3(0, 2, 0), four[0]);
        AssertClose(new Vector3(-2, 0, 0), four[1]); // counter-clockwise about z
        // Seven points are 51° apart (360 / 7 rounded down), so the last stops short of closing the circle.
        var seven = UsefulFunctions.GetPositionListAround(Vector3.Zero, 1f, 7);
        // The last of seven points is at 6 × 51 = 306 degrees, leaving a gap of 54 before the
        // first.
        AssertClose(VectorExtensions.ApplyRotationToVector(Vector3.UnitY, 306f), seven[6]);

        // Two points on a first ring and three on a second. The single distance is the spacing of
        // the rings, so they lie at 1.5 and 3 from the centre.
        var rings = UsefulFunctions.GetPositionListAround(Vector3.One, 1.5f, new[] { 2, 3 });
        Assert.Equal(5, rings.Count);
        Assert.Equal(1.5f, Vector3.Distance(Vector3.One, rings[0]), 4);
        Assert.Equal(3f, Vector3.Distance(Vector3.One, rings[4]), 4);
        // Here the two arrays are read in parallel, a distance and a number of points for each
        // ring, in the order given and not sorted by distance.
        var byDistance = UsefulFunctions.GetPositionListAround(Vector3.Zero, new[] { 5f, 1f }, new[] { 1, 1 });
        AssertClose(new Vector3(0, 5, 0), byDistance[0]);
        AssertClose(new Vector3(0, 1, 0), byDistance[1]);
        // The last argument replaces the default first direction, y. Two points are 180 degrees
        // apart, so the second lies at -x.
        var along = UsefulFunctions.GetPositionListAround(Vector3.Zero, 1f, 2, Vector3.UnitX);
        AssertClose(new Vector3(-1, 0, 0), along[1]);
    }

    [Fact]
    public void Points_along_a_line_include_the_start_only_when_asked()
    {
        var start = new Vector3(0, 0, 0);
        var end = new Vector3(0, 0, 6);
        // With the start included, three points leave two gaps of 6 / 2 = 3; without it there are
        // three gaps of 6 / 3 = 2. The end is reached in both cases.
        Assert.Equal(new[] { 0f, 3f, 6f }, UsefulFunctions.GetPositionListAlongAxis(start, end, 3, true).Select(p => p.Z));
        Assert.Equal(new[] { 2f, 4f, 6f }, UsefulFunctions.GetPositionListAlongAxis(start, end, 3, false).Select(p => p.Z));
        // The first point is the start itself, and the direction's length of 10 does not matter:
        // the spacing stays 0.5.
        Assert.Equal(new[] { 1f, 1.5f, 2f }, UsefulFunctions.GetPositionListAlongDirection(Vector3.UnitX, new Vector3(10, 0, 0), 0.5f, 3).Select(p => p.X));
    }

    [Fact]
    public void Screen_helpers_go_through_the_main_camera()
    {
        var host = new HeadlessHost();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var canvas = UiFactory.CreateCanvas("ui");
        host.Step();

        Assert.Same(cam, UsefulFunctions.MainCamera);
        Assert.True(UsefulFunctions.IsPositionInsideCamera(Vector3.Zero));
        // Behind the camera, which stands at z = -10 and looks along +z. The next point is in
        // front of it but far off to the side.
        Assert.False(UsefulFunctions.IsPositionInsideCamera(new Vector3(0, 0, -20)));
        Assert.False(UsefulFunctions.IsPositionInsideCamera(new Vector3(100, 0, 0), cam));
        // The camera's centre line lands on the canvas centre; a point straight below it, lower on the canvas.
        Assert.Equal(Vector2.Zero, UsefulFunctions.WorldToCanvasPosition(Vector3.Zero, canvas));
        Assert.True(UsefulFunctions.WorldToCanvasPosition(new Vector3(0, -1, 0), canvas).Y > 0);
        // The ray through the screen centre meets z = 0 at the origin.
        AssertClose(Vector3.Zero, UsefulFunctions.GetWorldPositionFromUI_Perspective(new Vector2(270, 480)));

        var box = new GameObject("Box").AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 4, 1);
        host.Input.Hold(new Vector2(270, 480));
        host.Step();
        // The box is 1 deep around the origin, so the ray from the camera meets its near face at z
        // = -0.5.
        AssertClose(new Vector3(0, 0, -0.5f), UsefulFunctions.GetMouseWorldPosition3D());
        // From the origin to that hit point, scaled to length 1.
        AssertClose(Vector3.UnitZ * -1, UsefulFunctions.GetDirToMouseWorld(Vector3.Zero));
        GameObject.Destroy(box.GameObject);
        host.Step();
        // With the box gone the ray meets nothing, and the result falls back to the zero vector.
        Assert.Equal(Vector3.Zero, UsefulFunctions.GetMouseWorldPosition3D());

        // A replaced camera is found again.
        GameObject.Destroy(cam.GameObject);
        // This camera is given no tag, yet it has to be found once the tagged one is destroyed.
        var other = new GameObject("Other").AddComponent<Camera>();
        Assert.Same(other, UsefulFunctions.MainCamera);
    }

    [Fact]
    public void An_oblique_launch_peaks_at_its_height_and_its_drawn_path_ends_on_the_target()
    {
        _ = new HeadlessHost();
        var go = new GameObject("Ball");
        go.Transform.Position = new Vector3(0, 1, 0);
        var body = go.AddComponent<Rigidbody>();
        var target = new Vector3(4, 0, 2);
        UsefulFunctions.ObliqueLaunch(body, target, 2f);
        float g = Physics.Gravity.Y;
        // Rising speed v reaches a height of v² / (2|g|). Gravity's y is negative, hence the
        // factor -2. The height counts from the launch point, not from the ground at y = 0.
        Assert.Equal(2f, body.Velocity.Y * body.Velocity.Y / (-2f * g), 3);

        var line = new GameObject("Path").AddComponent<LineRenderer>();
        UsefulFunctions.DrawObliquePath(go.Transform, target, 2f, line, 10);
        // Ten segments need eleven points, so index 10 is the end of the path. It lies 1 below the
        // start, which shows that the curve also handles unequal heights.
        Assert.Equal(11, line.PositionCount);
        AssertClose(go.Transform.Position, line.GetPosition(0));
        AssertClose(target, line.GetPosition(10));
    }

    /// <summary>
    /// Accepts a distance below 0.001, because rotations and projections in floats seldom give
    /// exact coordinates.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
