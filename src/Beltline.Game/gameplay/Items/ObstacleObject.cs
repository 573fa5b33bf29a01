using Beltline.Engine;

namespace _Main.Scripts.GamePlay;

/// <summary>A fixed obstacle of the shelf (a crate): it blocks items and answers a touch without being taken.</summary>
public sealed class ObstacleObject : Component
{
    /// <summary>Raised when the player touches the obstacle.</summary>
    public Action? OnPoked;

    public void Poke() => OnPoked?.Invoke();
}
