using System.Numerics;
using _Main.AudioSystem.Scripts;
using _Main.Scripts.Managers;
using Beltline.Engine.Physics;
using Beltline.Engine.Tweening;
using Beltline.Engine;
using Zando.Halyx.Haptic;

namespace _Main.Scripts.GamePlay;

/// <summary>Hands an item to a customer who wants it: it jumps into the basket and drops in under physics.</summary>
public sealed class PlayableObjectBasketMovement : Component
{
    public const float JUMP_TIME = 0.7f;
    public const float SHRINK_TIME = 0.5f;

    internal PlayableObject _playableObject = null!;
    internal MeshCollider? _meshCollider;
    internal PhysicsMaterial? _physicMaterial;
    internal GameObject? _collider;
    internal GameObject? _trailObject;
    private bool _isMovement;
    public bool isCheck;
    private Rigidbody? _rigidbody;
    private BaseCharacter? _character;
    private Vector3 _slot;

    /// <summary>The item has landed in its basket.</summary>
    public bool HasLanded { get; private set; }
    /// <summary>The frame it landed in.</summary>
    public int LandedFrame { get; private set; } = -1;

    private static ReferenceManager? _referenceManager => ReferenceManager.Instance;

    /// <summary>The delivery has started.</summary>
    public bool IsDelivering => _isMovement;

    protected override void OnEnable()
    {
        if (_meshCollider is null) return;
        _meshCollider.Material = _physicMaterial;
        _meshCollider.Enabled = false;
    }

    /// <summary>Offers the item to the customer; a taken item leaves play and flies to the basket.</summary>
    public void CharacterBasketMovement(BaseCharacter? character, PlayableObject playableObject, Rigidbody objectRigidbody, bool booster)
    {
        if (character is null) return;
        if (character.isMovement || _isMovement) return;
        isCheck = character.OrderCheck(playableObject);
        var gate = _referenceManager?.BaseGateSystem;
        gate?.SetGateMeshMaterial(isCheck);
        if (!isCheck)
        {
            gate?.Refuse(playableObject);
            character.Refused();
            return;
        }
        _rigidbody = objectRigidbody;
        _isMovement = true;
        playableObject.BasketMove();
        SetRigidbodyKinematic();
        Transform.SetParent(null, true);
        playableObject.MultiSystemCheck();
        HapticManager.Haptic(HapticType.HeavyImpact);
        Movement(character, objectRigidbody, booster);
    }

    /// <summary>The flight: 0.7 s into the basket point while shrinking to 0.75 in 0.5 s; a jump, or for a booster
    /// a streak with its trail along the belt to the gate and up into the basket.</summary>
    public void Movement(BaseCharacter character, Rigidbody objectRigidbody, bool booster)
    {
        _ = objectRigidbody;
        _character = character;
        SetCollider();
        Transform.SetParent(character._orderTransform, true);
        // Its own place in the basket, beside the items before it rather than on top of them.
        _slot = BasketSlots.Slot(character._orderTransform.ChildCount - 1);
        if (booster) _trailObject?.SetActive(true);
        else _referenceManager?.AudioSourceController?.Spawn(SoundNames.LASER);
        if (!booster || !BoosterFlight.TryStart(Transform, character._orderTransform, Landed))
            Transform.TweenLocalJump(_slot, 1f, 1, JUMP_TIME).SetEase(Ease.Linear).OnComplete(Landed);
        Transform.TweenScale(0.75f, SHRINK_TIME).SetEase(Ease.Linear);
    }

    private void Landed()
    {
        Transform.LocalPosition = _slot;
        HasLanded = true;
        LandedFrame = Time.FrameCount;
        _referenceManager?.AudioSourceController?.Spawn(SoundNames.HOLE);
        if (_rigidbody is not null) SetRigidbody(_rigidbody);
        if (_meshCollider is not null) _meshCollider.Enabled = true;
        _character?.OrderListCheck();
        _referenceManager?.BaseGateSystem?.SetGateMeshMaterial(false);
        _trailObject?.SetActive(false);
        if (FtueUI.FTUE == 1)
        {
            FtueUI.OpenAndClosed(1, true);
            SetPlayable();
        }
        if (FtueUI.FTUE == 2)
        {
            FtueUI.OpenAndClosed(2, true);
            SetPlayable();
        }
    }

    private static void SetPlayable()
    {
        var input = _referenceManager?.InputController;
        if (input is not null) input.isPlayable = true;
    }

    public void SetCollider()
    {
        _collider?.SetActive(false);
        if (_meshCollider is not null) _meshCollider.Enabled = true;
    }

    public void SetRigidbody(Rigidbody objectRigidbody)
    {
        objectRigidbody.Constraints = RigidbodyConstraints.None;
        objectRigidbody.IsKinematic = false;
        objectRigidbody.WakeUp();
    }

    public void SetRigidbodyKinematic()
    {
        if (_rigidbody is not null) _rigidbody.IsKinematic = true;
    }

    public void SetBoxColliderActive(bool state) => _collider?.SetActive(state);
}
