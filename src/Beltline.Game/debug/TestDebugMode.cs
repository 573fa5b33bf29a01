using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.UI;

namespace Zando.Halyx.DebugTools;

/// <summary>In a debug build: a red "DO NOT SUBMIT THIS BUILD!" warning until OK is pressed, the "DEBUG MODE" label
/// that marks the in-game debug console, and the console itself. In a release build it shows nothing.</summary>
public sealed class TestDebugMode : Component
{
    public const int LABEL_SORT_ORDER = 6000, WARNING_SORT_ORDER = 6001;
    public const string WARNING = "DO NOT SUBMIT THIS BUILD!", OK = "OK", LABEL = "DEBUG MODE", LABEL_CANVAS = "DebugLabelCanvas";
    public static readonly Color Red = new(1, 0, 0, 1);

    /// <summary>The warning's box and its button, in screen pixels: x, y, width, height.</summary>
    public (int X, int Y, int Width, int Height) boxRect, buttonRect;
    public bool isDebugMode;
    /// <summary>OK was pressed: the warning is gone for the life of the component.</summary>
    public bool isUnderstood;

    private GameObject? _label;
    private GameObject? _warning;

    /// <summary>The console label, once made.</summary>
    public GameObject? ConsoleLabel => _label;
    /// <summary>The warning, while it shows.</summary>
    public GameObject? Warning => _warning;

    protected override void OnEnable()
    {
        var world = GameObject.World;
        int w = world.ScreenWidth, h = world.ScreenHeight;
        boxRect = (0, h / 2 - 125, w, 250);
        buttonRect = (w / 2 - 300, h / 2 + 150, 600, 200);
        // Read afresh each time, like every debug-build check.
        isDebugMode = GameSettings.IsDebugBuild;
        if (!isDebugMode) return;
        if (_label is null)
        {
            var canvas = UiFactory.CreateCanvas(LABEL_CANVAS, LABEL_SORT_ORDER);
            canvas.Transform.SetParent(Transform, worldPositionStays: false);
            _label = CreateDebugUIButton(this, 0, LABEL).GameObject;
        }
        DebugConsole.Start(GameObject, _label);
        if (!isUnderstood) ShowWarning();
    }

    /// <summary>The console label: "DebugButtonActivate" under the component's canvas, a faint image with its text;
    /// the label itself has no click action.</summary>
    public static Image CreateDebugUIButton(Component component, int priority, string btnText)
    {
        var canvas = component.Transform.Find(LABEL_CANVAS) ?? component.Transform;
        var image = DebugFunctions.CreateLabelImage(DebugFunctions.DebugColumn(canvas), "DebugButtonActivate", priority, new Color(1, 1, 1, 0.3f));
        // Sized to fit the label on one line.
        var text = UiFactory.CreateText(image.Transform, "Text", btnText, 30);
        text.Alignment = TextAlign.Left;
        text.Color = new Color(0, 0, 0, 0.4f);
        return image;
    }

    private void ShowWarning()
    {
        if (_warning is not null) return;
        var canvas = ScreenPixelCanvas.Create(Transform, "DebugWarningCanvas", WARNING_SORT_ORDER);
        _warning = canvas.GameObject;
        var box = UiFactory.CreateImage(canvas.Transform, "Box", Color.Black.WithAlpha(0.7f), Vector2.Zero,
            new Vector2(boxRect.X, boxRect.Y), new Vector2(boxRect.Width, boxRect.Height));
        var warning = UiFactory.CreateText(box.Transform, "Text", WARNING, 70);
        warning.Bold = true;
        warning.Color = Red;
        var button = UiFactory.CreateButton(canvas.Transform, "OK", OK, Understood);
        UiFactory.Place((RectTransform)button.Transform, Vector2.Zero, new Vector2(buttonRect.X, buttonRect.Y), new Vector2(buttonRect.Width, buttonRect.Height));
        var label = button.GetComponentInChildren<Text>()!;
        label.FontSize = 70;
        label.Color = Red;
    }

    /// <summary>The OK button.</summary>
    public void Understood()
    {
        isUnderstood = true;
        if (_warning is not null) GameObject.Destroy(_warning);
        _warning = null;
    }
}
