using System.Numerics;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Tweening;

namespace _Main.Scripts.GamePlay;

/// <summary>A pack of two or three items of one kind that slides as one piece: a pair along x, a pair along z or an L.</summary>
/// <remarks>Slot 0 is the pack's origin, slot 1 stands to its right (+x) and slot 2 in front of it (+z). The pack is
/// blocked only by the rays of its outward-facing edges. On the belt it rides at one of the level's two belt positions;
/// at the gate it hands its items over one by one, and its last item goes free as a single item.</remarks>
public sealed class PlayableObjectMulti : Component
{
    /// <summary>Sliding speed in units per second of physics time.</summary>
    public const float MOVE_SPEED = 17.5f;
    public const float BELT_ALIGN_TIME = 0.02f;
    public const float SHUFFLE_JUMP_TIME = 0.2f;

    public bool rotationBool;
    internal PlayableObjectMultiRayCasterSetting _objectMultiRayCasterSetting = null!;
    internal PlayableObjectMultiSprite _playableObjectMultiSprite = null!;
    internal List<Vector3> _childPositions = new() { Vector3.Zero, new Vector3(GridManager.CELL_PITCH, 0, 0), new Vector3(0, 0, GridManager.CELL_PITCH) };
    internal Transform _objectParent = null!;
    /// <summary>The outlines' grab areas between the pack's items; a press there takes the pack.</summary>
    internal readonly List<PlayableObjectCollider> _grabs = new();
    private Vector3 _direction;
    private bool _isMovement;
    private bool _isSelectable;
    private bool _isBantCheck;
    private bool _removeObject;
    private bool _directionCheck;
    private float _bantPosX;
    private float _bantMaxPosX;

    private static LevelController? _levelController => LevelController.Instance;

    /// <summary>The pack was touched and has not been blocked since.</summary>
    public bool IsSelected => _isSelectable;
    /// <summary>The pack is sliding or advancing.</summary>
    public bool IsMovement => _isMovement;
    /// <summary>The sliding direction (an axis direction or zero).</summary>
    public Vector3 MoveDirection => _direction;
    /// <summary>One of the pack's items is inside the belt volume.</summary>
    public bool IsOnBelt => _isBantCheck;
    /// <summary>The per-step work is suspended (an item is being removed, or the pack is in a shuffle jump).</summary>
    public bool IsSuspended => _removeObject;
    /// <summary>The result of the last blocking test (true = free to move).</summary>
    public bool DirectionCheck => _directionCheck;

    protected override void OnEnable()
    {
        var level = _levelController?.LevelData;
        if (level is null) return;
        _bantPosX = level.bantPosition.minPos;
        _bantMaxPosX = level.bantPosition.maxPos;
    }

    /// <summary>Takes the pack's items: slots 0, 1, 2 for three; 0 and 2 for a pair along z; 0 and 1 along x.</summary>
    public void Init(List<PlayableObject> playableObjects, bool rotationCheck)
    {
        rotationBool = rotationCheck;
        if (playableObjects.Count > 2)
        {
            for (int i = 0; i < 3; i++) ObjectSetting(playableObjects[i], i);
            SpriteOpen(PlayableObjectMultiSprite.THREE);
        }
        else if (rotationCheck)
        {
            for (int i = 0; i < playableObjects.Count; i++) ObjectSetting(playableObjects[i], 2 * i);
            SpriteOpen(PlayableObjectMultiSprite.ALONG_Z);
        }
        else
        {
            for (int i = 0; i < playableObjects.Count; i++) ObjectSetting(playableObjects[i], i);
            SpriteOpen(PlayableObjectMultiSprite.ALONG_X);
        }
        var casters = new List<PlayableObjectRayCaster>(playableObjects.Count);
        foreach (var item in playableObjects) casters.Add(item.GetRayCaster());
        _objectMultiRayCasterSetting.SetRayCasters(casters, rotationCheck);
        AimGrabs();
    }

    // The grab areas answer for an item still in the pack.
    private void AimGrabs()
    {
        if (_objectParent.ChildCount == 0) return;
        var item = _objectParent.GetChild(0).GameObject.GetComponent<PlayableObject>();
        if (item is null) return;
        foreach (var grab in _grabs) grab.playableObject = item;
    }

    public void ObjectSetting(PlayableObject obj, int id)
    {
        obj.playableObjectMulti = this;
        obj.Transform.SetParent(_objectParent, true);
        obj.multiSystem = true;
        obj.id = id;
        obj.Transform.LocalPosition = _childPositions[id];
    }

    public void OnSelectable()
    {
        _isSelectable = true;
        ScaleItems(PlayableObject.SELECTED_SCALE);
    }

    /// <summary>Back to resting scale; the selection itself stays until the pack is blocked.</summary>
    public void OnNonSelectable() => ScaleItems(PlayableObject.RESTING_SCALE);

    private void ScaleItems(float scale)
    {
        for (int i = 0; i < _objectParent.ChildCount; i++)
            _objectParent.GetChild(i).GameObject.GetComponent<PlayableObject>()?.ScaleAnim(scale);
    }

    /// <summary>A swipe on the pack (x and y of <paramref name="dir"/> are the swipe's x and z extents).</summary>
    public void MoveSetting(Vector3 dir)
    {
        OnNonSelectable();
        _direction = Direction(new Vector2(dir.X, dir.Y));
        _isMovement = true;
    }

    public static Vector3 Direction(Vector2 directionVector) => PlayableObject.Direction(directionVector);

    /// <summary>One of the pack's items entered the belt: the pack is set onto one of the two belt positions.</summary>
    public void BantTrigger()
    {
        float x = Transform.Position.X, min = _bantPosX, max = _bantMaxPosX;
        _isMovement = false;
        bool left = Vector3.DistanceSquared(_direction, -Vector3.UnitX) < 1e-10f;
        bool right = Vector3.DistanceSquared(_direction, Vector3.UnitX) < 1e-10f;
        if (!left && !right) return;
        if (GetChildCount() >= 3)
        {
            if (left) BantMoveSetting(x > max ? max : min);
            else BantMoveSetting(x < min ? min : max);
            return;
        }
        if (HasSlot(0) && HasSlot(1)) BantMoveSetting(x < min ? min : max);
        if (HasSlot(0) && HasSlot(2)) BantMoveSetting(x < min ? min : max);
    }

    public void BantMoveSetting(float posX) =>
        Transform.TweenMoveX(posX, BELT_ALIGN_TIME).SetEase(Ease.Linear).OnComplete(StartForward);

    private void StartForward()
    {
        _isMovement = true;
        _direction = Vector3.UnitZ;
    }

    /// <summary>One of the pack's items was taken: its rays go, and the pack carries on the way it was going.</summary>
    public void RemoveRayCaster(PlayableObjectRayCaster objectRayCaster)
    {
        _isMovement = false;
        _removeObject = true;
        _objectMultiRayCasterSetting.RemoveObj(objectRayCaster);
        _isMovement = true;
        _removeObject = false;
    }

    /// <summary>After a split, the pair left decides the layout: slots 0 and 2 lie along z, 0 and 1 along x.</summary>
    /// <remarks>Runs when the pack root holds just the item holder and the outline holder, as the template builds it.</remarks>
    public void ObjectRotationSystem()
    {
        var root = _objectParent.Parent;
        if (root is null || root.ChildCount != 2) return;
        if (GetChildCount() == 2)
        {
            // Only a pair that includes slot 0 has a layout; the L's two outer items (1 and 2) keep the old flag.
            if (HasSlot(0) && HasSlot(2)) rotationBool = true;
            else if (HasSlot(0) && HasSlot(1)) rotationBool = false;
        }
        SpriteClosed(PlayableObjectMultiSprite.THREE);
        SpriteClosed(rotationBool ? PlayableObjectMultiSprite.ALONG_X : PlayableObjectMultiSprite.ALONG_Z);
        SpriteOpen(rotationBool ? PlayableObjectMultiSprite.ALONG_Z : PlayableObjectMultiSprite.ALONG_X);
        AimGrabs();
    }

    /// <summary>The shuffle's jump: the pack leaves play for 0.2 s and lands with its origin at (x, 1, z).</summary>
    public void ShuffleSystem(Vector3 pos)
    {
        // A second shuffle within the jump starts a new jump; the old one must not finish on top of it.
        Tweens.Kill(Transform);
        _isMovement = false;
        _removeObject = true;
        _direction = Vector3.Zero;
        ChildCollider(false);
        Transform.TweenLocalJump(new Vector3(pos.X, 1f, pos.Z), 1f, 1, SHUFFLE_JUMP_TIME).SetEase(Ease.Linear).OnComplete(EndShuffle);
    }

    private void EndShuffle()
    {
        for (int i = 0; i < _objectParent.ChildCount; i++)
            _objectParent.GetChild(i).GameObject.GetComponent<PlayableObject>()?.SetBantCheck();
        _removeObject = false;
        _direction = Vector3.Zero;
        ChildCollider(true);
    }

    /// <summary>Switches every item's selection and blocking collider on or off (and the grab areas with them).</summary>
    public void ChildCollider(bool state)
    {
        for (int i = 0; i < _objectParent.ChildCount; i++)
            _objectParent.GetChild(i).GameObject.GetComponent<PlayableObjectBasketMovement>()?.SetBoxColliderActive(state);
        foreach (var grab in _grabs) grab.GameObject.SetActive(state);
    }

    public Transform GetObjectParent() => _objectParent;
    public int GetChildCount() => _objectParent.ChildCount;
    public void SpriteOpen(int index) => _playableObjectMultiSprite.OpenSprite(index);
    public void SpriteClosed(int index) => _playableObjectMultiSprite.CloseSprite(index);

    /// <summary>Whether one of the items still in the pack has that slot.</summary>
    public bool HasSlot(int slot)
    {
        for (int i = 0; i < _objectParent.ChildCount; i++)
            if (_objectParent.GetChild(i).GameObject.GetComponent<PlayableObject>() is { } item && item.id == slot) return true;
        return false;
    }

    /// <summary>The item in a slot, or null.</summary>
    public PlayableObject? ItemInSlot(int slot)
    {
        for (int i = 0; i < _objectParent.ChildCount; i++)
            if (_objectParent.GetChild(i).GameObject.GetComponent<PlayableObject>() is { } item && item.id == slot) return item;
        return null;
    }

    protected override void OnFixedStep()
    {
        if (_removeObject) return;
        if (_objectParent.ChildCount > 0)
        {
            bool onBelt = false;
            for (int i = 0; i < _objectParent.ChildCount; i++)
                if (_objectParent.GetChild(i).GameObject.GetComponent<PlayableObject>() is { } item && item.BantCheck()) onBelt = true;
            _isBantCheck = onBelt;
        }
        if (_isBantCheck && !_isSelectable)
        {
            _isMovement = true;
            _direction = Vector3.UnitZ;
        }
        _directionCheck = _objectMultiRayCasterSetting.GetDistance(_direction);
        if (_isMovement) Movement();
    }

    private void Movement()
    {
        if (!_directionCheck)
        {
            _isMovement = false;
            _isSelectable = false;
            return;
        }
        var limits = _levelController!.LevelData.multiPosition;
        var p = Transform.Position;
        float tx = MathF.Max(p.X + _direction.X, limits.minPos);
        tx = MathF.Min(tx, rotationBool ? limits.otherMaxPos : limits.maxPos);
        var target = new Vector3(tx, 1f, p.Z + _direction.Z);
        Transform.Position = MathUtil.MoveTowards(p, target, Time.Delta * MOVE_SPEED);
    }
}
