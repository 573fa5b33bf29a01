using _Main.Scripts.Utilities;

namespace Zando.Halyx.DebugTools;

/// <summary>The testers' panel in a level: a coin button and a time-scale button, hidden until
/// <see cref="QAButtons.InitQAButtons"/>.</summary>
public sealed class QAPanel : Singleton<QAPanel>
{
    public QAMoneyButton? QAMoneyButton { get; private set; }
    public QATimeScaleButton? QATimeScaleButton { get; private set; }

    protected override void OnCreate()
    {
        QAMoneyButton = GetComponentInChildren<QAMoneyButton>(includeInactive: true);
        QATimeScaleButton = GetComponentInChildren<QATimeScaleButton>(includeInactive: true);
    }
}

/// <summary>Shows the QA panel's buttons.</summary>
public static class QAButtons
{
    public static void InitQAButtons()
    {
        if (QAPanel.Instance is not { } panel) return;
        panel.QAMoneyButton?.GameObject.SetActive(true);
        panel.QATimeScaleButton?.GameObject.SetActive(true);
    }
}
