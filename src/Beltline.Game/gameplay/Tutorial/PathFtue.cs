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
    internal TapFeedbackController? _tapFeedbackController;
    internal Canvas? canvas;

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

    private IEnumerator Walk()
    {
        bool hasHandPressed = false;
        while (points.Count > 0)
        {
            for (int i = 0; i < points.Count; i++)
            {
                var point = points[i];
                yield return Move(point.targetPos, point.handSpeed);
                if (point.shouldFingerPress != hasHandPressed)
                {
                    yield return point.shouldFingerPress ? Tap(PRESS_TIME, false) : Untap(LIFT_TIME);
                    hasHandPressed = point.shouldFingerPress;
                }
            }
            if (!isLooped) handT.AnchoredPosition = points[0].targetPos;
        }
    }

    private IEnumerator Move(Vector2 target, float speed)
    {
        float duration = speed > 0f ? Vector2.Distance(handT.AnchoredPosition, target) / speed : 0f;
        handT.TweenAnchoredPosition(target, duration).SetId(TWEEN_ID).SetRealTime();
        yield return BetterWaitForSeconds.WaitRealtime(duration);
    }

    private IEnumerator Tap(float duration, bool useParticle)
    {
        handT.TweenLocalRotate(new Vector3(xRotation, yRotation, zRotation), duration).SetId(TWEEN_ID).SetRealTime();
        yield return BetterWaitForSeconds.WaitRealtime(duration - 0.1f);
        if (useParticle) _tapFeedbackController?.PlayParticle(handT.Position);
    }

    private IEnumerator Untap(float duration)
    {
        handT.TweenLocalRotate(Vector3.Zero, duration).SetId(TWEEN_ID).SetRealTime();
        yield return BetterWaitForSeconds.WaitRealtime(duration);
    }
}
