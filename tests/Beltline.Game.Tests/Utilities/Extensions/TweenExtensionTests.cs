/*
 * Runs the tween helpers under a headless host with a fixed frame time, so a number of steps
 * stands for a known stretch of tween time. Each test builds one target, starts its tween and
 * reads the target's properties between steps. The tests look at values midway as well as at the
 * end, because the helpers must leave other properties alone or pass through certain shapes on the
 * way.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Hosting;
using Beltline.Engine.Rendering;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;
using Zando.Halyx.Utilities;

namespace Beltline.Game.Tests.Utilities.Extensions;

public class TweenExtensionTests
{
    [Fact]
    public void DOAlpha_drives_only_the_alpha_and_keeps_a_colour_changed_midway()
    {
        var host = new HeadlessHost { FrameTime = 0.1f };
        var canvas = UiFactory.CreateCanvas("ui");
        var image = UiFactory.CreateImage(canvas.Transform, "i", Color.Red, new Vector2(10, 10));
        var tween = image.DOAlpha(0f, 1f);
        Assert.Same(image, tween.Target);
        host.Step(4);
        // Changes the hue midway but keeps the current alpha. A tween of the whole colour would
        // write its own red back on the next frame; this one may touch only the alpha.
        image.Color = Color.Blue.WithAlpha(image.Color.A);
        host.Step(10);
        Assert.Equal(Color.Blue.WithAlpha(0f), image.Color);
    }

    [Fact]
    public void DOBlendShape_tweens_one_weight_from_now_or_from_a_given_start()
    {
        var host = new HeadlessHost { FrameTime = 0.25f };
        var skin = new GameObject("Face").AddComponent<SkinnedMeshRenderer>();
        skin.BlendShapeCount = 2;
        skin.SetBlendShapeWeight(1, 10f);
        skin.DOBlendShape(1, 50f, 1f);
        host.Step(2); // made between frames: the next two frames advance it by a quarter each
        // From 10 to 50 in one second, half way after two steps of 0.25 s: 10 + 40 × 0.5 = 30.
        Assert.Equal(30f, skin.GetBlendShapeWeight(1), 3);
        skin.DOBlendShape(0, 100f, 0f, 1f);
        // The given start value is applied when the tween is made, before any step.
        Assert.Equal(100f, skin.GetBlendShapeWeight(0));
        // Both tweens are unfinished and have the renderer as target, so both are counted.
        Assert.Equal(2, Tweens.Kill(skin));
    }

    [Fact]
    public void A_fancy_jump_lands_on_its_target_back_at_its_own_scale_and_angles_after_1_2_s_plus_the_flight()
    {
        var host = new HeadlessHost { FrameTime = 0.05f };
        var t = new GameObject("Jumper").Transform;
        t.LocalScale = new Vector3(1.5f);
        t.LocalEulerAngles = new Vector3(0, 30, 0);
        var end = new Vector3(3, 0, 0);
        var jump = t.DOFancyJump(end, 2f, 1f, 0.8f, 1.25f);
        // A flight of 1 s plus the fixed 1.2 s.
        Assert.Equal(2.2f, jump.Duration, 4);
        Assert.Same(t, jump.Target);

        host.Step(6); // 0.3 s in: squashed to the absolute squash scale, which keeps the volume at 1
        Assert.Equal(0.8f, t.LocalScale.Y, 3);
        // The scale of 1.5 has a volume of 3.375, so a product of 1 shows that the squash replaces
        // the object's own scale instead of multiplying it. With y at 0.8, x times z is 1.25.
        Assert.Equal(1f, t.LocalScale.X * t.LocalScale.Y * t.LocalScale.Z, 3);
        host.Step(12); // 0.9 s: mid-leap, leaning and high
        Assert.True(t.Position.Y > 1.5f);
        Assert.NotEqual(30f, t.LocalEulerAngles.Y, 1);
        // 48 steps in all make 2.4 s, past the end of the 2.2 s jump.
        host.Step(30);
        Assert.False(jump.IsActive);
        Assert.True(Vector3.Distance(end, t.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1.5f), t.LocalScale) < 1e-4f);
        // A dot product near 1 means the two rotations are the same, whichever Euler angles
        // describe them.
        Assert.True(Quaternion.Dot(MathUtil.Euler(0, 30, 0), t.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void A_fancy_jump_on_the_spot_has_no_lean()
    {
        var host = new HeadlessHost { FrameTime = 0.05f };
        var t = new GameObject("Jumper").Transform;
        // Start and end coincide, so there is no direction of travel to lean towards.
        t.DOFancyJump(Vector3.Zero, 1f, 1f, 0.8f, 1.2f);
        // 50 steps of 0.05 s cover 2.5 s, longer than the whole jump, and the rotation is checked
        // after each one.
        for (int i = 0; i < 50; i++)
        {
            host.Step();
            Assert.True(Quaternion.Dot(Quaternion.Identity, t.Rotation) > 0.99999f, $"leaned at frame {i}");
        }
    }
}
