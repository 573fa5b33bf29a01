using Beltline.Engine;
using Zando.Halyx.DebugTools;

namespace Beltline.Game.Authoring.Ui;

/// <summary>The QA panel of a level: the coin button and the time-scale button in the debug column of the in-game
/// panel, under the "DEBUG MODE" label, both hidden until shown.</summary>
public static class QAPanelLayout
{
    /// <summary>Builds the panel in the loaded level; null when the scene has no in-game panel.</summary>
    public static QAPanel? Build()
    {
        using var _ = World.Current.BeginConstruction();
        var money = DebugFunctions.CreateDebugUIButton(null, 1, "+10K coins (hold: more)");
        var timeScale = DebugFunctions.CreateDebugUIButton(null, 2, "Time Scale x1");
        if (money is null || timeScale is null) return null;
        money.GameObject.AddComponent<QAMoneyButton>().moneyButton = money;
        timeScale.GameObject.AddComponent<QATimeScaleButton>().timeScaleButton = timeScale;
        money.GameObject.SetActive(false);
        timeScale.GameObject.SetActive(false);
        return money.Transform.Parent!.GameObject.AddComponent<QAPanel>();
    }
}
