using System.Numerics;
using _Main.AudioSystem.Scripts;
using _Main.Scripts.GamePlay.Data;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Physics;
using Beltline.Engine.Tweening;

namespace _Main.Scripts.GamePlay;

/// <summary>One item on the shelf: selected by touch, slides until its rays are blocked, rides the belt to the gate.</summary>
public sealed class PlayableObject : Component
{
    /// <summary>Sliding speed in units per second of physics time.</summary>
    public const float MOVE_SPEED = 30f;
    public const float RESTING_SCALE = 1.5f;
    public const float SELECTED_SCALE = 1.6f;

    public bool multiSystem;
    public int id;
    public int ftueId;
    public bool isClosed;
    public bool isSelectable;
    public ExampleEnum playableType;
    public PlayableObjectMulti? playableObjectMulti;

    internal PlayableObjectBasketMovement _playableObjectBasketMovement = null!;
    internal PlayableObjectColliderDetech _playableObjectColliderDetech = null!;
    internal PlayableObjectRayCaster _playableObjectRayCaster = null!;
    internal Rigidbody _objectRigidbody = null!;
    internal GameObject? _spriteObject;
    private bool _directionCheck;
    private bool _isMovement;
    private Vector3 _direction;
    private Vector3 _moveStart;

    /// <summary>Raised when a touch or a swipe of the item is turned down (a tutorial step waiting for another
    /// item or way, the gate's customer not wanting it), so its look can say no.</summary>
    public Action? OnRefused;
    /// <summary>Raised when a swipe is blocked before the item has moved at all, with the way it was pushed.</summary>
    public Action<Vector3>? OnBumped;

    private static ReferenceManager? _referenceManager => ReferenceManager.Instance;

    /// <summary>The item is sliding or advancing.</summary>
    public bool IsMovement => _isMovement;
    /// <summary>The sliding direction (an axis direction or zero).</summary>
    public Vector3 MoveDirection => _direction;
    /// <summary>The result of the last blocking test.</summary>
    public bool DirectionCheck => _directionCheck;

    protected override void OnEnable() => _direction = Vector3.Zero;

    public void OnSelectable()
    {
        if (isClosed) return;
        isSelectable = true;
        _playableObjectColliderDetech.exitCollider = false;
        ScaleAnim(SELECTED_SCALE);
    }

    /// <summary>Starts sliding the way the swipe went.</summary>
    public void MovementSetting(Vector2 dir)
    {
        if (isClosed) return;
        ScaleAnim(RESTING_SCALE);
        _direction = Direction(dir);
        _isMovement = true;
        _moveStart = Transform.Position;
    }

    /// <summary>Tells the item's look that what was asked of it was turned down.</summary>
    public void Refuse() => OnRefused?.Invoke();

    public void ScaleAnim(float value)
    {
        if (isClosed) return;
        Tweens.Kill(Transform);
        Transform.TweenScale(value, 0.01f).SetEase(Ease.Linear);
    }

    /// <summary>Swipe vector (start minus current, x and z) to the axis direction the finger moved.</summary>
    public static Vector3 Direction(Vector2 directionVector)
    {
        var result = Vector3.Zero;
        if (directionVector.Y > 0) result += new Vector3(0, 0, -1);
        else if (directionVector.Y < 0) result += new Vector3(0, 0, 1);
        if (directionVector.X > 0) result += new Vector3(-1, 0, 0);
        else if (directionVector.X < 0) result += new Vector3(1, 0, 0);
        return result;
    }

    public void SetMulti(bool state)
    {
        if (!multiSystem || playableObjectMulti is null) return;
        if (state) playableObjectMulti.OnSelectable(); else playableObjectMulti.OnNonSelectable();
    }

    public void MultiParentMovement(Vector2 dir) => playableObjectMulti?.MoveSetting(new Vector3(dir.X, dir.Y, 0));

    /// <summary>Entered the belt: pulled onto the belt's line, then advances forward.</summary>
    public void BantMovement()
    {
        _referenceManager?.AudioSourceController?.Spawn(SoundNames.BELT);
        if (multiSystem)
        {
            playableObjectMulti?.BantTrigger();
            return;
        }
        // A closed item (flying to a basket, or in a shuffle jump over the belt) is not pulled onto the belt.
        if (isClosed) return;
        _isMovement = false;
        float beltX = BeltX();
        Transform.TweenMoveX(beltX, 0.02f).SetEase(Ease.Linear).OnComplete(StartForward);
    }

    private void StartForward()
    {
        _isMovement = true;
        _direction = Vector3.UnitZ;
    }

    private static float BeltX()
    {
        var belt = _referenceManager?.BantObject;
        return belt is null ? 0f : belt.Transform.Position.X;
    }

    /// <summary>Offers the item to the current customer (at once for a booster, else only at the gate).</summary>
    public void OnRelease(bool boosterClick)
    {
        if (boosterClick)
        {
            BasketObjectCheck(true);
            return;
        }
        if (!_playableObjectColliderDetech.exitCollider) return;
        if (multiSystem)
        {
            BasketObjectCheck(false);
            return;
        }
        float beltX = BeltX();
        if (MathF.Abs(Transform.Position.X - beltX) < 0.001f)
        {
            BasketObjectCheck(false);
            return;
        }
        _isMovement = false;
        Tweens.Kill(Transform);
        Transform.TweenMoveX(beltX, 0.1f).OnComplete(OfferAfterAlign);
    }

    private void OfferAfterAlign() => BasketObjectCheck(false);

    public void BasketObjectCheck(bool booster)
    {
        var customer = _referenceManager?.CharacterManager?.GetPlayableCharacter();
        _playableObjectBasketMovement.CharacterBasketMovement(customer, this, _objectRigidbody, booster);
    }

    /// <summary>Leaves play for the basket: movement stops, the shelf marker hides.</summary>
    public void BasketMove()
    {
        _isMovement = false;
        _spriteObject?.SetActive(false);
        isClosed = true;
    }

    public void MultiSystemCheck()
    {
        if (playableObjectMulti is not null) playableObjectMulti.RemoveRayCaster(_playableObjectRayCaster);
    }

    private void Bumped(Vector3 direction)
    {
        _referenceManager?.AudioSourceController?.Spawn(SoundNames.BUMP);
        OnBumped?.Invoke(direction);
    }

    public bool BantCheck() => _playableObjectColliderDetech.bantCheck;
    public void SetBantCheck() => _playableObjectColliderDetech.bantCheck = false;
    public PlayableObjectRayCaster GetRayCaster() => _playableObjectRayCaster;

    /// <summary>The shuffle's jump to a new local position; the item is out of play for 0.2 s.</summary>
    public void ShuffleSystem(Vector3 pos)
    {
        isClosed = true;
        _isMovement = false;
        _playableObjectBasketMovement.SetBoxColliderActive(false);
        Transform.TweenLocalJump(pos, 1f, 1, 0.2f).SetEase(Ease.Linear).OnComplete(EndShuffle);
    }

    private void EndShuffle()
    {
        isClosed = false;
        _playableObjectBasketMovement.SetBoxColliderActive(true);
    }

    protected override void OnFixedStep()
    {
        if (!isClosed && !multiSystem) Movement();
    }

    private void Movement()
    {
        var detector = _playableObjectColliderDetech;
        if (detector.bantCheck && !isSelectable && !_isMovement)
        {
            _isMovement = true;
            _direction = Vector3.UnitZ;
        }
        bool blocked = _playableObjectRayCaster.MovementPositionDistance(_direction);
        _directionCheck = blocked;
        if (!_isMovement) return;
        if (blocked)
        {
            var pushed = _direction;
            _isMovement = false;
            isSelectable = false;
            _direction = Vector3.Zero;
            if (detector.bantCheck) return;
            if (pushed != Vector3.Zero && Vector3.DistanceSquared(Transform.Position, _moveStart) < 0.01f) Bumped(pushed);
            Transform.Position = new Vector3(detector.gridPos.X, 1f, detector.gridPos.Z);
            return;
        }
        var p = Transform.Position;
        var box = _referenceManager!.LevelController!.LevelData.constraintPosition;
        float tx = p.X + _direction.X, tz = p.Z + _direction.Z;
        tx = MathF.Max(tx, box.minPosX); tx = MathF.Min(tx, box.maxPosX);
        tz = MathF.Max(tz, box.minPosZ); tz = MathF.Min(tz, box.maxPosZ);
        Transform.Position = MathUtil.MoveTowards(p, new Vector3(tx, 1f, tz), Time.Delta * MOVE_SPEED);
    }
}
