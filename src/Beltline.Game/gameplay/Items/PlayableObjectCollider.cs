using Beltline.Engine;

namespace _Main.Scripts.GamePlay;

/// <summary>Marks an item's layer-6 collider so the finger ray finds its item.</summary>
public sealed class PlayableObjectCollider : Component
{
    public PlayableObject playableObject = null!;
}
