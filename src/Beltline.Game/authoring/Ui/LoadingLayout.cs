/*
 * Builds the loading canvas: a backdrop, four squares in a 2 × 2 block and a tip. Three squares
 * are fixed to the block, while the fourth hangs from a pivot at its centre so that it can be
 * swung round. LoadingSquareAnimation is added once they all exist and gets its colours and
 * timings here.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Visuals;

namespace Beltline.Game.Authoring.Ui;

/// <summary>The loading screen shown between two scenes when a load asks for it: turning squares and a tip.</summary>
public static class LoadingLayout
{
    public static void Build()
    {
        var canvas = UiFactory.CreateCanvas("LoadingCanvas", 30);
        var background = UiFactory.CreatePanel(canvas.Transform, "Background", StartupLayout.Background);
        // Takes the touches that would otherwise reach the screens underneath during a load.
        background.RaycastTarget = true;
        var squares = UiFactory.CreateElement(canvas.Transform, "Squares");
        UiFactory.Place(squares, new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(120, 120));
        var places = new[] { new Vector2(-30, -30), new Vector2(30, -30), new Vector2(30, 30), new Vector2(-30, 30) };
        // Fills places 1 to 3 (top right, bottom right, bottom left) and leaves the top left,
        // places[0], for the pivot's square.
        for (int i = 0; i < 3; i++) Square(squares, $"Square{i}", places[i + 1]);
        var pivot = UiFactory.CreateElement(squares, "Pivot");
        pivot.SizeDelta = Vector2.Zero;
        var corner = UiFactory.CreateElement(pivot, "Corner");
        corner.SizeDelta = Vector2.Zero;
        corner.AnchoredPosition = places[0];
        // Offset from the pivot and not from the block, so turning the pivot carries the square
        // around the centre.
        Square(pivot, "Square3", places[0]);
        var loader = squares.GameObject.AddComponent<LoadingSquareAnimation>();
        loader.colors.AddRange([Color.White, Color.FromHex("#ffd166"), Color.FromHex("#ef476f")]);
        loader.scaleDownDuration = loader.scaleUpDuration = loader.rotationDuration = 0.5f;
        StartupLayout.Tip(canvas.Transform, new Vector2(0.5f, 0.7f), Zando.Halyx.UI.ConditionTextList.Tips).Color = Color.White;
    }

    private static void Square(Transform parent, string name, Vector2 at)
    {
        var square = UiFactory.CreateImage(parent, name, Color.White, new Vector2(0.5f, 0.5f), at, new Vector2(48, 48), new Sprite(SpriteNames.SQUARE));
        square.RaycastTarget = false;
    }
}
