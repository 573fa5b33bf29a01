using System.Numerics;
using _Main.Scripts.GamePlay;
using Beltline.Engine;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Visuals;

namespace Beltline.Game.Authoring.Ui;

/// <summary>The tutorial's three hints, in step order under the tutorial's canvas: each dims the board but the way
/// its item has to go, shows a hand making the swipe, and a short caption with the item's picture.</summary>
public static class TutorialHints
{
    public static readonly Color Dim = LevelUiLayout.Ink.WithAlpha(0.55f);
    /// <summary>Above the in-game panels' canvas (10), below the touch ripples (40).</summary>
    public const int SORT_ORDER = 15;

    /// <summary>Builds the hints and the tutorial component that shows them.</summary>
    public static FtueUI Build()
    {
        // Over the game's own panels, so the dim covers the cards and counters too; it steps aside for the settings.
        var canvas = UiFactory.CreateCanvas("TutorialCanvas", SORT_ORDER);
        var ftue = canvas.GameObject.AddComponent<FtueUI>();
        canvas.GameObject.AddComponent<TutorialYieldsToPanels>().canvas = canvas;
        // The first hint shows the whole swipe: reach, press, drag, lift. The later ones, once the player has seen
        // it, a hand that slides to the belt and fades.
        Hint(canvas, 0, "Swipe it onto the belt  \u2192", walk: true);
        Hint(canvas, 1, "\u2190  Swipe this one too", walk: false);
        Hint(canvas, 2, "\u2190  And this one too", walk: false);
        return ftue;
    }

    private static void Hint(Canvas canvas, int step, string caption, bool walk)
    {
        var root = UiFactory.Stretch(UiFactory.CreateElement(canvas.Transform, $"Hint{step + 1}"));
        var targets = root.GameObject.AddComponent<TutorialStepTargets>();
        targets.step = step;
        targets.rest = new GameObject($"TutorialRest{step + 1}").Transform;
        targets.press = new GameObject($"TutorialPress{step + 1}").Transform;
        targets.release = new GameObject($"TutorialRelease{step + 1}").Transform;

        Spotlight(root, canvas, targets);
        targets.icon = Caption(root, caption);
        targets.caption = targets.icon.Transform.Parent as RectTransform;

        var hand = UiFactory.CreateImage(root, "Hand", Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92, 92), new Sprite(SpriteNames.HAND));
        hand.RaycastTarget = false;
        // The fingertip of the hand picture is the point that presses.
        hand.RectTransform.Pivot = new Vector2(0.4f, 0.06f);
        hand.GameObject.AddComponent<TutorialHandYield>().hand = hand;
        if (walk) Walk(hand, targets);
        else Slide(root, hand, targets);
    }

    private static void Spotlight(RectTransform root, Canvas canvas, TutorialStepTargets targets)
    {
        var dim = UiFactory.Stretch(UiFactory.CreateElement(root, "Dim"));
        var light = dim.GameObject.AddComponent<TutorialSpotlight>();
        light.canvas = canvas;
        light.from = targets.press;
        light.to = targets.release;
        light.hole = Piece(dim, "Spot", new Sprite(SpriteNames.SPOTLIGHT));
        light.top = Piece(dim, "Top", null);
        light.bottom = Piece(dim, "Bottom", null);
        light.left = Piece(dim, "Left", null);
        light.right = Piece(dim, "Right", null);
    }

    private static RectTransform Piece(RectTransform parent, string name, Sprite? sprite)
    {
        var image = UiFactory.CreateImage(parent, name, Dim, Vector2.Zero, Vector2.Zero, Vector2.Zero, sprite);
        image.RaycastTarget = false;
        return image.RectTransform;
    }

    private static Image Caption(RectTransform root, string text)
    {
        // Low on the screen, so a hand on the shelf's nearest row stays clear of the words.
        var panel = UiFactory.CreateImage(root, "Caption", Color.White, new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(470, 84));
        panel.CornerRadius = 30f;
        panel.RaycastTarget = false;
        var icon = UiFactory.CreateImage(panel.Transform, "Item", Color.White, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(76, 76));
        icon.RaycastTarget = false;
        var label = UiFactory.CreateText(panel.Transform, "Text", text, 30f);
        UiFactory.Place(label.RectTransform, new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(360, 80));
        label.Color = LevelUiLayout.Ink;
        label.Bold = true;
        return icon;
    }

    // Rest below the item, press on it, drag to the belt, lift, move off; then start over from the rest.
    private static void Walk(Image hand, TutorialStepTargets targets)
    {
        var path = hand.GameObject.AddComponent<PathFtue>();
        path.handT = hand.RectTransform;
        var away = new GameObject($"TutorialAway{targets.step + 1}").Transform;
        away.SetParent(targets.release, false);
        away.LocalPosition = new Vector3(0.3f, 0f, -TutorialStepTargets.REST_OFFSET);
        path.points.Add(new PathPoint { target = targets.rest.GameObject, handSpeed = 400f });
        path.points.Add(new PathPoint { target = targets.press.GameObject, shouldFingerPress = true, handSpeed = 260f });
        path.points.Add(new PathPoint { target = targets.release.GameObject, shouldFingerPress = true, handSpeed = 170f });
        path.points.Add(new PathPoint { target = targets.release.GameObject, shouldFingerPress = false });
        path.points.Add(new PathPoint { target = away.GameObject, handSpeed = 220f });
    }

    // A hand that starts on the item and slides to the belt, fading; it ends where the belt marker is on screen.
    private static void Slide(RectTransform root, Image hand, TutorialStepTargets targets)
    {
        var end = UiFactory.CreateElement(root, "HandEnd");
        end.SizeDelta = Vector2.Zero;
        end.SetSiblingIndex(hand.Transform.GetSiblingIndex());
        end.GameObject.AddComponent<UiFollowWorld>().Target = targets.release;
        var gesture = hand.GameObject.AddComponent<FtueHand>();
        gesture._hand = hand;
        gesture._destination = end;
        targets.handStart = hand.RectTransform;
    }
}
