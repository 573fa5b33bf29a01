using System.Numerics;
using Beltline.Engine.UI;

namespace Beltline.Engine.Tweening;

public static partial class TweenExtensions
{
    /// <summary>Tweens a UI graphic's colour.</summary>
    public static Tween TweenColor(this Graphic g, Color to, float duration) =>
        ValueTweens.Of(() => g.Color, c => g.Color = c, to, duration, g);

    /// <summary>Tweens only a UI graphic's alpha; red, green and blue are read afresh at every step and kept.</summary>
    public static Tween TweenFade(this Graphic g, float alpha, float duration) =>
        ValueTweens.Of(() => g.Color.A, a => g.Color = g.Color.WithAlpha(a), alpha, duration, g);

    /// <summary>Tweens an image's fill amount.</summary>
    public static Tween TweenFillAmount(this Image image, float to, float duration) =>
        ValueTweens.Of(() => image.FillAmount, f => image.FillAmount = f, to, duration, image);

    /// <summary>Tweens a rect transform's anchored position.</summary>
    public static Tween TweenAnchoredPosition(this RectTransform rt, Vector2 to, float duration) =>
        ValueTweens.Of(() => rt.AnchoredPosition, p => rt.AnchoredPosition = p, to, duration, rt);

    /// <summary>Tweens the x of a rect transform's anchored position, keeping its y.</summary>
    public static Tween TweenAnchoredPositionX(this RectTransform rt, float to, float duration) =>
        new AxisTween(() => new Vector3(rt.AnchoredPosition, 0f), p => rt.AnchoredPosition = new Vector2(p.X, p.Y), 0, to, duration, rt);

    /// <summary>Tweens the y of a rect transform's anchored position, keeping its x.</summary>
    public static Tween TweenAnchoredPositionY(this RectTransform rt, float to, float duration) =>
        new AxisTween(() => new Vector3(rt.AnchoredPosition, 0f), p => rt.AnchoredPosition = new Vector2(p.X, p.Y), 1, to, duration, rt);

    /// <summary>Tweens a rect transform's size delta.</summary>
    public static Tween TweenSizeDelta(this RectTransform rt, Vector2 to, float duration) =>
        ValueTweens.Of(() => rt.SizeDelta, s => rt.SizeDelta = s, to, duration, rt);

    /// <summary>Tweens a canvas group's alpha.</summary>
    public static Tween TweenFade(this CanvasGroup group, float alpha, float duration) =>
        ValueTweens.Of(() => group.Alpha, a => group.Alpha = a, alpha, duration, group);
}
