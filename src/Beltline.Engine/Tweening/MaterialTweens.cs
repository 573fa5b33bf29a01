using System.Numerics;
using Beltline.Engine.Rendering;

namespace Beltline.Engine.Tweening;

public static partial class TweenExtensions
{
    public static Tween TweenColor(this Material m, Color to, float duration) =>
        ValueTweens.Of(() => m.Color, c => m.Color = c, to, duration, m);

    /// <summary>Tweens only the alpha; red, green and blue are read afresh at every step and kept.</summary>
    public static Tween TweenFade(this Material m, float alpha, float duration) =>
        ValueTweens.Of(() => m.Color.A, a => m.Color = m.Color.WithAlpha(a), alpha, duration, m);

    /// <summary>Tweens the texture offset (scrolls the texture).</summary>
    public static Tween TweenOffset(this Material m, Vector2 to, float duration) =>
        ValueTweens.Of(() => m.TextureOffset, o => m.TextureOffset = o, to, duration, m);
}
