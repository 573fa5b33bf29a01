using Beltline.Engine;
using Beltline.Game.Authoring.Ui;
using Zando.Halyx.UI;

namespace Zando.Halyx.DebugTools;

/// <summary>In a debug build, gives every level that loads its QA panel, with the buttons shown.</summary>
public sealed class LevelDebugTools : Component
{
    protected override void OnCreate() => GameObject.World.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDestroy() => GameObject.World.Scenes.SceneLoaded -= OnSceneLoaded;

    private static void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        _ = scene;
        _ = mode;
        if (!GameSettings.IsDebugBuild || UIManager.Instance is null || QAPanel.Instance is not null) return;
        if (QAPanelLayout.Build() is null) return;
        QAButtons.InitQAButtons();
    }
}
