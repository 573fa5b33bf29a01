using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Visuals;
using Zando.Halyx;
using Zando.Halyx.UI;

namespace Beltline.Game.Authoring.Ui;

/// <summary>The start-up screen: icon, product name, a row of leap-frogging dots, the "LOADING" label, a tip, and any
/// settings problem found while reading the settings.</summary>
public static class StartupLayout
{
    public static readonly Color Background = Color.FromHex("#3a86ff");
    public static readonly Color DotStart = Color.FromHex("#ffd166");
    public static readonly Color DotEnd = Color.White;

    /// <summary>Builds the screen (call inside a scene builder); it goes with the start-up scene.</summary>
    public static SplashLoadingScreen Build()
    {
        // Read first, so a mistake in them is among the problems shown.
        var configs = GameConfigsSO.GetGameConfigsSO();
        var tips = ConditionTextList.Tips;
        var canvas = UiFactory.CreateCanvas("SplashCanvas", 30);
        var background = UiFactory.CreatePanel(canvas.Transform, "Background", Background);
        background.RaycastTarget = true; // nothing under the start-up screen takes a tap
        var icon = ProductIcon.Create(canvas.Transform, "GameIcon", 200);
        UiFactory.Place(icon.RectTransform, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(200, 200));
        var name = Label(canvas.Transform, "ProductName", "", 64, new Vector2(0.5f, 0.47f), new Vector2(500, 80));
        name.Bold = true;
        name.Outline = Color.FromHex("#1d3557");
        var dots = Dots(canvas.Transform);
        UiFactory.Place(dots, new Vector2(0.5f, 0.57f), Vector2.Zero, new Vector2(5 * 34, 40));
        var loading = Label(canvas.Transform, "Loading", "", 26, new Vector2(0.5f, 0.655f), new Vector2(300, 40));
        loading.Bold = true;
        var tip = Tip(canvas.Transform, new Vector2(0.5f, 0.9f), tips);
        tip.Color = Color.White.WithAlpha(0.9f);
        if (SettingsResources.Problems.Count > 0)
        {
            var problems = Label(canvas.Transform, "SettingsProblems", string.Join("\n", SettingsResources.Problems), 18,
                new Vector2(0.5f, 0.76f), new Vector2(500, 170));
            problems.Color = Color.FromHex("#ffd166");
        }

        var screen = canvas.GameObject.AddComponent<SplashLoadingScreen>();
        screen.gameIconAnimation = icon;
        screen.productNameText = name;
        screen.loadingText = loading;
        // What the start-up screen shows is authored once, here: the product name of the build identity.
        name.Content = (configs?.productName is { Length: > 0 } product ? product : GameInfo.Title).ToUpperInvariant();
        return screen;
    }

    private static RectTransform Dots(Transform parent)
    {
        var row = UiFactory.CreateElement(parent, "Dots");
        row.SizeDelta = new Vector2(5 * 34, 40);
        for (int i = 0; i < 5; i++)
        {
            var dot = UiFactory.CreateImage(row, $"Dot{i}", DotEnd, new Vector2(0, 0.5f), new Vector2(5 + 34 * i, 0), new Vector2(24, 24), new Sprite(SpriteNames.CIRCLE));
            dot.RaycastTarget = false;
        }
        var loader = row.GameObject.AddComponent<LoadingSphereAnimation>();
        loader.startColor = DotStart;
        loader.endColor = DotEnd;
        loader.speed = 5f;
        // Half the usual leap: this screen is laid out at half the size the loader was made for.
        loader.hopHeight = 50f;
        return row;
    }

    /// <summary>A label that shows a random loading tip each time it is shown.</summary>
    public static Text Tip(Transform parent, Vector2 anchor, ConditionTextList? tips)
    {
        var tip = Label(parent, "Tip", "", 24, anchor, new Vector2(460, 90));
        var initializer = tip.GameObject.AddComponent<TextLabelInitializer>();
        initializer.text = tip;
        initializer.conditionTextListData = tips;
        return tip;
    }

    private static Text Label(Transform parent, string name, string content, float size, Vector2 anchor, Vector2 box)
    {
        var label = UiFactory.CreateText(parent, name, content, size);
        UiFactory.Place(label.RectTransform, anchor, Vector2.Zero, box);
        label.Color = Color.White;
        return label;
    }
}
