using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Input;
using Beltline.Engine.Rendering;
using Beltline.Engine.UI;
using Zando.Halyx.UI;
using Zando.Halyx.Utilities;

namespace Zando.Halyx.DebugTools;

/// <summary>Debug buttons on the level's panel, and drawing aids for looking into the scene.</summary>
public static class DebugFunctions
{
    /// <summary>The units the debug buttons are laid out in (a phone-sized reference screen).</summary>
    public static readonly Vector2 ReferenceResolution = new(1125, 2436);
    public static readonly Vector2 ButtonSize = new(225, 80);
    public static readonly Color ButtonColor = new(1f, 1f, 1f, 0.647f);
    public static readonly Color ButtonTextColor = new(0.3409f, 0.3962f, 0.3226f, 1f);
    public const float ROW_SPACING = 90f;
    /// <summary>Where the column of debug labels and buttons starts, in the canvas's own units: under the level label
    /// and the level-select button, which hold the top-left corner of this game's screens.</summary>
    public const float COLUMN_TOP = 150f;

    /// <summary>A "DebugButton" under the level's in-game panel, in the top-left column of debug buttons:
    /// priorities 0, 1, 2 … stack downwards. Null when the scene has no in-game panel.</summary>
    public static Button? CreateDebugUIButton(Action? action, int priority, string btnText)
    {
        if (UIManager.Instance?.InGameUI is not { } panel) return null;
        var image = CreateLabelImage(DebugColumn(panel.Transform), "DebugButton", priority, ButtonColor);
        var button = image.GameObject.AddComponent<Button>();
        if (action is not null) button.AddListener(action);
        var text = UiFactory.CreateText(image.Transform, "Text", btnText, 30);
        text.Color = ButtonTextColor;
        return button;
    }

    /// <summary>The image of a debug label or button at the top left of the column, 90 units per priority down.</summary>
    internal static Image CreateLabelImage(Transform column, string name, int priority, Color color)
    {
        var image = UiFactory.CreateImage(column, name, color, Vector2.Zero, new Vector2(60, 120 + ROW_SPACING * priority), ButtonSize);
        image.Transform.LocalScale = Vector3.One;
        return image;
    }

    /// <summary>The left-hand column of a panel, laid out in the reference units whatever the panel's canvas units are.</summary>
    internal static Transform DebugColumn(Transform panel)
    {
        if (panel.Find("DebugButtons") is { } existing) return existing;
        var column = UiFactory.CreateElement(panel, "DebugButtons");
        float scale = CanvasReferenceWidth(panel) / ReferenceResolution.X;
        UiFactory.Place(column, Vector2.Zero, new Vector2(0, COLUMN_TOP), ReferenceResolution);
        column.LocalScale = new Vector3(scale, scale, 1f);
        return column;
    }

    private static float CanvasReferenceWidth(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() is { IsRootCanvas: true } canvas) return canvas.ReferenceResolution.X;
        return ReferenceResolution.X;
    }

    /// <summary>Whether the pointer is over a UI element that takes pointer hits.</summary>
    public static bool IsPointerOverUI() => World.Current.Ui.HitTest(Input.PointerPosition) is not null;

    /// <summary>Lines between consecutive points, each scaled by <paramref name="size"/> and offset by
    /// <paramref name="position"/>; black when no colour is given.</summary>
    public static void DebugDrawLines(Vector3 position, float size, IReadOnlyList<Vector3> points, Color? color = null, float duration = 0f)
    {
        var c = color ?? new Color(0, 0, 0, 1);
        for (int i = 1; i < points.Count; i++) DebugLine.Draw(position + points[i - 1] * size, position + points[i] * size, c, duration);
    }

    /// <summary><paramref name="divisions"/> + 1 segments around a centre, from (0, radius, 0) turning about z.</summary>
    public static void DebugDrawCircle(Vector3 center, float radius, Color color, int divisions, float duration = 0f)
    {
        if (divisions <= 0) return;
        var step = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2 * MathF.PI / divisions);
        var from = new Vector3(0, radius, 0);
        for (int i = 0; i <= divisions; i++)
        {
            var to = Vector3.Transform(from, step);
            DebugLine.Draw(center + from, center + to, color, duration);
            from = to;
        }
    }

    /// <summary>The launch path of <see cref="UsefulFunctions.ObliqueLaunch"/> from a transform, in green, as 30 segments.</summary>
    public static void DrawPathObliqueLaunchGizmos(Transform transform, Vector3 targetPos, float maxHeight)
    {
        var line = DebugLine.Create(new Color(0, 1, 0, 1), 0f);
        UsefulFunctions.DrawObliquePath(transform, targetPos, maxHeight, line, 30);
    }

    /// <summary>A ray from one point to another with two head strokes at its end.</summary>
    public static void DrawArrowGizmos(Vector3 from, Vector3 to, float arrowPointSize)
    {
        var white = Color.White;
        DebugLine.Draw(from, to, white, 0f);
        var d = Vector3.Normalize(to - from);
        if (!float.IsFinite(d.X)) return;
        var side = Vector3.Normalize(Vector3.Cross(d, Vector3.UnitY));
        if (!float.IsFinite(side.X)) side = Vector3.UnitX;
        DebugLine.Draw(to, to + (-side * 0.5f - d) * arrowPointSize, white, 0f);
        DebugLine.Draw(to, to + (side * 0.5f - d) * arrowPointSize, white, 0f);
    }
}

/// <summary>A debug line that goes away after its time (the next frame for 0).</summary>
public sealed class DebugLine : Component
{
    private float _until;
    private int _frame;

    public static void Draw(Vector3 a, Vector3 b, Color color, float duration)
    {
        var line = Create(color, duration);
        line.PositionCount = 2;
        line.SetPosition(0, a);
        line.SetPosition(1, b);
    }

    internal static LineRenderer Create(Color color, float duration)
    {
        var go = new GameObject("DebugLine");
        var debugLine = go.AddComponent<DebugLine>();
        debugLine._until = Time.UnscaledNow + duration;
        debugLine._frame = Time.FrameCount;
        var line = go.AddComponent<LineRenderer>();
        line.Color = color;
        line.Width = 0.02f;
        return line;
    }

    protected override void OnLateUpdate()
    {
        // Drawn at least once, in the frame it was made.
        if (Time.FrameCount > _frame && Time.UnscaledNow >= _until) GameObject.Destroy(GameObject);
    }
}
