/*
 * Builds the icon as a tree of UI images. Create makes the rim, lays the tile in it and hangs the
 * belt, goods, arrow and shine on the tile through Shape, which centres each piece on its parent.
 * Positive y offsets go down, and details are made after the piece they lie on, so the call order
 * matters.
 */
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Visuals;

namespace Beltline.Game.Authoring.Ui;

/// <summary>The game's icon, drawn from UI shapes: a belt across an amber tile carrying three items, an arrow over them.</summary>
public static class ProductIcon
{
    private static readonly Color Tile = Color.FromHex("#ffb703");
    private static readonly Color TileEdge = Color.FromHex("#fb8500");
    private static readonly Color Belt = Color.FromHex("#2b2f3a");
    private static readonly Color Stripe = Color.FromHex("#4a5261");

    /// <summary>An icon of the given size under a parent; returns its root image (the tile's rim).</summary>
    public static Image Create(Transform parent, string name, float size)
    {
        // Lengths below are in 200ths of the icon's side, so one set of numbers fits any size: at
        // 100, u is 0.5 and the corner radius of 46 becomes 23.
        float u = size / 200f;
        var edge = UiFactory.CreateImage(parent, name, TileEdge, new Vector2(size, size));
        edge.CornerRadius = 46 * u;
        edge.RaycastTarget = false;
        // Being 6 up and 18 shorter than the rim, the tile leaves 3 units of rim above, 6 at each
        // side and 15 below.
        var tile = Shape(edge.Transform, "Tile", Tile, new Vector2(0, -6 * u), new Vector2(size - 12 * u, size - 18 * u), 40 * u, null);
        // The belt runs across the lower half, the items ride on it towards the right.
        var belt = Shape(tile.Transform, "Belt", Belt, new Vector2(0, 40 * u), new Vector2(176 * u, 44 * u), 12 * u, null);
        // Stripe centres run -70, -42, -14, 14, 42, 70, even about the middle and within the
        // belt's half width of 88.
        for (int i = 0; i < 6; i++)
            Shape(belt.Transform, "Stripe", Stripe, new Vector2((-70 + 28 * i) * u, 0), new Vector2(8 * u, 30 * u), 3 * u, null);
        // The three items end at 17 to 19, level with the belt's top edge at 40 - 22 = 18, so they
        // seem to stand on it; the can ends at -8 + 27 = 19.
        Shape(tile.Transform, "Can", Color.FromHex("#e63946"), new Vector2(-52 * u, -8 * u), new Vector2(34 * u, 54 * u), 9 * u, null);
        Shape(tile.Transform, "CanTop", Color.FromHex("#f1faee"), new Vector2(-52 * u, -30 * u), new Vector2(26 * u, 8 * u), 4 * u, null);
        Shape(tile.Transform, "Carton", Color.White, new Vector2(0, -4 * u), new Vector2(40 * u, 46 * u), 6 * u, null);
        Shape(tile.Transform, "CartonBand", Color.FromHex("#4361ee"), new Vector2(0, 2 * u), new Vector2(40 * u, 12 * u), 0, null);
        Shape(tile.Transform, "Book", Color.FromHex("#2a9d8f"), new Vector2(50 * u, -2 * u), new Vector2(42 * u, 38 * u), 5 * u, null);
        Shape(tile.Transform, "BookSpine", Color.FromHex("#f1faee"), new Vector2(50 * u, -2 * u), new Vector2(32 * u, 6 * u), 3 * u, null);
        Shape(tile.Transform, "Arrow", Color.White, new Vector2(0, -62 * u), new Vector2(44 * u, 44 * u), 0, SpriteNames.ARROW);
        Shape(tile.Transform, "Shine", Color.White.WithAlpha(0.55f), new Vector2(-66 * u, -64 * u), new Vector2(22 * u, 22 * u), 0, SpriteNames.CIRCLE);
        return edge;
    }

    private static Image Shape(Transform parent, string name, Color colour, Vector2 offset, Vector2 size, float radius, string? sprite)
    {
        var image = UiFactory.CreateImage(parent, name, colour, new Vector2(0.5f, 0.5f), offset, size, sprite is null ? null : new Sprite(sprite));
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }
}
