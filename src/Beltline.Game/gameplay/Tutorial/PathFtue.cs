using System.Collections;
using System.Numerics;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;
using Zando.Halyx.UI.TapFeedback;
using Zando.Halyx.Utilities;

namespace _Main.Scripts.GamePlay;

/// <summary>A tutorial hand that walks a path of points for ever, pressing and lifting its finger along the way.</summary>
/// <remarks>Everything it does runs in real time, so the hand keeps its pace whatever the game's time scale
/// (the tweens are real-time tweens rather than ones sped up by 1 / time scale: the same at any fixed scale, and
/// still defined when the scale is 0).</remarks>
public sealed class PathFtue : Component
{
    /// <summary>Tween id of every hand movement; stopping it stops all tutorial hands.</summary>
    public const string TWEEN_ID = "FingerMove";
    public const float PRESS_TIME = 0.4f;
    public const float LIFT_TIME = 0.2f;

    /// <summary>The hand being moved and turned.</summary>
    public RectTransform handT = null!;
    /// <summary>After the last point: true glides back to the first point, false jumps back.</summary>
    public bool isLooped;
    public float xRotation = 30f, yRotation = 0f, zRotation = 15f;
    public readonly List<PathPoint> points = new();
    /// <summary>The scene's ripples, found on creation; the walk itself never asks for one.</summary>
    internal TapFeedbackController? _tapFeedbackController;
    internal Canvas? canvas;
    private Tween? _move, _turn;

    protected override void OnCreate()
    {
        _tapFeedbackController = GameObject.World.FindObjectOfType<TapFeedbackController>();
        canvas = GetComponentInParent<Canvas>();
    }

    protected override void OnEnable()
    {
        // The walk's first move is asked for before the points are worked out, so it heads for the first point
        // as it stood before.
        StartRoutine(Walk());
        ResolvePositions();
    }

    protected override void OnStart()
    {
        if (points.Count > 0) handT.AnchoredPosition = points[0].targetPos;
    }

    protected override void OnDisable()
    {
        Tweens.Kill(TWEEN_ID);
        if (points.Count > 0) handT.AnchoredPosition = points[0].targetPos;
        handT.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Works out every point's place in the hand's anchored coordinates.</summary>
    public void ResolvePositions()
    {
        foreach (var point in points)
        {
            if (point.target is null) continue;
            if (point.target.Transform is RectTransform rt) point.targetPos = rt.AnchoredPosition;
            else if (canvas is not null) point.targetPos = UsefulFunctions.WorldToCanvasPosition(point.target.Transform, canvas);
        }
    }

    // One routine and two tweens made once and played again for every step, so a walking hand allocates nothing.
    private IEnumerator Walk()
    {
        bool hasHandPressed = false;
        while (points.Count > 0)
        {
            for (int i = 0; i < points.Count; i++)
            {
                var point = points[i];
                yield return BetterWaitForSeconds.WaitRealtime(Move(point.targetPos, point.handSpeed));
                if (point.shouldFingerPress == hasHandPressed) continue;
                if (point.shouldFingerPress)
                {
                    // The press: the hand tips forward; the next step starts a tenth of a second before it ends.
                    Turn(new Vector3(xRotation, yRotation, zRotation), PRESS_TIME);
                    yield return BetterWaitForSeconds.WaitRealtime(PRESS_TIME - 0.1f);
                }
                else
                {
                    Turn(Vector3.Zero, LIFT_TIME);
                    yield return BetterWaitForSeconds.WaitRealtime(LIFT_TIME);
                }
                hasHandPressed = point.shouldFingerPress;
            }
            if (!isLooped) handT.AnchoredPosition = points[0].targetPos;
        }
    }

    // Moves the hand to a point at a speed; returns the move's seconds.
    private float Move(Vector2 target, float speed)
    {
        float duration = speed > 0f ? Vector2.Distance(handT.AnchoredPosition, target) / speed : 0f;
        if (_move is { IsActive: true } move)
        {
            ((IRetargetable<Vector2>)move).ChangeEndValue(target);
            move.SetDuration(duration).Restart();
        }
        else _move = handT.TweenAnchoredPosition(target, duration).SetId(TWEEN_ID).SetRealTime().SetAutoKill(false);
        return duration;
    }

    private void Turn(Vector3 euler, float duration)
    {
        if (_turn is { IsActive: true } turn)
        {
            ((IRetargetable<Vector3>)turn).ChangeEndValue(euler);
            turn.SetDuration(duration).Restart();
        }
        else _turn = handT.TweenLocalRotate(euler, duration).SetId(TWEEN_ID).SetRealTime().SetAutoKill(false);
    }
}
