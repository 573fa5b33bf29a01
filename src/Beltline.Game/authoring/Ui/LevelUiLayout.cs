using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Visuals;
using Zando.Halyx.UI;
using ZandoHalyx.UI.Scripts.IncrementalUI;

namespace Beltline.Game.Authoring.Ui;

/// <summary>The level scene's screen layouts: timer, bubbles layer, end panels.</summary>
public static class LevelUiLayout
{
    public static readonly Color Ink = Color.FromHex("#2b2f3a");
    public static readonly Color Warning = Color.FromHex("#e5383b");

    /// <summary>The timer widget at the top centre; returns its component (wired).</summary>
    public static TimerUI Timer(Transform canvas)
    {
        var widget = UiFactory.CreateElement(canvas, "Timer");
        UiFactory.Place(widget, new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(210, 72));
        var background = UiFactory.CreatePanel(widget, "Background", Color.White, 24f);
        background.RaycastTarget = false;
        var overlay = UiFactory.CreatePanel(widget, "Warning", Warning.WithAlpha(0.4f), 24f);
        overlay.RaycastTarget = false;
        var icon = UiFactory.CreateImage(widget, "Clock", Ink, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(44, 44), new Sprite(SpriteNames.CLOCK));
        icon.RaycastTarget = false;
        var label = UiFactory.CreateText(widget, "Label", TimerText.Of(0, 0), 40f);
        label.Bold = true;
        label.Color = Ink;
        UiFactory.Place(label.RectTransform, new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(130, 60));

        // The clock that flies in when time is added; it rests hidden at its start point.
        var start = UiFactory.CreateElement(canvas, "TimeIconStart");
        UiFactory.Place(start, new Vector2(0.5f, 0.55f), Vector2.Zero, Vector2.Zero);
        var flyer = UiFactory.CreateImage(canvas, "TimeIcon", Ink, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(64, 64), new Sprite(SpriteNames.CLOCK));
        flyer.RaycastTarget = false;
        flyer.Transform.LocalScale = Vector3.Zero;

        var timer = widget.GameObject.AddComponent<TimerUI>();
        timer._timerText = label;
        timer._failPanel = overlay;
        timer._timeIcon = flyer.Transform;
        timer._destiantionTransform = icon.Transform;
        timer._firstTransform = start;
        return timer;
    }

    /// <summary>"LEVEL n" at the top left.</summary>
    public static void LevelLabel(Transform canvas, int level)
    {
        var label = UiFactory.CreateText(canvas, "LevelLabel", $"LEVEL {level}", 28f);
        UiFactory.Place(label.RectTransform, new Vector2(0f, 0f), new Vector2(18, 30), new Vector2(160, 44));
        label.Alignment = TextAlign.Left;
        label.Bold = true;
        label.Color = Color.White;
        label.Outline = Ink;
    }

    /// <summary>The success and fail panels with their buttons, wired to the panel manager.</summary>
    public static UIManager Panels()
    {
        var canvas = UiFactory.CreateCanvas("PanelCanvas", 10);
        var manager = canvas.GameObject.AddComponent<UIManager>();
        manager.successPanel = Panel(canvas.Transform, "FullscreenSuccess", "Level complete!", "Every customer was served.", "Continue", Color.FromHex("#2fb35a"), SpriteNames.STAR, out manager.tapToContinueBtn);
        manager.failPanel = Panel(canvas.Transform, "FullscreenFail", "Time's up!", "The customers had to leave.", "Retry", Warning, SpriteNames.CLOCK, out manager.tapToRetryBtn);
        var cards = UiFactory.CreateElement(canvas.Transform, "BoosterCards");
        cards.GameObject.AddComponent<IncrementalManager>();
        return manager;
    }

    private static GameObject Panel(Transform canvas, string name, string title, string detail, string buttonLabel, Color accent, string badge, out Button? button)
    {
        var dim = UiFactory.CreatePanel(canvas, name, Color.Black.WithAlpha(0.6f));
        var card = UiFactory.CreateImage(dim.Transform, "Card", Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 400));
        card.CornerRadius = 36f;
        card.GameObject.AddComponent<PanelPop>();
        // A badge sits on the card's top edge: a coloured disc with a white picture.
        var disc = UiFactory.CreateImage(card.Transform, "Badge", accent, new Vector2(0.5f, 0f), new Vector2(0, -56), new Vector2(112, 112), new Sprite(SpriteNames.CIRCLE));
        disc.RaycastTarget = false;
        var picture = UiFactory.CreateImage(disc.Transform, "Picture", Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72), new Sprite(badge));
        picture.RaycastTarget = false;
        var head = UiFactory.CreateText(card.Transform, "Title", title, 46f);
        UiFactory.Place(head.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 76), new Vector2(400, 60));
        head.Bold = true;
        head.Color = accent;
        var body = UiFactory.CreateText(card.Transform, "Detail", detail, 28f);
        UiFactory.Place(body.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 148), new Vector2(400, 50));
        body.Color = Ink;
        var b = UiFactory.CreateButton(card.Transform, "Button", buttonLabel);
        UiFactory.Place(b.GameObject.Transform as RectTransform ?? throw new InvalidOperationException(), new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(300, 92));
        var image = b.GameObject.GetComponent<Image>();
        if (image is not null)
        {
            image.Color = accent;
            image.CornerRadius = 46f;
        }
        var text = b.GameObject.GetComponentInChildren<Text>();
        if (text is not null)
        {
            text.Color = Color.White;
            text.FontSize = 40f;
            text.Bold = true;
        }
        button = b;
        return dim.GameObject;
    }

    /// <summary>A full-screen message in place of a level that cannot be played.</summary>
    public static void ErrorScreen(string message)
    {
        var canvas = UiFactory.CreateCanvas("ErrorCanvas", 20);
        UiFactory.CreatePanel(canvas.Transform, "Background", Ink);
        var title = UiFactory.CreateText(canvas.Transform, "Title", "This level cannot be played", 34f);
        UiFactory.Place(title.RectTransform, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(500, 60));
        title.Bold = true;
        title.Color = Color.White;
        var text = UiFactory.CreateText(canvas.Transform, "Message", message, 24f);
        UiFactory.Place(text.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 300));
        text.Color = Color.FromHex("#ffd166");
    }
}
