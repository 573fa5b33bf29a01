using System.Numerics;
using Beltline.Engine;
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
