/*
 * Checks how CameraBrain picks a virtual camera, blends between two of them and copies the result
 * to the real camera. Rig builds the host, brain and camera, and View adds candidates that compete
 * by Priority. A test changes a view or the blend settings, steps the host, and reads the camera's
 * transform, since the brain's work shows only after a step. Frame lengths are chosen so that a
 * step lands on an easily computed fraction of a blend.
 */
using System.Numerics;
using Beltline.Engine.Cameras;
using Beltline.Engine.Hosting;
using Beltline.Engine.Rendering;

namespace Beltline.Engine.Tests.Cameras;

public class CameraBrainTests
{
    /// <summary>
    /// The frame length is in seconds and also sets the blend progress per step: 0.25 gives
    /// quarters of a one-second blend.
    /// </summary>
    private static (HeadlessHost Host, CameraBrain Brain, Camera Camera) Rig(float frame = 0.1f)
    {
        var host = new HeadlessHost { FrameTime = frame };
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        return (host, go.AddComponent<CameraBrain>(), camera);
    }

    private static VirtualCamera View(string name, Vector3 at, int priority = 0, float fov = 60f)
    {
        var v = new GameObject(name).AddComponent<VirtualCamera>();
        v.Transform.Position = at;
        v.Priority = priority;
        v.FieldOfView = fov;
        return v;
    }

    [Fact]
    public void The_camera_shows_the_live_view_of_highest_priority_and_the_latest_raised_among_equals()
    {
        var (host, brain, camera) = Rig();
        var a = View("A", new Vector3(1, 0, 0), 5, 40f);
        var b = View("B", new Vector3(2, 0, 0), 3);
        // With a cut, each change of view shows in full after a single step.
        brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.Cut, 0f);
        host.Step();
        Assert.Same(a, brain.ActiveVirtualCamera);
        Assert.Equal((new Vector3(1, 0, 0), 40f), (camera.Transform.Position, camera.FieldOfView));

        b.Priority = 5; // a tie: the one raised last
        host.Step();
        Assert.Same(b, brain.ActiveVirtualCamera);
        b.Enabled = false;
        host.Step();
        Assert.Same(a, brain.ActiveVirtualCamera);
        Assert.False(brain.IsBlending);
    }

    /// <summary>
    /// The expected values are each style's shape at t = 0.25: EaseInOut 3t² - 2t³ = 0.15625,
    /// EaseIn t² = 0.0625, EaseOut 1 - 0.75² = 0.4375, HardIn t³ = 0.015625 and HardOut 1 - 0.75³ =
    /// 0.578125.
    /// </summary>
    [Theory]
    [InlineData(CameraBlendStyle.Linear, 0.25f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0.15625f)]
    [InlineData(CameraBlendStyle.EaseIn, 0.0625f)]
    [InlineData(CameraBlendStyle.EaseOut, 0.4375f)]
    [InlineData(CameraBlendStyle.HardIn, 0.015625f)]
    [InlineData(CameraBlendStyle.HardOut, 0.578125f)]
    public void A_change_of_view_blends_in_real_time_in_the_brain_s_style(CameraBlendStyle style, float quarterWay)
    {
        var (host, brain, camera) = Rig(0.25f);
        View("From", Vector3.Zero, 1);
        var to = View("To", new Vector3(8, 0, 0));
        // Makes From the view being shown, so that raising To later is a change to blend.
        host.Step();
        host.World.Time.Scale = 0f; // blends wait for no game clock
        brain.DefaultBlend = new CameraBlendDefinition(style, 1f);
        to.Priority = 2;
        host.Step(); // the blend starts
        // The step before left the blend at 0; this one brings it to 0.25 s of 1 s.
        host.Step();
        Assert.True(brain.IsBlending);
        Assert.Equal(8f * quarterWay, camera.Transform.Position.X, 3);
        // Three more quarters complete the second, so the camera rests on the target at x = 8.
        host.Step(3);
        Assert.False(brain.IsBlending);
        Assert.Equal(8f, camera.Transform.Position.X, 4);
    }

    [Fact]
    public void A_cut_or_a_custom_curve_follow_their_own_shape()
    {
        var (host, brain, camera) = Rig(0.5f);
        View("From", Vector3.Zero, 1);
        var to = View("To", new Vector3(10, 0, 0));
        host.Step();
        // The 3 s duration has no effect on a cut: the camera is at 10 after one step.
        brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.Cut, 3f);
        to.Priority = 2;
        host.Step();
        Assert.Equal(10f, camera.Transform.Position.X, 4);

        brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.Custom, 1f);
        brain.CustomBlend = new Beltline.Engine.Tweening.Curve((0f, 0f), (0.5f, 0.9f), (1f, 1f));
        // Priority 0 puts To below From's 1, so the camera blends back towards x = 0.
        to.Priority = 0;
        host.Step();
        host.Step();
        Assert.Equal(1f, camera.Transform.Position.X, 3); // 90% of the way back from 10 to 0
    }

    [Fact]
    public void Noise_moves_the_view_by_its_gains_and_holds_still_at_gain_0()
    {
        var (host, _, camera) = Rig(0.02f);
        var view = View("Shaky", Vector3.Zero, 1);
        view.Noise = new CameraNoise { AmplitudeGain = 0f };
        host.Step(5);
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
        view.Noise.AmplitudeGain = 3f;
        float furthest = 0f;
        // Sixty frames of 0.02 s give the noise 1.2 s to wander, and the furthest distance is kept
        // because a single frame may pass near the centre.
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            furthest = MathF.Max(furthest, camera.Transform.Position.Length());
        }
        Assert.InRange(furthest, 0.03f, 3f * 0.06f * 1.5f);
        // Noise runs on scaled time, unlike blends, so a paused game holds the view still.
        host.World.Time.Scale = 0f;
        var held = camera.Transform.Position;
        host.Step(3);
        Assert.Equal(held, camera.Transform.Position);
    }

    [Fact]
    public void Bodies_and_aims_place_and_turn_the_view_from_their_targets()
    {
        var (host, _, camera) = Rig();
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(2, 0, 5);
        var view = View("Follow", Vector3.Zero, 1);
        view.Follow = target;
        view.LookAt = target;
        // The offset is added to the target's position: (2, 0, 5) + (0, 4, -6) = (2, 4, -1).
        view.Body = new FollowBody { FollowOffset = new Vector3(0, 4, -6) };
        view.Aim = new LookAtAim { TrackedObjectOffset = new Vector3(0, 1, 0) };
        host.Step();
        Assert.Equal(new Vector3(2, 4, -1), camera.Transform.Position);
        // The aim point is the target raised by its offset, (2, 1, 5); directions are compared by
        // dot product to allow for rounding.
        var ahead = Vector3.Normalize(new Vector3(2, 1, 5) - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, ahead) > 0.9999f);

        view.Body = new FramingBody { CameraDistance = 3f };
        view.Aim = null;
        // With no aim the view's own rotation counts. Identity looks along +z, so standing 3 units
        // back from (2, 0, 5) gives (2, 0, 2).
        view.Transform.Rotation = Quaternion.Identity;
        host.Step();
        Assert.Equal(new Vector3(2, 0, 2), camera.Transform.Position);

        var other = new GameObject("Other").Transform;
        other.Position = new Vector3(-2, 0, 5);
        var group = new GroupLookAtAim();
        // The group's middle, halfway between x = 2 and x = -2, is (0, 0, 5), the point the last
        // assertion expects the camera to face.
        group.Targets.AddRange([target, other]);
        // A heading of 90 turns (0, 0, -5) into (-5, 0, 0), and 2 - 5 = -3.
        view.Body = new OrbitalFollowBody { FollowOffset = new Vector3(0, 0, -5), Heading = 90f };
        view.Aim = group;
        host.Step();
        Assert.Equal(-3f, camera.Transform.Position.X, 3); // turned a quarter about the target: -z became -x
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(new Vector3(0, 0, 5) - camera.Transform.Position)) > 0.9999f);
    }
}
