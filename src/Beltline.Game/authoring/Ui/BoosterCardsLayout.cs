using System.Numerics;
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Visuals;
using ZandoHalyx.UI.Scripts.IncrementalUI;

namespace Beltline.Game.Authoring.Ui;

/// <summary>The row of booster cards under the shelf: shuffle, auto match and extra time, each with its icon, name,
/// price tag, greyed face and lock.</summary>
public static class BoosterCardsLayout
{
    public const float CARD_WIDTH = 150, CARD_HEIGHT = 128, GAP = 14, BOTTOM = 14;
    /// <summary>Screen room the row takes at the bottom, in canvas units (the camera keeps the shelf above it).</summary>
    public const float ROW_HEIGHT = CARD_HEIGHT + BOTTOM;
    /// <summary>How far the buyable face stands raised; a purchase presses it down to its place and back.</summary>
    public const float FACE_LIFT = 6;

    private static readonly Color Grey = Color.FromHex("#b8bfc9");
    private static readonly Color GreyInk = Color.FromHex("#8a929c");

    private static readonly (BoosterType Type, string Name, string Icon, string Colour)[] Cards =
    {
        (BoosterType.Shuffle, "SHUFFLE", SpriteNames.SHUFFLE, "#4da3ff"),
        (BoosterType.AutoMatch, "AUTO MATCH", SpriteNames.MAGNET, "#a66cff"),
        (BoosterType.Timer, "+60 SEC", SpriteNames.CLOCK, "#ff9f1c"),
    };

    /// <summary>Fills the holder (which carries the <see cref="IncrementalManager"/>) with the three cards.</summary>
    public static List<IncrementalCard> Build(RectTransform holder)
    {
        var row = UiFactory.CreateElement(holder, "Row");
        UiFactory.Place(row, new Vector2(0.5f, 1f), new Vector2(0, -BOTTOM), new Vector2(3 * CARD_WIDTH + 2 * GAP, CARD_HEIGHT));
        var cards = new List<IncrementalCard>();
        for (int i = 0; i < Cards.Length; i++)
        {
            var (type, name, icon, colour) = Cards[i];
            cards.Add(Card(row, i, type, name, icon, Color.FromHex(colour)));
        }
        return cards;
    }

    private static IncrementalCard Card(RectTransform row, int index, BoosterType type, string name, string icon, Color colour)
    {
        var root = UiFactory.CreateElement(row, "Card" + type);
        UiFactory.Place(root, new Vector2(0f, 0.5f), new Vector2(index * (CARD_WIDTH + GAP), 0), new Vector2(CARD_WIDTH, CARD_HEIGHT));

        // The tap target; the lock is its sibling above it, so a tap on a locked card never reaches the button.
        var back = UiFactory.CreateImage(root, "Button", Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CARD_WIDTH, CARD_HEIGHT));
        back.CornerRadius = 22;
        var button = back.GameObject.AddComponent<Button>();

        // Both faces stand raised; the greyed one covers the buyable one exactly.
        var active = Face(back.RectTransform, "Active", colour, Color.White, name, icon);
        var disabled = Face(back.RectTransform, "Disabled", Grey, GreyInk, name, icon);

        var tag = UiFactory.CreateElement(back.RectTransform, "PriceTag");
        UiFactory.Place(tag, new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(96, 34));
        var activePrice = Pill(tag, "ActivePrice", Color.FromHex("#2fb35a"));
        var disabledPrice = Pill(tag, "DisabledPrice", GreyInk);
        var coin = UiFactory.CreateImage(tag, "Coin", Color.White, new Vector2(0f, 0.5f), new Vector2(6, 0), new Vector2(26, 26), new Sprite(SpriteNames.COIN));
        coin.RaycastTarget = false;
        var price = UiFactory.CreateText(tag, "Price", "", 24);
        UiFactory.Place(price.RectTransform, new Vector2(1f, 0.5f), new Vector2(-8, 0), new Vector2(58, 30));
        price.Bold = true;
        price.Color = Color.White;

        var lockOverlay = UiFactory.CreateImage(root, "Lock", LevelUiLayout.Ink.WithAlpha(0.72f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CARD_WIDTH, CARD_HEIGHT));
        lockOverlay.CornerRadius = 22;
        var padlock = UiFactory.CreateImage(lockOverlay.Transform, "LockIcon", Color.White, new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(48, 48), new Sprite(SpriteNames.LOCK));
        padlock.RaycastTarget = false;
        var level = UiFactory.CreateText(lockOverlay.Transform, "Level", "", 24);
        UiFactory.Place(level.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(CARD_WIDTH - 10, 32));
        level.Bold = true;
        level.Color = Color.White;

        var card = root.GameObject.AddComponent<IncrementalCard>();
        card._boosterType = type;
        card.currencyButton = button;
        card.priceLabel = price;
        card.levelLabel = level;
        card.lockSystem = lockOverlay.GameObject;
        card.activeCard = active.GameObject;
        card.disabledCard = disabled.GameObject;
        card.activePrice = activePrice.GameObject;
        card.disabledPrice = disabledPrice.GameObject;
        card._boosterDeActiveImage = disabled.GameObject.GetComponentInChildren<Image>();
        card._boosterDeActiveSprite = new Sprite(icon);
        if (type == BoosterType.Timer)
        {
            var sparkle = UiFactory.CreateElement(root, "TimerParticle");
            card._timerParticle = sparkle.GameObject.AddComponent<ParticleEffect>();
            card._timerParticle.duration = 0.6f;
        }
        return card;
    }

    // A coloured face with the booster's picture and name; nothing on it takes the tap but the button under it. It
    // stands raised above a holder placed where it rests when pressed, so a press moves it to local height 0 and back.
    private static Image Face(RectTransform parent, string name, Color colour, Color ink, string label, string icon)
    {
        var size = new Vector2(CARD_WIDTH - 12, CARD_HEIGHT - 48);
        var place = UiFactory.CreateElement(parent, name + "Place");
        UiFactory.Place(place, new Vector2(0.5f, 0f), new Vector2(0, 6 + size.Y / 2), size);
        // Pivot in the middle: the face's local position counts from the holder's centre.
        place.Pivot = new Vector2(0.5f, 0.5f);
        var face = UiFactory.CreateImage(place, name, colour, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        face.Transform.LocalPosition = new Vector3(0, -FACE_LIFT, 0);
        face.CornerRadius = 18;
        face.RaycastTarget = false;
        var picture = UiFactory.CreateImage(face.Transform, "Icon", ink, new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(44, 44), new Sprite(icon));
        picture.RaycastTarget = false;
        var text = UiFactory.CreateText(face.Transform, "Name", label, 19);
        UiFactory.Place(text.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(CARD_WIDTH - 16, 24));
        text.Bold = true;
        text.Color = ink;
        return face;
    }

    private static Image Pill(RectTransform tag, string name, Color colour)
    {
        var pill = UiFactory.CreateImage(tag, name, colour, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 34));
        pill.CornerRadius = 17;
        pill.RaycastTarget = false;
        return pill;
    }
}
