using System.Numerics;

namespace Beltline.Engine.Physics;

/// <summary>Makes an object a physics body. Kinematic bodies are moved by code; dynamic ones fall and collide.</summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public Vector3 Velocity { get; set; }
    public float Mass { get; set; } = 1f;
    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }
    public RigidbodyConstraints Constraints { get; set; }
    /// <summary>True while the body rests (slow and supported) and is skipped by the solver.</summary>
    public bool IsSleeping { get; internal set; }

    public void WakeUp() => IsSleeping = false;
    public void AddForce(Vector3 impulse) { Velocity += impulse / MathF.Max(Mass, 1e-4f); IsSleeping = false; }
}
