using System.Numerics;
using Beltline.Engine;

namespace _Main.Scripts.GamePlay;

/// <summary>One point of a tutorial hand's path: what it marks, how fast the hand comes, whether the finger is down there.</summary>
public sealed class PathPoint
{
    /// <summary>Whether the finger is down once the hand has reached this point.</summary>
    public bool shouldFingerPress;
    /// <summary>A UI element (its anchored position is used) or a world object (its place on the canvas is used).</summary>
    public GameObject? target;
    /// <summary>Canvas units per second on the way to this point.</summary>
    public float handSpeed = 300f;
    /// <summary>The point in the hand's anchored coordinates, worked out when the path starts.</summary>
    [NonSerialized] public Vector2 targetPos;
}
