using System.Numerics;

namespace Beltline.Engine.Physics;

/// <summary>Makes an object a physics body. Kinematic bodies are moved by code; dynamic ones fall and collide.</summary>
/// <remarks>Bodies never rotate: a dynamic body moves as the world box around its solid colliders, so the
/// rotation constraints are accepted and have nothing to lock.</remarks>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private Vector3 _velocity;

    /// <summary>Moved by code only; other bodies collide with it as with a wall.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set { if (_isKinematic != value) { _isKinematic = value; IsSleeping = false; sleepSteps = 0; } }
    }

    /// <summary>Whether gravity accelerates the body while it is dynamic.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Linear velocity in world units per second; setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set { _velocity = value; if (value != Vector3.Zero) { IsSleeping = false; sleepSteps = 0; } }
    }

    /// <summary>Mass; only impulses (<see cref="AddForce"/>) use it.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    /// <summary>Locked position axes (rotation axes are always locked).</summary>
    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>True while the body rests (slow and supported) and is skipped by the solver.</summary>
    public bool IsSleeping { get; internal set; }

    /// <summary>Whether the body touched a surface below it during the last step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Lets a sleeping body move again.</summary>
    public void WakeUp() { IsSleeping = false; sleepSteps = 0; }

    /// <summary>Adds an impulse (velocity change times mass) and wakes the body.</summary>
    public void AddForce(Vector3 impulse) { _velocity += impulse / MathF.Max(Mass, 1e-4f); WakeUp(); }

    internal int registryIndex = -1;
    internal int sleepSteps;
    internal bool hasShape;
    internal Bounds shape;
    internal readonly List<Collider> solids = new();

    internal void SetVelocityRaw(Vector3 v) => _velocity = v;
}
