using Beltline.Engine;

namespace _Main.Scripts.GamePlay;

/// <summary>Marks the swipe plane (layer 10) under the shelf.</summary>
public sealed class RayCaster : Component { }
