/*
 * Puts the level-select screen together in code and wires it to its controller. Build makes the
 * canvas from back to front, then gives LevelUIController the empty grid holder, the Template
 * prefab and the play button. Template makes its buttons through BuildButton, which stacks three
 * status faces from Face under a number. GridPlacement on the holder arranges whatever buttons are
 * put there. Style is also used by the in-game end panels, so a change to it reaches beyond this
 * screen.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Sounds;
using Beltline.Game.Authoring.Visuals;
using Zando.Halyx;
using Zando.Halyx.UI.LevelScene;

namespace Beltline.Game.Authoring.Ui;

/// <summary>The level-select screen: a grid of level buttons (played green with a tick, current amber and pulsing,
/// locked grey with a padlock) and a button back to the current level.</summary>
public static class LevelSelectLayout
{
    /// <summary>
    /// The three status colours tint the faces of a level button; Current also colours the play
    /// button and one tile of the in-game level-select button.
    /// </summary>
    public static readonly Color Played = Color.FromHex("#2fb35a");
    public static readonly Color Current = Color.FromHex("#ffb703");
    public static readonly Color Locked = Color.FromHex("#c3cad3");
    private static readonly Color Ink = LevelUiLayout.Ink;

    public static LevelUIController Build()
    {
        SoundPools.AddTo(new GameObject("Sounds"));
        TapFeedbackLayout.Build();
        var canvas = UiFactory.CreateCanvas("LevelSelectCanvas", 0);
        UiFactory.CreatePanel(canvas.Transform, "Background", Color.FromHex("#bfe3f2")).RaycastTarget = false;
        var title = UiFactory.CreateText(canvas.Transform, "Title", "LEVELS", 56);
        UiFactory.Place(title.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(480, 70));
        title.Bold = true;
        title.Color = Color.White;
        title.Outline = Ink;
        // The saved levels are read once, here and for the play button's caption, so the texts
        // hold the values from the moment the screen is built.
        var reached = UiFactory.CreateText(canvas.Transform, "Reached", $"Highest level reached: {PlayerPrefKeys.ReachedLevel}", 24);
        UiFactory.Place(reached.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 112), new Vector2(480, 36));
        reached.Color = Ink;

        var content = UiFactory.CreateElement(canvas.Transform, "Content");
        UiFactory.SetAnchors(content, new Vector2(0, 0), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 0f);
        // The size is relative to the stretched anchors: 40 narrower leaves 20 at either side, and
        // 340 is the 170 offset below taken twice, so the two numbers must change together.
        content.SizeDelta = new Vector2(-40, -340);
        content.AnchoredPosition = new Vector2(0, 170); // from 170 below the top to 170 above the bottom
        // Lays out in late update when the child count changes. With 20 buttons it takes 5 columns
        // and 4 rows, 5 × 114 − 18 = 552 wide, and shrinks them if the holder is narrower.
        content.GameObject.AddComponent<GridPlacement>();

        var play = UiFactory.CreateButton(canvas.Transform, "PlayButton", $"PLAY LEVEL {PlayerPrefKeys.CurrentLevel}");
        // Measured up from the bottom edge, the hint takes 24 to 54, this button 70 to 154, and
        // the grid ends at 170; a taller button would run into the grid.
        UiFactory.Place(play.Transform as RectTransform ?? throw new InvalidOperationException(), new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(340, 84));
        Style(play, Current, Ink, 34);
        var hint = UiFactory.CreateText(canvas.Transform, "Hint", "Esc: back to the level", 20);
        UiFactory.Place(hint.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(400, 30));
        hint.Color = Ink.WithAlpha(0.7f);

        var controller = canvas.GameObject.AddComponent<LevelUIController>();
        // The fields are set after AddComponent returns, so code the controller runs while being
        // added can't rely on them.
        controller.template = Template;
        controller.content = content;
        controller.playButton = play;
        play.AddListener(controller.PlayCurrentLevel);
        return controller;
    }

    /// <summary>One level button: tile, status panels, number.</summary>
    public static readonly Prefab Template = new("LevelButton", BuildButton);

    private static GameObject BuildButton()
    {
        var root = UiFactory.CreateElement(null, "LevelButton");
        // Matches GridPlacement's default cell, which the grid also writes as the size of its
        // children; the fixed badge sizes are drawn for it too.
        root.SizeDelta = new Vector2(96, 96);
        var tile = root.GameObject.AddComponent<Image>();
        tile.CornerRadius = 26;
        tile.GameObject.AddComponent<Button>();
        var status = UiFactory.CreateElement(tile.Transform, "StatusHolder");
        UiFactory.Stretch(status);
        // The three faces fill the same holder and none is switched off here, so the later ones
        // cover the earlier until the unwanted ones are hidden.
        Face(status, "SuccessPanel", Played, SpriteNames.TICK, Played, Color.White);
        var current = Face(status, "CurrentLevelPanel", Current, SpriteNames.PLAY, Ink, Color.White);
        // The pulse is on the face and not on the root, whose LocalScale GridPlacement writes when
        // it shrinks the grid.
        current.AddComponent<Pulse>().scale = 1.06f;
        Face(status, "LockedPanel", Locked, SpriteNames.LOCK, Color.FromHex("#6b7583"), Color.White);
        // Made after the status holder, so the number is drawn over whichever face shows.
        var label = UiFactory.CreateText(tile.Transform, "Number", "", 40);
        label.Bold = true;
        label.Color = Color.White;
        label.Outline = Ink;
        tile.GameObject.AddComponent<LevelUI>();
        return tile.GameObject;
    }

    // A coloured face over the tile with a badge in its top-right corner.
    private static GameObject Face(Transform status, string name, Color colour, string badge, Color badgeInk, Color badgeBack)
    {
        var face = UiFactory.CreatePanel(status, name, colour, 26);
        // Face, disc and mark ignore raycasts, so a touch on them reaches the tile below, which
        // carries the Button.
        face.RaycastTarget = false;
        // Sticks out 10 past the tile's top and right edges; the grid's spacing of 18 still leaves
        // 8 before the next tile.
        var disc = UiFactory.CreateImage(face.Transform, "Badge", badgeBack, new Vector2(1, 0), new Vector2(10, -10), new Vector2(38, 38), new Sprite(SpriteNames.CIRCLE));
        disc.RaycastTarget = false;
        var mark = UiFactory.CreateImage(disc.Transform, "Mark", badgeInk, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26, 26), new Sprite(badge));
        mark.RaycastTarget = false;
        return face.GameObject;
    }

    /// <summary>
    /// Recolours a button made by UiFactory; a missing image or label is skipped without an error.
    /// </summary>
    internal static void Style(Button button, Color background, Color ink, float fontSize)
    {
        if (button.GetComponent<Image>() is { } image)
        {
            image.Color = background;
            // Half the play button's height of 84, which rounds its ends fully.
            image.CornerRadius = 42;
        }
        if (button.GetComponentInChildren<Text>() is { } text)
        {
            text.Color = ink;
            text.FontSize = fontSize;
            text.Bold = true;
        }
    }
}
