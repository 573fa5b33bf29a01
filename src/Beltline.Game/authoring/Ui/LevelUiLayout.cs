using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Visuals;
using Zando.Halyx.UI;
using ZandoHalyx.UI.Scripts.IncrementalUI;

namespace Beltline.Game.Authoring.Ui;

/// <summary>The level scene's screen layouts: timer, tutorial hints, and the message shown in place of a level.</summary>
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

    /// <summary>The three tutorial hints, in step order, under the tutorial's own canvas.</summary>
    public static FtueUI Tutorial()
    {
        var canvas = UiFactory.CreateCanvas("TutorialCanvas", 5);
        var ftue = canvas.GameObject.AddComponent<FtueUI>();
        Hint(canvas.Transform, "Hint1", "Swipe it RIGHT onto the belt  \u2192");
        Hint(canvas.Transform, "Hint2", "\u2190  Swipe it LEFT onto the belt");
        Hint(canvas.Transform, "Hint3", "\u2190  One more: swipe it LEFT");
        ftue._marker = Marker();
        // Not under the hints' canvas: its children are the steps' hints, by index.
        var handCanvas = UiFactory.CreateCanvas("TutorialHandCanvas", 6);
        var hand = UiFactory.CreateImage(handCanvas.Transform, "Hand", Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96), new Sprite(SpriteNames.HAND));
        hand.RaycastTarget = false;
        // The fingertip of the hand picture is the point that presses.
        hand.RectTransform.Pivot = new Vector2(0.4f, 0.12f);
        hand.Enabled = false;
        var guide = handCanvas.GameObject.AddComponent<TutorialHand>();
        guide.ftue = ftue;
        guide.image = hand;
        guide.ring = Ring();
        return ftue;
    }

    // Where the hint's item is: the tutorial keeps it over that item. It draws nothing itself, since anything
    // hovering over an item is seen over the row behind it; the ring and the hand show the item instead.
    private static GameObject Marker() => new("TutorialMarker");

    // A glowing ring on the shelf around the item the hint means.
    private static GameObject Ring()
    {
        var ring = new GameObject("TutorialRing");
        var material = new Beltline.Engine.Rendering.Material("TutorialRing", Color.FromHex("#ffcc1a")) { Emission = 0.8f };
        Piece(ring, "Torus", Beltline.Engine.Rendering.PrimitiveShape.Torus, Vector3.Zero, Quaternion.Identity, new Vector3(1.15f, 0.5f, 1.15f), material)
            .ShapeParameter = 0.16f;
        ring.SetActive(false);
        return ring;
    }

    private static Beltline.Engine.Rendering.MeshRenderer Piece(GameObject parent, string name, Beltline.Engine.Rendering.PrimitiveShape shape, Vector3 position, Quaternion rotation, Vector3 scale, Beltline.Engine.Rendering.Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;
        var mesh = go.AddComponent<Beltline.Engine.Rendering.MeshRenderer>();
        mesh.Shape = shape;
        mesh.Material = material;
        mesh.CastShadow = false;
        return mesh;
    }

    private static void Hint(Transform canvas, string name, string text)
    {
        var panel = UiFactory.CreateImage(canvas, name, Ink.WithAlpha(0.88f), new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(500, 80));
        panel.CornerRadius = 22f;
        panel.RaycastTarget = false;
        var label = UiFactory.CreateText(panel.Transform, "Text", text, 26f);
        label.Color = Color.White;
        label.Bold = true;
    }

    /// <summary>A full-screen message in place of a level that cannot be played.</summary>
    public static void ErrorScreen(string message, string heading = "This level cannot be played")
    {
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
