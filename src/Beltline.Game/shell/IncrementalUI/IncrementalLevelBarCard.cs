using Beltline.Engine;

namespace ZandoHalyx.UI.Scripts.IncrementalUI;

/// <summary>A finite card with a bar of level marks.</summary>
public class IncrementalLevelBarCard : IncrementalFiniteCard
{
    public List<GameObject> levelBarObjects = new();
}
