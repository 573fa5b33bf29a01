namespace Beltline.Engine.Tweening;

/// <summary>How a looping tween starts each new loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value again.</summary>
    Restart,
    /// <summary>Loops run forwards and backwards in turn.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the last ended, moving the end by the same change.</summary>
    Incremental,
}
