using System.Globalization;
using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.UI;

namespace Zando.Halyx.DebugTools;

/// <summary>The frame rate in the top-left corner, measured over half-second spans; it outlives scene loads.</summary>
public sealed class FPSCounter : Component
{
    public const int SORT_ORDER = 5000;

    public int screenLongSide;
    /// <summary>The box in screen pixels: x, y, width, height.</summary>
    public (int X, int Y, int Width, int Height) boxRect;
    /// <summary>The label's text size in pixels.</summary>
    public int style;
    public int frameCount;
    public float elapsedTime;
    public double frameRate;

    private Image? _box;
    private Text? _label;
    private double _shown = double.NaN;

    protected override void OnCreate()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        var canvas = ScreenPixelCanvas.Create(Transform, "FPSCanvas", SORT_ORDER);
        _box = UiFactory.CreateImage(canvas.Transform, "Box", Color.Black.WithAlpha(0.55f), Vector2.Zero);
        _box.RaycastTarget = false;
        _label = UiFactory.CreateText(_box.Transform, "Label", "", 16);
        _label.Color = Color.White;
        SizeDisplay();
    }

    /// <summary>Fits the box and the text to the longer screen side.</summary>
    private void SizeDisplay()
    {
        var world = GameObject.World;
        screenLongSide = Math.Max(world.ScreenWidth, world.ScreenHeight);
        boxRect = (1, 1, screenLongSide / 10, screenLongSide / 30);
        style = (int)(screenLongSide / 36.8f);
        if (_box is null || _label is null) return;
        UiFactory.Place(_box.RectTransform, Vector2.Zero, new Vector2(boxRect.X, boxRect.Y), new Vector2(boxRect.Width, boxRect.Height));
        _label.FontSize = style;
    }

    // Real time: a paused or sped-up game still shows how fast it draws.
    protected override void OnUpdate()
    {
        frameCount++;
        elapsedTime += Time.UnscaledDelta;
        if (elapsedTime > 0.5f)
        {
            frameRate = Math.Round(frameCount / elapsedTime, 1, MidpointRounding.AwayFromZero);
            frameCount = 0;
            elapsedTime = 0f;
            var world = GameObject.World;
            if (Math.Max(world.ScreenWidth, world.ScreenHeight) != screenLongSide) SizeDisplay();
        }
        if (_label is not null && frameRate != _shown)
        {
            _shown = frameRate;
            _label.Content = frameRate.ToString("0.0", CultureInfo.InvariantCulture) + " fps";
        }
    }
}
