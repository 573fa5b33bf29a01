using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Tweening;

namespace Beltline.Game.Authoring.Templates;

/// <summary>Makes a touch felt on an item's model only (never its colliders): lifted while held, leaning the way
/// the finger drags, and springing back when the swipe does not move it (too short, the wrong tutorial way, or
/// blocked at once).</summary>
public sealed class ItemTouchFeedback : Component
{
    /// <summary>World height the held model rises by.</summary>
    public const float LIFT = 0.12f;
    /// <summary>Furthest the model leans towards the drag, in world units.</summary>
    public const float MAX_LEAN = 0.3f;
    /// <summary>World lean per world unit dragged.</summary>
    public const float LEAN_PER_UNIT = 0.35f;
    public const float SNAP_TIME = 0.28f;

    internal PlayableObject item = null!;
    internal Transform model = null!;
    private bool _held, _pending;
    private Vector3 _releasePosition;

    /// <summary>The model is being held or is springing back.</summary>
    public bool IsActive => _held || _pending;

    protected override void OnEnable()
    {
        _held = _pending = false;
        model.LocalPosition = Vector3.Zero;
    }

    protected override void OnLateUpdate()
    {
        if (item.isClosed || item.multiSystem)
        {
            if (_held || _pending) Settle();
            return;
        }
        var input = InputController.Instance;
        if (input is not null && input.objectSystem == item)
        {
            if (!_held) Tweens.Kill(model);
            _held = true;
            _pending = false;
            model.LocalPosition = ToLocal(Lean(input) + new Vector3(0, LIFT, 0));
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
        Tweens.Kill(model);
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
