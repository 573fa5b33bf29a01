/*
 * Builds a rewarded-offer prompt with its toasts and returns the three components a caller needs
 * to run it. The overlay, panel and toast slots start hidden, while the canvas that holds them
 * stays active. RewardedOfferBasePrompt receives the panel, overlay and two buttons, MessageSender
 * the toast slots, and SpinnerBtn the two icons on the watch button. The caller supplies the
 * reward id and the texts, which are used as given.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Visuals;
using Zando.Halyx.Ads;

namespace Beltline.Game.Authoring.Ui;

/// <summary>A rewarded offer as a screen shows one: a dimmed overlay, a rounded panel with a title, a line, a watch
/// button with its ad and wait icons, a "No thanks" button; and two toast slots above it.</summary>
public static class OfferPromptLayout
{
    /// <summary>
    /// Well above the level's panels at 10 and the loading screen at 30.
    /// </summary>
    public const int SORT_ORDER = 5900;
    private static readonly Color Ink = LevelUiLayout.Ink;

    /// <summary>Builds the prompt (hidden) and the toasts on their own canvas under <paramref name="parent"/>.</summary>
    public static (RewardedOfferBasePrompt Prompt, MessageSender Toasts, SpinnerBtn Spinner) Build(Transform parent, string rewardedID, string title, string line)
    {
        // The scope lasts until the method returns, so the hiding and wiring below all happen
        // inside it.
        using var _ = parent.GameObject.World.BeginConstruction();
        var canvas = UiFactory.CreateCanvas("OfferCanvas", SORT_ORDER);
        // The canvas keeps its local placement under the new parent, and from then on it lives and
        // dies with that parent.
        canvas.Transform.SetParent(parent, worldPositionStays: false);
        var overlay = UiFactory.CreatePanel(canvas.Transform, "Overlay", Color.Black.WithAlpha(0.55f));
        var panel = UiFactory.CreateImage(canvas.Transform, "Panel", Color.White, new Vector2(420, 360));
        panel.CornerRadius = 28f;
        var heading = UiFactory.CreateText(panel.Transform, "Title", title, 36);
        UiFactory.Place(heading.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(380, 50));
        heading.Bold = true;
        heading.Color = Ink;
        var text = UiFactory.CreateText(panel.Transform, "Line", line, 24);
        UiFactory.Place(text.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 92), new Vector2(380, 80));
        text.Color = Ink;

        var watch = UiFactory.CreateButton(panel.Transform, "Watch", "Watch");
        // Counted from the top of the 360 high panel, the line of text ends at 172, this button
        // takes 180 to 256 and the refuse button 278 to 334.
        UiFactory.Place((RectTransform)watch.Transform, new Vector2(0.5f, 1f), new Vector2(0, -104), new Vector2(260, 76));
        // The ! checks nothing: if a button came without an Image on its root, this would throw,
        // unlike LevelSelectLayout.Style, which skips it.
        watch.GetComponent<Image>()!.Color = InGameLayout.Success;
        var watchLabel = watch.GetComponentInChildren<Text>()!;
        watchLabel.Color = Color.White;
        // Moved 20 right, so the text box starts at 60 instead of 40 and makes room for the icons
        // at the left.
        UiFactory.Place(watchLabel.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(20, 0), new Vector2(180, 60));
        var adsIcon = Icon(watch.Transform, "AdsIcon", SpriteNames.PLAY);
        // Sits on the same spot as the ads icon and both are left active here, so they overlap
        // until one is hidden.
        var spinnerIcon = Icon(watch.Transform, "SpinnerIcon", SpriteNames.RETRY);
        var spinner = watch.GameObject.AddComponent<SpinnerBtn>();
        spinner.adsIcon = adsIcon;
        spinner.spinnerIcon = spinnerIcon;

        var refuse = UiFactory.CreateButton(panel.Transform, "Refuse", "No thanks");
        UiFactory.Place((RectTransform)refuse.Transform, new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(200, 56));
        refuse.GetComponent<Image>()!.Color = Color.FromHex("#e9ecf1");
        refuse.GetComponentInChildren<Text>()!.FontSize = 24;
        // Hidden on its own account, so showing the panel doesn't bring it up; it has to be
        // activated separately.
        refuse.GameObject.SetActive(false);

        var toasts = new List<RectTransform>();
        for (int i = 0; i < 2; i++)
        {
            // Both slots share the centre of the canvas. As its children, made after the panel,
            // they draw over it and can show while it is hidden.
            var slot = UiFactory.CreateImage(canvas.Transform, "Toast" + i, Ink.WithAlpha(0.9f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 64));
            slot.CornerRadius = 32f;
            slot.RaycastTarget = false;
            var label = UiFactory.CreateText(slot.Transform, "Label", "", 22);
            label.Color = Color.White;
            slot.GameObject.AddComponent<AlphaGroup>().includeSelf = true;
            slot.GameObject.SetActive(false);
            toasts.Add(slot.RectTransform);
        }

        // Only the overlay and panel are switched off: the canvas carries the prompt and the toast
        // sender, and turning it off would stop those too.
        overlay.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        var prompt = canvas.GameObject.AddComponent<RewardedOfferBasePrompt>();
        prompt.rewardedID = rewardedID;
        prompt.promptPanel = panel.GameObject;
        prompt.overlay = overlay.GameObject;
        prompt.acceptButton = watch;
        prompt.refuseButton = refuse;
        var sender = canvas.GameObject.AddComponent<MessageSender>();
        sender.messageHolders = toasts;
        return (prompt, sender, spinner);
    }

    private static GameObject Icon(Transform button, string name, string sprite)
    {
        var icon = UiFactory.CreateImage(button, name, Color.White, new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(40, 40), new Sprite(sprite));
        // Lets a touch on the icon through to the watch button.
        icon.RaycastTarget = false;
        return icon.GameObject;
    }
}
