using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Tweening;

namespace Beltline.Game.Authoring.Templates;

/// <summary>Makes a touch felt on an item's model only (never its colliders): lifted and ringed while held, leaning
/// the way the finger drags, springing back when the swipe does not move it, shaking its head when it is turned
/// down, and knocking against whatever blocked it at once.</summary>
public sealed class ItemTouchFeedback : Component
{
    /// <summary>World height the held model rises by.</summary>
    public const float LIFT = 0.3f;
    /// <summary>Furthest the model leans towards the drag, in world units.</summary>
    public const float MAX_LEAN = 0.3f;
    /// <summary>World lean per world unit dragged.</summary>
    public const float LEAN_PER_UNIT = 0.35f;
    public const float SNAP_TIME = 0.28f;
    /// <summary>Degrees of the head shake of a refusal, and of the knock against a blocker.</summary>
    public const float SHAKE_ANGLE = 22f, KNOCK_ANGLE = 16f;
    public const float SHAKE_TIME = 0.45f, KNOCK_TIME = 0.3f;

    internal PlayableObject item = null!;
    internal Transform model = null!;
    /// <summary>A ring on the shelf around a held item.</summary>
    internal GameObject? ring;
    private bool _held, _pending;
    private Vector3 _releasePosition;

    /// <summary>The model is being held or is springing back.</summary>
    public bool IsActive => _held || _pending;

    protected override void OnCreate()
    {
        item.OnRefused += ShakeHead;
        item.OnBumped += Knock;
    }

    protected override void OnEnable()
    {
        _held = _pending = false;
        model.LocalPosition = Vector3.Zero;
        ring?.SetActive(false);
    }

    private void ShakeHead()
    {
        if (item.isClosed) return;
        Tweens.Complete(model);
        // A roll, not a turn: a round can turned about its own axis would look the same.
        model.TweenPunchRotation(new Vector3(0f, 0f, SHAKE_ANGLE), SHAKE_TIME, 6, 0.5f);
    }

    // Tips towards the blocker and back, with a small squash as it hits.
    private void Knock(Vector3 direction)
    {
        if (item.isClosed) return;
        Tweens.Complete(model);
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        model.TweenPunchRotation(axis * KNOCK_ANGLE, KNOCK_TIME, 4, 0.4f);
        model.TweenPunchScale(new Vector3(0.12f, -0.12f, 0.12f), KNOCK_TIME, 4, 0.5f);
    }

    protected override void OnLateUpdate()
    {
        if (item.isClosed || item.multiSystem)
        {
            if (_held || _pending) Settle();
            return;
        }
        var input = InputController.Instance;
        bool held = input is not null && input.objectSystem == item;
        if (ring is not null && ring.ActiveSelf != held) ring.SetActive(held);
        if (held)
        {
            if (!_held) Tweens.Complete(model);
            _held = true;
            _pending = false;
            model.LocalPosition = ToLocal(Lean(input!) + new Vector3(0, LIFT, 0));
            return;
        }
        if (_held)
        {
            _held = false;
            _pending = true;
            _releasePosition = Transform.Position;
        }
        if (!_pending) return;
        // The release either set the item sliding (it moves on the next physics step) or left it where it was.
        if (Vector3.DistanceSquared(Transform.Position, _releasePosition) > 0.0025f) Settle();
        else if (!item.IsMovement)
        {
            _pending = false;
            model.TweenLocalMove(Vector3.Zero, SNAP_TIME).SetEase(Ease.OutBack);
        }
    }

    private void Settle()
    {
        _held = _pending = false;
        Tweens.Complete(model);
        model.LocalPosition = Vector3.Zero;
    }

    // Towards the finger along the swipe's dominant axis (a tie leans along z, as the move would go).
    private static Vector3 Lean(InputController input)
    {
        float dx = -input.xDistance, dz = -input.zDistance;
        if (MathF.Abs(dx) > MathF.Abs(dz)) return new Vector3(Clamp(dx), 0, 0);
        return new Vector3(0, 0, Clamp(dz));
        static float Clamp(float d) => Math.Clamp(d * LEAN_PER_UNIT, -MAX_LEAN, MAX_LEAN);
    }

    // A world offset into the root's local space (its scale and any turn).
    private Vector3 ToLocal(Vector3 world) => Transform.InverseTransformPoint(Transform.Position + world);
}
