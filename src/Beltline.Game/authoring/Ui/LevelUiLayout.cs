/*
 * Builds two separate pieces of level UI: the countdown widget and a full-screen error message.
 * Timer lays out the widget and a spare clock icon on the caller's canvas, then hands the parts to
 * TimerUI, which drives them. ErrorScreen makes a canvas of its own and returns nothing, so the
 * caller keeps no handle to it.
 */
using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Visuals;
using Zando.Halyx.UI;
using ZandoHalyx.UI.Scripts.IncrementalUI;

namespace Beltline.Game.Authoring.Ui;

/// <summary>The level scene's screen layouts: the timer, and the message shown in place of a level.</summary>
public static class LevelUiLayout
{
    /// <summary>
    /// InGameLayout, LevelSelectLayout and OfferPromptLayout copy this into their own Ink fields,
    /// so a change here recolours their text as well.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#2b2f3a");
    public static readonly Color Warning = Color.FromHex("#e5383b");

    /// <summary>The timer widget at the top centre; returns its component (wired).</summary>
    public static TimerUI Timer(Transform canvas)
    {
        var widget = UiFactory.CreateElement(canvas, "Timer");
        UiFactory.Place(widget, new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(210, 72));
        var background = UiFactory.CreatePanel(widget, "Background", Color.White, 24f);
        background.RaycastTarget = false;
        // Made after the white background but before the clock and label, so it tints the panel
        // and leaves both readable on top.
        var overlay = UiFactory.CreatePanel(widget, "Warning", Warning.WithAlpha(0.4f), 24f);
        overlay.RaycastTarget = false;
        var icon = UiFactory.CreateImage(widget, "Clock", Ink, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(44, 44), new Sprite(SpriteNames.CLOCK));
        icon.RaycastTarget = false;
        var label = UiFactory.CreateText(widget, "Label", TimerText.Of(0, 0), 40f);
        label.Bold = true;
        label.Color = Ink;
        // In the 210 wide widget the clock takes 14 to 58 and this box 66 to 196, so the digits
        // stay clear of the icon.
        UiFactory.Place(label.RectTransform, new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(130, 60));

        // The clock that flies in when time is added; it rests hidden at its start point.
        var start = UiFactory.CreateElement(canvas, "TimeIconStart");
        // A point without size, at the same anchor as the flying clock below; move both together.
        UiFactory.Place(start, new Vector2(0.5f, 0.55f), Vector2.Zero, Vector2.Zero);
        var flyer = UiFactory.CreateImage(canvas, "TimeIcon", Ink, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(64, 64), new Sprite(SpriteNames.CLOCK));
        flyer.RaycastTarget = false;
        // Hidden by scale and not by SetActive, so the object stays active and shows as soon as
        // its scale grows.
        flyer.Transform.LocalScale = Vector3.Zero;

        var timer = widget.GameObject.AddComponent<TimerUI>();
        timer._timerText = label;
        timer._failPanel = overlay;
        timer._timeIcon = flyer.Transform;
        timer._destiantionTransform = icon.Transform;
        timer._firstTransform = start;
        return timer;
    }

    /// <summary>A full-screen message in place of a level that cannot be played.</summary>
    public static void ErrorScreen(string message, string heading = "This level cannot be played")
    {
        // Sorts above the level's panels at 10 and below the loading screen at 30.
        var canvas = UiFactory.CreateCanvas("ErrorCanvas", 20);
        UiFactory.CreatePanel(canvas.Transform, "Background", Ink);
        var title = UiFactory.CreateText(canvas.Transform, "Title", heading, 34f);
        UiFactory.Place(title.RectTransform, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(500, 60));
        title.Bold = true;
        title.Color = Color.White;
        var text = UiFactory.CreateText(canvas.Transform, "Message", message, 24f);
        UiFactory.Place(text.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 300));
        text.Color = Color.FromHex("#ffd166");
    }
}
