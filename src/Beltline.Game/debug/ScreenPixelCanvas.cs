using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.UI;

namespace Zando.Halyx.DebugTools;

/// <summary>A canvas whose units are screen pixels, for the debug overlays that are laid out in pixels.</summary>
public sealed class ScreenPixelCanvas : Component
{
    private Canvas? _canvas;

    /// <summary>A top-level canvas of that sort order, one unit per pixel, kept so as the screen changes.</summary>
    public static Canvas Create(Transform? parent, string name, int sortOrder)
    {
        var rt = UiFactory.CreateElement(parent, name);
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        rt.GameObject.AddComponent<ScreenPixelCanvas>()._canvas = canvas;
        Fit(canvas);
        return canvas;
    }

    protected override void OnUpdate()
    {
        if (_canvas is not null) Fit(_canvas);
    }

    private static void Fit(Canvas canvas)
    {
        var world = canvas.GameObject.World;
        var size = new Vector2(Math.Max(1, world.ScreenWidth), Math.Max(1, world.ScreenHeight));
        if (canvas.ReferenceResolution != size) canvas.ReferenceResolution = size;
    }
}
