using System.Numerics;
using _Main.Scripts.Utilities;

namespace ZandoHalyx.UI.Scripts.IncrementalUI;

/// <summary>Holder of the booster cards; hides them all when the level ends.</summary>
public sealed class IncrementalManager : Singleton<IncrementalManager>
{
    /// <summary>Scales the holder to nothing, so no card shows or takes a tap on the end panels.</summary>
    public void Closed() => Transform.LocalScale = Vector3.Zero;

    /// <summary>The cards are hidden.</summary>
    public bool IsClosed => Transform.LocalScale == Vector3.Zero;
}
