using System.Numerics;

namespace Beltline.Engine.Tweening;

/// <summary>Tween shortcuts on transforms, materials and UI; each sets its target to the object it changes.</summary>
public static partial class TweenExtensions
{
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) =>
        ValueTweens.Of(() => t.Position, v => t.Position = v, to, duration, t);

    public static Tween TweenMoveX(this Transform t, float to, float duration) => MoveAxis(t, false, 0, to, duration);
    public static Tween TweenMoveY(this Transform t, float to, float duration) => MoveAxis(t, false, 1, to, duration);
    public static Tween TweenMoveZ(this Transform t, float to, float duration) => MoveAxis(t, false, 2, to, duration);

    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        ValueTweens.Of(() => t.LocalPosition, v => t.LocalPosition = v, to, duration, t);

    public static Tween TweenLocalMoveX(this Transform t, float to, float duration) => MoveAxis(t, true, 0, to, duration);
    public static Tween TweenLocalMoveY(this Transform t, float to, float duration) => MoveAxis(t, true, 1, to, duration);
    public static Tween TweenLocalMoveZ(this Transform t, float to, float duration) => MoveAxis(t, true, 2, to, duration);

    private static Tween MoveAxis(Transform t, bool local, int axis, float to, float duration) => local
        ? new AxisTween(() => t.LocalPosition, v => t.LocalPosition = v, axis, to, duration, t)
        : new AxisTween(() => t.Position, v => t.Position = v, axis, to, duration, t);

    /// <summary>Moves to <paramref name="to"/> along arcs <paramref name="jumpPower"/> high.</summary>
    public static Tween TweenJump(this Transform t, Vector3 to, float jumpPower, int numJumps, float duration) =>
        new JumpTween(t, false, to, jumpPower, numJumps, duration);

    /// <summary>Moves the local position to <paramref name="to"/> along arcs <paramref name="jumpPower"/> high.</summary>
    public static Tween TweenLocalJump(this Transform t, Vector3 to, float jumpPower, int numJumps, float duration) =>
        new JumpTween(t, true, to, jumpPower, numJumps, duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this Transform t, Vector3 to, float duration) =>
        ValueTweens.Of(() => t.LocalScale, v => t.LocalScale = v, to, duration, t);

    /// <summary>Tweens the local scale to the same value on every axis.</summary>
    public static Tween TweenScale(this Transform t, float to, float duration) => TweenScale(t, new Vector3(to), duration);

    /// <summary>Shakes the scale by <paramref name="punch"/> and springs back to where it was.</summary>
    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween(t, TransformPart.Scale, punch, duration, vibrato, elasticity);

    /// <summary>Swings the local position by <paramref name="punch"/> and springs back to where it was.</summary>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween(t, TransformPart.Position, punch, duration, vibrato, elasticity);

    /// <summary>Swings the local rotation by <paramref name="punch"/> Euler degrees and springs back.</summary>
    public static Tween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween(t, TransformPart.Rotation, punch, duration, vibrato, elasticity);

    /// <summary>Jitters the local position by up to <paramref name="strength"/>, fading out; ends where it started.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f) =>
        new ShakeTween(t, false, duration, strength, vibrato, randomness, Engine.World.Current.Tweens.NextSeed());

    /// <summary>Jitters the local rotation by up to <paramref name="strength"/> degrees, fading out; ends where it started.</summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f) =>
        new ShakeTween(t, true, duration, strength, vibrato, randomness, Engine.World.Current.Tweens.NextSeed());

    /// <summary>Rotates to Euler angles in degrees; <see cref="RotateMode.FastBeyond360"/> turns through the full angle.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        new RotateTween(t, false, euler, duration, mode);

    /// <summary>Rotates the local rotation to Euler angles in degrees.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        new RotateTween(t, true, euler, duration, mode);

    /// <summary>Kills every tween targeting this object.</summary>
    public static int KillTweens(this object target, bool complete = false) => Tweens.Kill(target, complete);
}
