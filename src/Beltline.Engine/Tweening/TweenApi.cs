// PLACEHOLDER API: the tween engine is being written; every body here is replaced by the real implementation.
using System.Numerics;
using Beltline.Engine.Rendering;

namespace Beltline.Engine.Tweening;

/// <summary>Standard easing functions by name.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>How a looping tween starts each new loop.</summary>
public enum LoopType { Restart, Yoyo, Incremental }

/// <summary>How a rotation tween reaches its end angles.</summary>
public enum RotateMode { Fast, FastBeyond360, LocalAxisAdd }

/// <summary>A custom easing curve through (time, value) keys on 0..1.</summary>
public sealed class Curve
{
    public Curve(params (float Time, float Value)[] keys) => Keys = keys;
    public (float Time, float Value)[] Keys { get; }
    public float Evaluate(float t) => throw new NotImplementedException();
}

/// <summary>A running value animation.</summary>
public class Tween
{
    public object? Target { get; protected set; }
    public object? Id { get; protected set; }
    public float Duration { get; protected set; }
    public bool IsActive { get; protected set; }
    public bool IsPlaying { get; protected set; }
    public bool IsComplete { get; protected set; }
    public Tween SetEase(Ease ease) => throw new NotImplementedException();
    public Tween SetEase(Curve curve) => throw new NotImplementedException();
    /// <summary>Loops: -1 for endless.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) => throw new NotImplementedException();
    public Tween SetId(object id) => throw new NotImplementedException();
    public Tween SetTarget(object target) => throw new NotImplementedException();
    /// <summary>Per-tween speed factor (2 = twice as fast).</summary>
    public Tween SetSpeed(float factor) => throw new NotImplementedException();
    /// <summary>Runs on unscaled (real) time, ignoring the global time scale.</summary>
    public Tween SetRealTime(bool realTime = true) => throw new NotImplementedException();
    public Tween SetDelay(float seconds) => throw new NotImplementedException();
    /// <summary>The end value is taken as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true) => throw new NotImplementedException();
    public Tween OnComplete(Action action) => throw new NotImplementedException();
    public Tween OnUpdate(Action action) => throw new NotImplementedException();
    public Tween OnKill(Action action) => throw new NotImplementedException();
    public Tween OnStepComplete(Action action) => throw new NotImplementedException();
    /// <summary>Jumps to the end (of the last loop), firing completion.</summary>
    public void Complete() => throw new NotImplementedException();
    public void Kill(bool complete = false) => throw new NotImplementedException();
    public void Pause() => throw new NotImplementedException();
    public void Play() => throw new NotImplementedException();
}

/// <summary>Tweens played one after another or together.</summary>
public sealed class Sequence : Tween
{
    public Sequence Append(Tween t) => throw new NotImplementedException();
    public Sequence Join(Tween t) => throw new NotImplementedException();
    public Sequence Insert(float atSeconds, Tween t) => throw new NotImplementedException();
    public Sequence AppendInterval(float seconds) => throw new NotImplementedException();
    public Sequence AppendCallback(Action action) => throw new NotImplementedException();
    public Sequence PrependInterval(float seconds) => throw new NotImplementedException();
}

/// <summary>Creates and controls tweens of the current world. The default ease is Linear.</summary>
public static class Tweens
{
    public const Ease DefaultEase = Ease.Linear;
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) => throw new NotImplementedException();
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) => throw new NotImplementedException();
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) => throw new NotImplementedException();
    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => throw new NotImplementedException();
    /// <summary>A plain float tween from one value to another.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onValue) => throw new NotImplementedException();
    public static Sequence Sequence() => throw new NotImplementedException();
    /// <summary>Kills every tween whose target or id equals the key; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => throw new NotImplementedException();
    public static int Complete(object targetOrId) => throw new NotImplementedException();
    public static void CompleteAll() => throw new NotImplementedException();
    public static void KillAll() => throw new NotImplementedException();
    public static bool IsTweening(object targetOrId) => throw new NotImplementedException();
    public static int ActiveCount => throw new NotImplementedException();
}

/// <summary>Tween shortcuts on transforms and materials.</summary>
public static class TweenExtensions
{
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) => throw new NotImplementedException();
    public static Tween TweenMoveX(this Transform t, float to, float duration) => throw new NotImplementedException();
    public static Tween TweenMoveY(this Transform t, float to, float duration) => throw new NotImplementedException();
    public static Tween TweenMoveZ(this Transform t, float to, float duration) => throw new NotImplementedException();
    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) => throw new NotImplementedException();
    public static Tween TweenLocalMoveX(this Transform t, float to, float duration) => throw new NotImplementedException();
    public static Tween TweenLocalMoveY(this Transform t, float to, float duration) => throw new NotImplementedException();
    public static Tween TweenLocalMoveZ(this Transform t, float to, float duration) => throw new NotImplementedException();
    /// <summary>Moves to <paramref name="to"/> along arcs <paramref name="jumpPower"/> high.</summary>
    public static Tween TweenJump(this Transform t, Vector3 to, float jumpPower, int numJumps, float duration) => throw new NotImplementedException();
    public static Tween TweenLocalJump(this Transform t, Vector3 to, float jumpPower, int numJumps, float duration) => throw new NotImplementedException();
    public static Tween TweenScale(this Transform t, Vector3 to, float duration) => throw new NotImplementedException();
    public static Tween TweenScale(this Transform t, float to, float duration) => throw new NotImplementedException();
    /// <summary>Shakes the scale by <paramref name="punch"/> and springs back to where it was.</summary>
    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) => throw new NotImplementedException();
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) => throw new NotImplementedException();
    public static Tween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) => throw new NotImplementedException();
    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f) => throw new NotImplementedException();
    public static Tween TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f) => throw new NotImplementedException();
    /// <summary>Rotates to Euler angles in degrees; <see cref="RotateMode.FastBeyond360"/> turns through the full angle.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) => throw new NotImplementedException();
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) => throw new NotImplementedException();
    public static Tween TweenColor(this Material m, Color to, float duration) => throw new NotImplementedException();
    public static Tween TweenFade(this Material m, float alpha, float duration) => throw new NotImplementedException();
    public static Tween TweenOffset(this Material m, Vector2 to, float duration) => throw new NotImplementedException();
    /// <summary>Kills every tween targeting this object.</summary>
    public static int KillTweens(this object target, bool complete = false) => throw new NotImplementedException();
}

/// <summary>Advances the world's tweens once per frame.</summary>
public sealed class TweenManager
{
    internal TweenManager(World world) { _ = world; }
    internal void Update(float delta, float unscaledDelta) { }
    internal void KillTarget(object target) { _ = target; }
}
