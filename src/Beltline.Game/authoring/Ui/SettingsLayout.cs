/*
 * Builds the widgets of the settings panel in code and hands them to the components that use them.
 * Build puts the gear on the in-game panel and the dimmed card on the settings panel, storing the
 * buttons and switches in the SettingsUI fields. Row makes each switch line and gives back an
 * empty icon holder, which Build then fills. The canvas is turned off last, leaving the panel's
 * object itself active.
 */
using System.Numerics;
using _Main.AudioSystem.Scripts.UI;
using Beltline.Engine;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Visuals;

namespace Beltline.Game.Authoring.Ui;

/// <summary>The settings panel's look: a gear button on the in-game panel, and a card with a sound and a vibration
/// switch and a close button; the panel's canvas starts hidden.</summary>
public static class SettingsLayout
{
    private static readonly Color Ink = LevelUiLayout.Ink;
    public static readonly Color On = Color.FromHex("#2fb35a");
    public static readonly Color Off = Color.FromHex("#c9d0d8");

    /// <summary>Builds the panel's content into <paramref name="panel"/> and its gear button into <paramref name="inGame"/>.</summary>
    public static void Build(SettingsUI panel, Transform inGame)
    {
        // The gear hangs on the in-game panel, because the settings panel's own canvas is disabled
        // below and would hide a button placed inside it.
        panel.settingsButton = Gear(inGame);
        var t = panel.Transform;
        var dim = UiFactory.CreatePanel(t, "Dim", Color.Black.WithAlpha(0.55f));
        var card = UiFactory.CreateImage(dim.Transform, "Card", Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 360));
        card.CornerRadius = 36f;
        card.GameObject.AddComponent<PanelPop>();
        var title = UiFactory.CreateText(card.Transform, "Title", "SETTINGS", 40f);
        UiFactory.Place(title.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(320, 56));
        title.Bold = true;
        title.Color = Ink;
        panel.closeButton = Close(card.Transform);

        // Rows are 76 high and start 100 apart (130 and 230), which leaves a gap of 24; another
        // row would need a taller card than 360.
        var sound = Row(card.Transform, "SoundRow", "Sound", 130, out var soundIconHolder);
        panel.soundSwitch = sound;
        // MuteToggle shares the object of the sound switch and receives both icons. They are
        // centred in the same holder and overlap while both are active. The vibration row has a
        // single icon and no such component.
        var mute = sound.GameObject.AddComponent<MuteToggle>();
        mute.enableIcon = Icon(soundIconHolder, "On", SpriteNames.SOUND_ON).GameObject;
        mute.disableIcon = Icon(soundIconHolder, "Off", SpriteNames.SOUND_OFF).GameObject;
        panel.vibrationSwitch = Row(card.Transform, "VibrationRow", "Vibration", 230, out var vibrationIconHolder);
        Icon(vibrationIconHolder, "Phone", SpriteNames.VIBRATE);

        var canvas = panel.GetComponent<Canvas>();
        if (canvas is not null) canvas.Enabled = false;
    }

    // A white rounded button with a gear, under the coin counter at the top right.
    private static Button Gear(Transform parent)
    {
        // The Button sits on the white square and the gear ignores raycasts, so the picture does
        // not take taps meant for the button beneath it.
        var back = UiFactory.CreateImage(parent, "SettingsButton", Color.White, new Vector2(1f, 0f), new Vector2(-18, 96), new Vector2(64, 64));
        back.CornerRadius = 18f;
        var gear = UiFactory.CreateImage(back.Transform, "Gear", Ink, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44), new Sprite(SpriteNames.GEAR));
        gear.RaycastTarget = false;
        return back.GameObject.AddComponent<Button>();
    }

    private static Button Close(Transform card)
    {
        // The offset of 14 right and 14 up pushes the circle past the card's top right corner, so
        // it overhangs the edge.
        var back = UiFactory.CreateImage(card, "CloseButton", LevelUiLayout.Warning, new Vector2(1f, 0f), new Vector2(14, -14), new Vector2(64, 64), new Sprite(SpriteNames.CIRCLE));
        var cross = UiFactory.CreateImage(back.Transform, "Cross", Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30), new Sprite(SpriteNames.CROSS));
        cross.RaycastTarget = false;
        return back.GameObject.AddComponent<Button>();
    }

    private static Image Icon(RectTransform holder, string name, string sprite)
    {
        var icon = UiFactory.CreateImage(holder, name, Ink, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52, 52), new Sprite(sprite));
        icon.RaycastTarget = false;
        return icon;
    }

    // An icon, a label and a slider switch; the switch is its own button.
    private static SwitchButton Row(Transform card, string name, string label, float y, out RectTransform iconHolder)
    {
        // Across the 360 width the icon takes 0 to 60, the label 74 to 244 and the switch 248 to
        // 360. Only 4 units are free, so a wider label box would run under the switch.
        var row = UiFactory.CreateElement(card, name);
        UiFactory.Place(row, new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(360, 76));
        iconHolder = UiFactory.CreateElement(row, "Icon");
        UiFactory.Place(iconHolder, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        var text = UiFactory.CreateText(row, "Label", label, 32f);
        UiFactory.Place(text.RectTransform, new Vector2(0f, 0.5f), new Vector2(74, 0), new Vector2(170, 60));
        text.Alignment = TextAlign.Left;
        text.Bold = true;
        text.Color = Ink;

        // The track itself keeps the off colour; the on colour is a separate overlay covering it,
        // handed to SwitchButton as an object. Both use a corner radius of 30, half the height of
        // 60, for matching round ends.
        var track = UiFactory.CreateImage(row, "Switch", Off, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(112, 60));
        track.CornerRadius = 30f;
        var button = track.GameObject.AddComponent<Button>();
        var green = UiFactory.CreatePanel(track.Transform, "GreenOverlay", On, 30f);
        green.RaycastTarget = false;
        // The two empty elements only mark where the knob's centre belongs: 30 from the left when
        // off, 112 - 30 = 82 when on. With a knob 50 wide that leaves a margin of 5 at either end.
        // Change them together with the track or knob size.
        var offPos = UiFactory.CreateElement(track.Transform, "CircleOff");
        UiFactory.Place(offPos, new Vector2(0f, 0.5f), new Vector2(30, 0), Vector2.Zero);
        offPos.Pivot = new Vector2(0.5f, 0.5f);
        var onPos = UiFactory.CreateElement(track.Transform, "CircleOn");
        UiFactory.Place(onPos, new Vector2(1f, 0.5f), new Vector2(-30, 0), Vector2.Zero);
        onPos.Pivot = new Vector2(0.5f, 0.5f);
        var knob = UiFactory.CreateImage(track.Transform, "Knob", Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50), new Sprite(SpriteNames.CIRCLE));
        knob.RaycastTarget = false;
        var toggle = track.GameObject.AddComponent<SwitchButton>();
        toggle.toggleButton = button;
        toggle.greenOverlay = green.GameObject;
        toggle.toggleCircle = knob.RectTransform;
        toggle.circleOffPos = offPos;
        toggle.circleOnPos = onPos;
        return toggle;
    }
}
