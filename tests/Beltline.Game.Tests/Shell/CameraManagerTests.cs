/*
 * Drives CameraManager and the camera offset tweens frame by frame. Rig builds a brain and a row
 * of tagged views; AssignCamera then waits out its delay, gives the chosen view priority 1 and the
 * others 0, and counts as blending until the blend time is over. The remaining tests cover lookup
 * by tag, restarting the shuffle effect, and tweens that write to whichever body or aim the camera
 * carries.
 */
using System.Numerics;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Cameras;
using Beltline.Engine.Hosting;
using Beltline.Engine.Rendering;
using Zando.Halyx.CameraControl;
using Zando.Halyx.Utilities;

namespace Beltline.Game.Tests.Shell;

public class CameraManagerTests
{
    private static (HeadlessHost Host, CameraManager Manager, VirtualCamera[] Views) Rig(int count = 3)
    {
        var host = new HeadlessHost { FrameTime = 0.05f };
        var brainObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        brainObject.AddComponent<Camera>();
        var brain = brainObject.AddComponent<CameraBrain>();
        var views = new VirtualCamera[count];
        // The manager needs its brain and its camera list before it starts up. Returning from
        // inside the block still closes the scope before the caller gets the rig.
        using (host.World.BeginConstruction())
        {
            var holder = new GameObject("Rig");
            var manager = holder.AddComponent<CameraManager>();
            manager.cameraBrain = brain;
            for (int i = 0; i < count; i++)
            {
                views[i] = new GameObject($"View{i}").AddComponent<VirtualCamera>();
                // Starting at 7 proves that the manager writes every priority itself: the first
                // test expects 1, 0, 0.
                views[i].Priority = 7;
                manager.virtualCameras.Add(new VirtualCameraData { cameraTag = $"cam{i}", virtualCamera = views[i] });
            }
            return (host, manager, views);
        }
    }

    [Fact]
    public void The_first_camera_starts_live_and_a_switch_goes_live_after_its_delay_and_stops_blending_after_its_time()
    {
        var (host, manager, views) = Rig();
        Assert.Equal([1, 0, 0], views.Select(v => v.Priority));
        Assert.Equal("cam0", manager.CurrentCameraTag);
        int starts = 0, ends = 0;
        manager.StartCameraBlend += () => starts++;
        manager.EndCameraBlend += () => ends++;
        host.World.Time.Scale = 0f; // switches wait in real time

        manager.AssignCamera("cam1", 1f, 0.5f, CameraBlendStyle.Linear);
        // The blend time is 1 s and the delay 0.5 s. With frames of 0.05 s this stops one frame
        // short of the switch, and the next 0.1 s carries it past.
        host.StepSeconds(0.45f);
        Assert.Equal((1, 0, false), (views[0].Priority, views[1].Priority, manager.IsBlending));
        host.StepSeconds(0.1f);
        Assert.Equal((0, 1, true), (views[0].Priority, views[1].Priority, manager.IsBlending));
        Assert.Equal(new CameraBlendDefinition(CameraBlendStyle.Linear, 1f), manager.cameraBrain!.DefaultBlend);
        Assert.Equal("cam1", manager.CurrentCameraTag);
        // 0.45 + 0.1 + 0.9 = 1.45 s, still before the end at 0.5 + 1 = 1.5 s. The last 0.15 s
        // crosses it.
        host.StepSeconds(0.9f);
        Assert.True(manager.IsBlending);
        host.StepSeconds(0.15f);
        Assert.False(manager.IsBlending);
        Assert.Equal((1, 1), (starts, ends));
    }

    [Fact]
    public void A_second_switch_during_the_first_one_s_delay_cancels_it_entirely()
    {
        var (host, manager, views) = Rig();
        manager.AssignCamera("cam1", 0.2f, 0.5f, CameraBlendStyle.Cut);
        host.StepSeconds(0.2f);
        // The second switch is due at 0.2 + 0.1 = 0.3 s and the first at 0.5 s. If the first were
        // not cancelled, it would come later and leave cam1 live at the end.
        manager.AssignCamera("cam2", 0.2f, 0.1f, CameraBlendStyle.EaseIn);
        host.StepSeconds(1f);
        Assert.Equal([0, 0, 1], views.Select(v => v.Priority));
        Assert.Equal("cam2", manager.CurrentCameraTag);
    }

    [Fact]
    public void An_unknown_tag_has_no_camera_and_a_repeated_tag_is_reported()
    {
        var (_, manager, views) = Rig(1);
        var errors = new List<string>();
        Log.MessageLogged += (m, _, k) => { if (k == LogKind.Error) errors.Add(m); };
        Assert.Null(manager.GetCamera("nothing"));
        Assert.Same(views[0], manager.GetCamera("cam0"));
        // Running the setup again over the same list meets "cam0" a second time, which is enough
        // to trigger the report.
        manager.InitCamera();
        Assert.Contains(errors, e => e.Contains("\"cam0\""));
    }

    [Fact]
    public void Play_starts_the_shuffle_effect_again_from_its_beginning()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        var manager = new GameObject("Rig").AddComponent<CameraManager>();
        var effect = new GameObject("Shuffle").AddComponent<ParticleEffect>();
        effect.duration = 0.5f;
        manager._shuffleParticle = effect;
        int plays = 0;
        effect.OnPlayed += () => plays++;
        manager.Play();
        host.Step(3);
        manager.Play();
        host.Step(3);
        // 0.6 s after the first Play the 0.5 s effect would be over. It still runs because the
        // second Play, 0.3 s ago, started it afresh.
        Assert.True(effect.IsPlaying);
        host.Step(3);
        Assert.False(effect.IsPlaying);
        Assert.Equal(2, plays);
    }

    [Fact]
    public void Body_and_aim_offsets_tween_on_the_camera_s_own_kind_of_body_and_aim()
    {
        var host = new HeadlessHost { FrameTime = 0.25f };
        var view = new GameObject("View").AddComponent<VirtualCamera>();
        var body = new FramingBody();
        var aim = new GroupLookAtAim();
        view.Body = body;
        view.Aim = aim;
        view.DOCameraOffSet(new Vector3(4, 0, 0), 1f);
        view.DOCameraAimOffSet(new Vector3(0, 8, 0), 1f);
        host.Step(2);
        // Two frames of 0.25 s are half of the tween: half of 4 is 2, and half of 8 is 4.
        Assert.Equal(2f, body.TrackedObjectOffset.X, 3);
        Assert.Equal(4f, aim.TrackedObjectOffset.Y, 3);
        // Both tweens are registered under the camera, so one Kill finds the two of them. It also
        // stops them before the body is swapped below.
        Assert.Equal(2, Beltline.Engine.Tweening.Tweens.Kill(view));

        view.Body = new OrbitalFollowBody { FollowOffset = Vector3.Zero };
        view.DOCameraOffSet(new Vector3(0, 0, -8), 1f);
        host.Step(5);
        // The same call now writes FollowOffset, because the property is chosen by the type of
        // body. Five frames make 1.25 s, past the end of the tween.
        Assert.Equal(-8f, ((OrbitalFollowBody)view.Body).FollowOffset.Z, 3);
    }
}
