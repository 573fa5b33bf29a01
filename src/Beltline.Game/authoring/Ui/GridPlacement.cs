using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.UI;

namespace Beltline.Game.Authoring.Ui;

/// <summary>Lays its children out in centred rows, the block of rows centred in its own height and shrunk when it would
/// not fit; it lays out again whenever the number of children changes.</summary>
public sealed class GridPlacement : Component
{
    public Vector2 cell = new(96, 96);
    public Vector2 spacing = new(18, 18);
    /// <summary>Columns for up to <see cref="fewLimit"/> children, and for more.</summary>
    public int fewColumns = 4, manyColumns = 5, fewLimit = 16;
    private int _laidOut = -1;

    protected override void OnLateUpdate()
    {
        if (Transform.ChildCount != _laidOut) Layout();
    }

    public void Layout()
    {
        if (Transform is not RectTransform rt) return;
        int n = Transform.ChildCount;
        _laidOut = n;
        if (n == 0) return;
        int columns = n <= fewLimit ? fewColumns : manyColumns;
        int rows = (n + columns - 1) / columns;
        var pitch = cell + spacing;
        float width = columns * pitch.X - spacing.X, height = rows * pitch.Y - spacing.Y;
        var room = rt.Size;
        float fit = Math.Min(1f, Math.Min(room.X / width, room.Y / height));
        float top = Math.Max(0f, (room.Y - height * fit) / 2);
        for (int i = 0; i < n; i++)
        {
            if (Transform.GetChild(i) is not RectTransform child) continue;
            int row = i / columns, col = i % columns;
            int inRow = Math.Min(columns, n - row * columns);
            float rowWidth = inRow * pitch.X - spacing.X;
            UiFactory.Place(child, new Vector2(0.5f, 0f),
                new Vector2((-rowWidth / 2 + col * pitch.X + cell.X / 2) * fit, top + (row * pitch.Y + cell.Y / 2) * fit), cell);
            child.Pivot = new Vector2(0.5f, 0.5f);
            child.LocalScale = new Vector3(fit, fit, 1);
        }
    }
}
