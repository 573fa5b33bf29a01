using Beltline.Engine;
using Beltline.Engine.UI;
using Zando.Halyx.UI;

namespace Beltline.Game.Authoring.Ui;

/// <summary>Hides the tutorial's hints while a panel has the screen (the settings), and shows them again after.</summary>
public sealed class TutorialYieldsToPanels : Component
{
    internal Canvas canvas = null!;

    protected override void OnLateUpdate()
    {
        bool show = UIManager.Instance?.IsFocusingPanel != true;
        if (canvas.Enabled != show) canvas.Enabled = show;
    }
}
