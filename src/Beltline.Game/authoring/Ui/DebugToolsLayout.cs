using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.UI;
using Zando.Halyx;
using Zando.Halyx.DebugTools;

namespace Beltline.Game.Authoring.Ui;

/// <summary>The debug and QA tools of the start-up scene, which outlive it: the debug-build warning with the console
/// label and the console, and in a debug build the frame-rate counter, the QA panels of the levels and the
/// creative toggle (held 3 s over the level label, it opens the level select).</summary>
public static class DebugToolsLayout
{
    public const int CREATIVE_SORT_ORDER = 40;

    /// <summary>Builds the tools (call inside the start-up scene's builder).</summary>
    public static void Build()
    {
        var tools = new GameObject("DebugTools");
        GameObject.DontDestroyOnLoad(tools);
        tools.AddComponent<TestDebugMode>();
        if (!GameSettings.IsDebugBuild) return;
        tools.AddComponent<FPSCounter>();
        tools.AddComponent<LevelDebugTools>();
        tools.AddComponent<SceneAnalyzerObject>();

        var creative = UiFactory.CreateCanvas("CreativePanel", CREATIVE_SORT_ORDER);
        creative.GameObject.AddComponent<CreativePanel>();
        // Over the level label at the top left of the level screens: a spot nothing else answers.
        var spot = UiFactory.CreateImage(creative.Transform, "CreativeToggle", Color.White.WithAlpha(0.001f), Vector2.Zero, new Vector2(18, 30), new Vector2(160, 44));
        spot.GameObject.AddComponent<EventTrigger>();
        spot.GameObject.AddComponent<CreativeToggle>();
    }
}
