using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Visuals;
using Zando.Halyx.UI;
using Zando.Halyx.UI.Currency;
using Zando.Halyx.UI.InGame;
using ZandoHalyx.UI.Scripts.IncrementalUI;

namespace Beltline.Game.Authoring.Ui;

/// <summary>The level scene's panels: the in-game panel (level label, level-select button, tap to start, success and
/// fail panels), the booster cards' holder, the coin counter with its burst of coins, and the settings panel.</summary>
public static class InGameLayout
{
    private static readonly Color Ink = LevelUiLayout.Ink;
    public static readonly Color Success = Color.FromHex("#2fb35a");
    /// <summary>Coins that burst into the counter when a won level's reward is counted in.</summary>
    public const int BURST_COINS = 50;

    /// <summary>Builds the panels; the label shows <paramref name="level"/> until the panel reads the saved level.
    /// With <paramref name="tapCaptionPoint"/> the "TAP TO START" caption hangs from that world point (the top of the
    /// shelf's near wall), where it covers no item; without it, it stands just above the booster cards.</summary>
    public static UIManager Build(int level, Vector3? tapCaptionPoint = null)
    {
        var root = UiFactory.CreateCanvas("UICanvas", 10);
        var inGame = Panel<InGameUI>(root.Transform, "InGameUI");
        var cards = UiFactory.CreateElement(root.Transform, "BoosterCards");
        UiFactory.Stretch(cards);
        cards.GameObject.AddComponent<IncrementalManager>();
        BoosterCardsLayout.Build(cards);
        var currency = Panel<CurrencyUI>(root.Transform, "CurrencyUI");
        var settings = Panel<SettingsUI>(root.Transform, "SettingsUI");

        BuildInGame(inGame, level, tapCaptionPoint);
        BuildCounter(currency);
        SettingsLayout.Build(settings, inGame.Transform);

        var manager = root.GameObject.AddComponent<UIManager>();
        manager.inGameUI = inGame;
        manager.currencyUI = currency;
        manager.settingsUI = settings;
        manager.focusablePanels.AddRange([inGame, currency, settings]);
        return manager;
    }

    private static T Panel<T>(Transform parent, string name) where T : UIPanel, new()
    {
        var rt = UiFactory.Stretch(UiFactory.CreateElement(parent, name));
        rt.GameObject.AddComponent<Canvas>();
        return rt.GameObject.AddComponent<T>();
    }

    private static void BuildInGame(InGameUI panel, int level, Vector3? tapCaptionPoint)
    {
        var t = panel.Transform;
        // First, so everything else is above it: the whole screen takes the first touch.
        var tap = UiFactory.CreatePanel(t, "FullscreenTapToStart", Color.White.WithAlpha(0.001f));
        tap.GameObject.AddComponent<PointerTrigger>();
        var caption = UiFactory.CreateText(tap.Transform, "Caption", "TAP TO START", 30);
        // Just above the booster cards' row at the bottom.
        UiFactory.Place(caption.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -BoosterCardsLayout.ROW_HEIGHT - 16), new Vector2(420, 40));
        if (tapCaptionPoint is { } point)
        {
            // Hung from its top edge, so the text (and its pulse) grows down, away from the shelf.
            caption.RectTransform.Pivot = new Vector2(0.5f, 0f);
            caption.GameObject.AddComponent<FollowWorldPoint>().worldPoint = point;
        }
        caption.Bold = true;
        caption.Color = Color.White;
        caption.Outline = Ink;
        caption.GameObject.AddComponent<Pulse>();
        // While the tutorial runs its hints and hand say where to touch.
        if (_Main.Scripts.GamePlay.FtueUI.FTUE < _Main.Scripts.GamePlay.FtueUI.DONE) caption.GameObject.SetActive(false);

        var bar = UiFactory.CreateElement(t, "LevelBar");
        // Ends short of the clock (which starts at x 165): long level numbers shrink rather than run under it.
        UiFactory.Place(bar, new Vector2(0f, 0f), new Vector2(18, 30), new Vector2(140, 44));
        var label = UiFactory.CreateText(bar, "Label", $"LEVEL {level}", 28);
        label.Alignment = TextAlign.Left;
        label.WrapWords = false;
        label.Bold = true;
        label.Color = Color.White;
        label.Outline = Ink;

        LevelSelectButton(t);

        var fill = UiFactory.CreateElement(t, "FillBar");
        UiFactory.Place(fill, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(300, 20));
        var fillImage = UiFactory.CreatePanel(fill, "Fill", Success, 10);
        fillImage.Filled = true;
        fillImage.RaycastTarget = false;
        fill.GameObject.AddComponent<FillBar>().fillImage = fillImage;
        // No screen of this game shows progress yet; the bar is there for one that will.
        fill.GameObject.SetActive(false);

        var success = EndPanel(t, "FullscreenSuccess", "Level complete!", Success, SpriteNames.STAR, out var card);
        Button(card, "Continue", Success, new Vector2(0, -40));
        // "+50" with a coin after it, centred on the card.
        var reward = UiFactory.CreateElement(card, "Reward");
        UiFactory.Place(reward, new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(200, 70));
        var amount = UiFactory.CreateText(reward, "Amount", "", 56);
        UiFactory.Place(amount.RectTransform, new Vector2(0f, 0.5f), new Vector2(34, 0), new Vector2(100, 64));
        amount.Alignment = TextAlign.Left;
        amount.Bold = true;
        amount.Color = Ink;
        panel._text = amount;
        var plus = UiFactory.CreateText(reward, "Plus", "+", 56);
        UiFactory.Place(plus.RectTransform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(36, 64));
        plus.Bold = true;
        plus.Color = Ink;
        var coin = UiFactory.CreateImage(reward, "Coin", Color.White, new Vector2(1f, 0.5f), new Vector2(-6, 0), new Vector2(64, 64), new Sprite(SpriteNames.COIN));
        coin.RaycastTarget = false;
        _ = success;

        EndPanel(t, "FullscreenFail", "Time's up!", LevelUiLayout.Warning, SpriteNames.CLOCK, out var failCard);
        var detail = UiFactory.CreateText(failCard, "Detail", "The customers had to leave.", 28);
        UiFactory.Place(detail.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(400, 50));
        detail.Color = Ink;
        Button(failCard, "Retry", LevelUiLayout.Warning, new Vector2(0, -130));
        var levels = Button(failCard, "Levels", Color.White, new Vector2(0, -40));
        levels.GameObject.Name = "LevelsButton";
        if (levels.GetComponentInChildren<Text>() is { } text) text.Color = Ink;
        if (levels.GetComponent<Image>() is { } back) back.Color = Color.FromHex("#e9edf2");
        levels.AddListener(panel.OpenLevelSelect);
    }

    // A square button with a 2 × 2 grid of tiles and "LEVELS" under it.
    private static void LevelSelectButton(Transform parent)
    {
        var button = UiFactory.CreateImage(parent, "LevelSelectButton", Color.White, new Vector2(0f, 0f), new Vector2(18, 88), new Vector2(64, 64));
        button.CornerRadius = 18;
        button.GameObject.AddComponent<Button>();
        for (int i = 0; i < 4; i++)
        {
            var tile = UiFactory.CreateImage(button.Transform, $"Tile{i}", i == 0 ? LevelSelectLayout.Current : Ink, new Vector2(0.5f, 0.5f),
                new Vector2(i % 2 == 0 ? -11 : 11, i < 2 ? -11 : 11), new Vector2(18, 18));
            tile.CornerRadius = 5;
            tile.RaycastTarget = false;
        }
        var caption = UiFactory.CreateText(button.Transform, "Caption", "LEVELS", 15);
        UiFactory.Place(caption.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, 20), new Vector2(80, 20));
        caption.Bold = true;
        caption.Color = Color.White;
        caption.Outline = Ink;
    }

    private static GameObject EndPanel(Transform parent, string name, string title, Color accent, string badge, out Transform card)
    {
        var dim = UiFactory.CreatePanel(parent, name, Color.Black.WithAlpha(0.6f));
        var face = UiFactory.CreateImage(dim.Transform, "Card", Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 420));
        face.CornerRadius = 36f;
        face.GameObject.AddComponent<PanelPop>();
        var disc = UiFactory.CreateImage(face.Transform, "Badge", accent, new Vector2(0.5f, 0f), new Vector2(0, -56), new Vector2(112, 112), new Sprite(SpriteNames.CIRCLE));
        disc.RaycastTarget = false;
        var picture = UiFactory.CreateImage(disc.Transform, "Picture", Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72), new Sprite(badge));
        picture.RaycastTarget = false;
        var head = UiFactory.CreateText(face.Transform, "Title", title, 46f);
        UiFactory.Place(head.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 76), new Vector2(400, 60));
        head.Bold = true;
        head.Color = accent;
        card = face.Transform;
        return dim.GameObject;
    }

    private static Button Button(Transform card, string label, Color accent, Vector2 fromBottom)
    {
        var b = UiFactory.CreateButton(card, label + "Button", label);
        UiFactory.Place(b.Transform as RectTransform ?? throw new InvalidOperationException(), new Vector2(0.5f, 1f), fromBottom, new Vector2(300, 80));
        LevelSelectLayout.Style(b, accent, Color.White, 38);
        return b;
    }

    private static void BuildCounter(CurrencyUI panel)
    {
        var t = panel.Transform;
        var counter = UiFactory.CreateImage(t, "PlayerMoney", Color.White, new Vector2(1f, 0f), new Vector2(-14, 24), new Vector2(140, 60));
        counter.CornerRadius = 24;
        counter.RaycastTarget = false;
        var coin = UiFactory.CreateImage(counter.Transform, "Coin", Color.White, new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(46, 46), new Sprite(SpriteNames.COIN));
        coin.RaycastTarget = false;
        var amount = UiFactory.CreateText(counter.Transform, "Amount", "0 ", 30);
        // Starts right of the coin (8 + 46), so a long amount shrinks instead of covering it.
        UiFactory.Place(amount.RectTransform, new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(72, 50));
        amount.Alignment = TextAlign.Right;
        amount.Bold = true;
        amount.Color = Ink;
        panel.target = coin.Transform;

        // The burst starts around the success panel's reward and ends in the counter's coin.
        var group = UiFactory.CreateElement(t, "MoneyIconGroup");
        UiFactory.Place(group, new Vector2(0.5f, 0.5f), new Vector2(62, -15), new Vector2(10, 10));
        for (int i = 0; i < BURST_COINS; i++)
        {
            float r = 14f + 70f * MathF.Sqrt((i + 0.5f) / BURST_COINS), a = i * 2.39996f;
            var icon = UiFactory.CreateImage(group, "MoneyIcon", Color.White, new Vector2(0.5f, 0.5f), new Vector2(r * MathF.Cos(a), r * MathF.Sin(a)), new Vector2(40, 40), new Sprite(SpriteNames.COIN));
            icon.RaycastTarget = false;
            icon.GameObject.AddComponent<MoneyIconAnimations>();
            icon.GameObject.SetActive(false);
        }
        group.GameObject.AddComponent<MoneyIconGroup>().target = coin.Transform;
    }

    /// <summary>A coin icon made by the "MoneyIcon" pool, for coins that fly in from a point.</summary>
    public static readonly Prefab MoneyIcon = new("MoneyIcon", () =>
    {
        var rt = UiFactory.CreateElement(null, "MoneyIcon");
        rt.SizeDelta = new Vector2(40, 40);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = new Sprite(SpriteNames.COIN);
        image.RaycastTarget = false;
        return rt.GameObject;
    });
}
