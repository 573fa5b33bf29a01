using System.Numerics;

namespace Beltline.Engine.Tweening;

/// <summary>Creates and controls tweens of the current world. The default ease is Linear.</summary>
public static class Tweens
{
    /// <summary>The ease of every tween that sets none: linear.</summary>
    public const Ease DefaultEase = Ease.Linear;

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        ValueTweens.Of(getter, setter, endValue, duration, null);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        ValueTweens.Of(getter, setter, endValue, duration, null);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        ValueTweens.Of(getter, setter, endValue, duration, null);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        ValueTweens.Of(getter, setter, endValue, duration, null);

    /// <summary>A plain float tween from one value to another.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onValue) =>
        ValueTweens.FromTo(from, to, duration, onValue);

    /// <summary>An empty sequence, to fill before its first update.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Kills every tween whose target or id equals the key; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => World.Current.Tweens.Kill(targetOrId, complete);

    /// <summary>Completes every tween whose target or id equals the key; returns how many.</summary>
    public static int Complete(object targetOrId) => World.Current.Tweens.Complete(targetOrId);

    /// <summary>Completes every running tween (a sequence without its inner callbacks).</summary>
    public static void CompleteAll() => World.Current.Tweens.CompleteAll();

    public static void KillAll() => World.Current.Tweens.KillAll();

    public static bool IsTweening(object targetOrId) => World.Current.Tweens.IsTweening(targetOrId);

    /// <summary>Live top-level tweens and sequences.</summary>
    public static int ActiveCount => World.Current.Tweens.ActiveCount;
}
