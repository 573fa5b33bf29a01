using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Cameras;
using Beltline.Engine.Rendering;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;

namespace Zando.Halyx.Utilities;

/// <summary>Tweens the tween library lacks; each targets the object it changes, so killing that object's tweens stops it.</summary>
public static class TweenExtension
{
    /// <summary>Fades a UI graphic's alpha from its current value; its colour is read afresh each step and kept.</summary>
    public static Tween DOAlpha(this Graphic graphic, float alpha, float duration) => graphic.TweenFade(alpha, duration);

    /// <summary>Tweens one blend-shape weight from its current value.</summary>
    public static Tween DOBlendShape(this SkinnedMeshRenderer renderer, int index, float target, float duration) =>
        Tweens.To(() => renderer.GetBlendShapeWeight(index), w => renderer.SetBlendShapeWeight(index, w), target, duration).SetTarget(renderer);

    /// <summary>Tweens one blend-shape weight from a start value, written at once.</summary>
    public static Tween DOBlendShape(this SkinnedMeshRenderer renderer, int index, float from, float target, float duration)
    {
        renderer.SetBlendShapeWeight(index, from);
        return DOBlendShape(renderer, index, target, duration);
    }

    /// <summary>Tweens the offset of a virtual camera's body from its current value: the follow offset of a follow or
    /// orbital body, or the tracked-object offset of a framing body.</summary>
    /// <remarks>A camera with none of those bodies gets a tween that changes nothing, with a warning.</remarks>
    public static Tween DOCameraOffSet(this VirtualCamera vCam, Vector3 endValue, float duration) => vCam.Body switch
    {
        FollowBody b => Tweens.To(() => b.FollowOffset, v => b.FollowOffset = v, endValue, duration).SetTarget(vCam),
        OrbitalFollowBody o => Tweens.To(() => o.FollowOffset, v => o.FollowOffset = v, endValue, duration).SetTarget(vCam),
        FramingBody f => Tweens.To(() => f.TrackedObjectOffset, v => f.TrackedObjectOffset = v, endValue, duration).SetTarget(vCam),
        _ => Nothing(vCam, duration, "body with an offset"),
    };

    /// <summary>Tweens the tracked-object offset of a virtual camera's aim (one target or a group) from its current value.</summary>
    public static Tween DOCameraAimOffSet(this VirtualCamera vCam, Vector3 endValue, float duration) => vCam.Aim switch
    {
        LookAtAim a => Tweens.To(() => a.TrackedObjectOffset, v => a.TrackedObjectOffset = v, endValue, duration).SetTarget(vCam),
        GroupLookAtAim g => Tweens.To(() => g.TrackedObjectOffset, v => g.TrackedObjectOffset = v, endValue, duration).SetTarget(vCam),
        _ => Nothing(vCam, duration, "aim with an offset"),
    };

    private static Tween Nothing(VirtualCamera vCam, float duration, string what)
    {
        Log.Warning($"{vCam.Name} has no {what} to tween.");
        return Tweens.Float(0f, 0f, duration, static _ => { }).SetTarget(vCam);
    }

    /// <summary>A cartoon jump: squash, stretch and lean into the leap, lean back, land with a squash; lasts 1.2 s + duration.</summary>
    public static Sequence DOFancyJump(this Transform transform, Vector3 endValue, float jumpPower, float duration, float bumpH, float stretchH)
    {
        var s0 = transform.LocalScale;
        var e0 = transform.LocalEulerAngles;
        var d = (endValue - transform.Position).Normalised();
        var u = transform.Up;
        var tilt = new Vector3(u.Y * d.Z - u.Z * d.Y, u.Z * d.X - u.X * d.Z, u.X * d.Y - u.Y * d.X);
        float b = MathF.Sqrt(1f / bumpH), c = MathF.Sqrt(1f / stretchH);
        var squash = new Vector3(b, bumpH, b);
        var stretch = new Vector3(c, stretchH, c);
        float landing = 0.6f + duration;
        var sequence = Tweens.Sequence();
        sequence.Insert(0f, transform.TweenScale(squash, 0.3f).SetEase(Ease.Linear));
        sequence.Insert(0.3f, transform.TweenScale(stretch, 0.3f).SetEase(Ease.Linear));
        sequence.Insert(0.3f, transform.TweenRotate(15f * tilt, 0.3f).SetEase(Ease.InCubic));
        sequence.Insert(0.6f, transform.TweenJump(endValue, jumpPower, 1, duration).SetEase(Ease.Linear));
        sequence.Insert(0.6f + 0.25f * duration, transform.TweenScale(s0, 0.3f).SetEase(Ease.Linear));
        sequence.Insert(0.6f + 0.25f * duration, transform.TweenRotate(-15f * tilt, 0.5f * duration).SetEase(Ease.Linear));
        sequence.Insert(0.6f + 0.5f * duration, transform.TweenScale(stretch, 0.3f).SetEase(Ease.Linear));
        sequence.Insert(landing, transform.TweenScale(squash, 0.3f).SetEase(Ease.Linear));
        sequence.Insert(landing, transform.TweenLocalRotate(e0, 0.3f).SetEase(Ease.OutCubic));
        sequence.Insert(landing + 0.3f, transform.TweenScale(s0, 0.3f).SetEase(Ease.Linear));
        sequence.SetTarget(transform);
        return sequence;
    }
}
