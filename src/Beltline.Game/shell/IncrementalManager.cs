using _Main.Scripts.Utilities;

namespace ZandoHalyx.UI.Scripts.IncrementalUI;

/// <summary>Holder of the booster cards; hides them when the level ends.</summary>
public sealed class IncrementalManager : Singleton<IncrementalManager>
{
    /// <summary>Hides the row of booster cards.</summary>
    public void Closed()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(false);
    }
}
