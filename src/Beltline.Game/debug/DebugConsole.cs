/*
 * Shows recent log messages and a few debug actions in an overlay that starts hidden. Start
 * attaches the component to a host and wires the label; OnCreate builds the panel, and while the
 * component is enabled each logged message goes through _onLog into a bounded queue. OnUpdate
 * handles the keys and copies the queue into the text only when the panel is open and something
 * changed. The queue and its dirty flag are shared between the log handler and OnUpdate, so both
 * are touched under _lock.
 */
using System.Numerics;
using System.Text;
using Beltline.Engine;
using Beltline.Engine.Input;
using Beltline.Engine.UI;
using Zando.Halyx.Ads;

namespace Zando.Halyx.DebugTools;

/// <summary>The in-game debug console of debug builds: a small overlay with the latest log lines and the option
/// page. F1 or the backquote key (or a click on the "DEBUG MODE" label) opens and closes it.</summary>
public sealed class DebugConsole : Component
{
    /// <summary>
    /// LINES counts messages, not rows on screen: a message with line breaks takes one place in the
    /// queue but several rows.
    /// </summary>
    public const int SORT_ORDER = 6002, LINES = 14;
    public const Key TOGGLE_KEY = Key.F1, OTHER_TOGGLE_KEY = Key.Grave;
    /// <summary>A second press within this many real seconds confirms clearing the preferences.</summary>
    public const float CONFIRM_TIME = 3f;
    /// <summary>
    /// OnUpdate compares the button's text with CLEAR_CONFIRM to tell that a confirmation is
    /// pending, so the two texts must differ.
    /// </summary>
    public const string CLEAR = "Clear preferences", CLEAR_CONFIRM = "Press again to clear all";

    private readonly Queue<string> _lines = new();
    private readonly object _lock = new();
    private bool _dirty;
    private GameObject? _panel;
    private Text? _log;
    private Text? _clearLabel, _debugAdsLabel;
    /// <summary>
    /// Negative infinity means no press is pending: the time since then is infinite, so the next
    /// press can only ask, not clear.
    /// </summary>
    private float _clearAskedAt = float.NegativeInfinity;
    /// <summary>
    /// Kept in a field so that OnDisable removes the same delegate that OnEnable added.
    /// </summary>
    private readonly Action<string, string, LogKind> _onLog;

    /// <summary>
    /// Only queues text and leaves the UI to OnUpdate, so a message may arrive from another thread.
    /// Kinds from Warning upwards get a prefix such as "[warning]", which relies on the order of
    /// LogKind.
    /// </summary>
    public DebugConsole() => _onLog = (message, _, kind) =>
    {
        lock (_lock)
        {
            _lines.Enqueue(kind >= LogKind.Warning ? $"[{kind.ToString().ToLowerInvariant()}] {message}" : message);
            while (_lines.Count > LINES) _lines.Dequeue();
            _dirty = true;
        }
    };

    /// <summary>Whether the overlay shows.</summary>
    public bool IsOpen => _panel is { ActiveSelf: true };

    /// <summary>Starts the console on the debug tools' object (once), listening to its label.</summary>
    public static DebugConsole Start(GameObject host, GameObject? label)
    {
        var console = host.GetComponent<DebugConsole>() ?? host.AddComponent<DebugConsole>();
        // An existing PointerTrigger marks the label as already wired. Without this test a second
        // Start would add a second handler, and one click would open and close the panel at once.
        if (label is not null && label.GetComponent<PointerTrigger>() is null)
            label.AddComponent<PointerTrigger>().PointerUp += _ => console.Toggle();
        return console;
    }

    protected override void OnCreate() => Build();
    protected override void OnEnable() => Log.MessageLogged += _onLog;
    protected override void OnDisable() => Log.MessageLogged -= _onLog;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(TOGGLE_KEY) || Input.GetKeyDown(OTHER_TOGGLE_KEY)) Toggle();
        // Withdraws the question once the time is up, even while the panel is closed.
        if (_clearLabel is not null && _clearLabel.Content == CLEAR_CONFIRM && Time.RealTime - _clearAskedAt > CONFIRM_TIME)
            _clearLabel.Content = CLEAR;
        // While closed, messages keep collecting and _dirty stays set, so the text is rebuilt on
        // opening.
        if (!IsOpen || _log is null) return;
        lock (_lock)
        {
            if (!_dirty) return;
            _dirty = false;
            _log.Content = string.Join('\n', _lines);
        }
    }

    public void Toggle()
    {
        if (_panel is null) return;
        _panel.SetActive(!_panel.ActiveSelf);
        // Forces a refresh, so the text is current when the panel opens.
        lock (_lock) _dirty = true;
    }

    /// <summary>Clears the preferences on the second press within <see cref="CONFIRM_TIME"/> seconds.</summary>
    public void ClearPreferencesPressed()
    {
        // A press at 10 s followed by one at 12.5 s clears; one at 13.5 s counts as a new first
        // press.
        if (Time.RealTime - _clearAskedAt <= CONFIRM_TIME)
        {
            // Resets before clearing, so a third quick press has to ask again.
            _clearAskedAt = float.NegativeInfinity;
            DebugConsoleOptions.ClearPreferences();
            if (_clearLabel is not null) _clearLabel.Content = CLEAR;
            return;
        }
        _clearAskedAt = Time.RealTime;
        if (_clearLabel is not null) _clearLabel.Content = CLEAR_CONFIRM;
    }

    /// <summary>Logs what the scene is drawing: renderers, heavy meshes, and how far materials are shared.</summary>
    public static void LogSceneStatistics()
    {
        var analyzer = new SceneAnalyzerObject();
        var renderers = new List<Beltline.Engine.Rendering.MeshRenderer>();
        // Inactive renderers are included, so the count can exceed what is on screen.
        World.Current.FindObjectsOfType(renderers, includeInactive: true);
        var materials = renderers.Select(r => r.Material).Distinct().ToList();
        // Counts the distinct materials that the analyzer finds on more than one object.
        int shared = materials.Count(m => analyzer.FindObjectsWithMaterial(m).Count > 1);
        var sb = new StringBuilder("Scene statistics: ").Append(renderers.Count).Append(" renderers, ")
            .Append(analyzer.FindMaterialMoreThan(1).Count).Append(" with more than one material, ")
            .Append(SceneAnalyzerObject.VertexCounter is null ? "vertex counts unknown here" : analyzer.FindVertexMoreThan(1000).Count + " meshes over 1000 vertices")
            .Append(", ").Append(materials.Count).Append(" materials (").Append(shared).Append(" shared by several renderers)");
        Log.Info(sb.ToString());
    }

    /// <summary>
    /// Flips the flag first, since the label and the log line both take their text from it.
    /// </summary>
    private void ToggleDebugAds()
    {
        RWConfig.IsDebugAdsEnable = !RWConfig.IsDebugAdsEnable;
        if (_debugAdsLabel is not null) _debugAdsLabel.Content = DebugAdsText;
        Log.Info("Debug console: " + DebugAdsText);
    }

    private static string DebugAdsText => RWConfig.IsDebugAdsEnable ? "Debug ads: on" : "Debug ads: off";

    /// <summary>
    /// Creates the whole overlay once and keeps the references that later change: panel, log text
    /// and two button labels. It ends by hiding the panel, so the first Toggle opens it.
    /// </summary>
    private void Build()
    {
        var canvas = UiFactory.CreateCanvas("DebugConsoleCanvas", SORT_ORDER);
        // Parenting the canvas to this component's transform ties the overlay to the host object.
        canvas.Transform.SetParent(Transform, worldPositionStays: false);
        var panel = UiFactory.CreateImage(canvas.Transform, "Console", Color.FromHex("#1d2230").WithAlpha(0.92f),
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 640));
        panel.CornerRadius = 18f;
        _panel = panel.GameObject;
        var title = UiFactory.CreateText(panel.Transform, "Title", "Debug console  (F1 or ` to close)", 22);
        UiFactory.Place(title.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(470, 34));
        title.Bold = true;
        title.Color = Color.White;
        _log = UiFactory.CreateText(panel.Transform, "Log", "", 14);
        UiFactory.Place(_log.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 54), new Vector2(470, 330));
        _log.Alignment = TextAlign.Left;
        _log.Color = Color.FromHex("#d7dde8");
        _clearLabel = Option(panel.Transform, 0, CLEAR, ClearPreferencesPressed);
        Option(panel.Transform, 1, "Scene statistics", LogSceneStatistics);
        _debugAdsLabel = Option(panel.Transform, 2, DebugAdsText, ToggleDebugAds);
        Option(panel.Transform, 3, "Sample offer", DebugSamples.OpenOffer);
        Option(panel.Transform, 4, "Close", Toggle);
        _panel.SetActive(false);
    }

    // Option buttons in two columns under the log.
    private static Text Option(Transform panel, int index, string label, Action action)
    {
        var button = UiFactory.CreateButton(panel, "Option" + index, label, action);
        var rt = (RectTransform)button.Transform;
        // Even indexes go left and odd ones right, with a new row every 66 units: index 3 lands at
        // (120, 466). Rows start at 400, past the log's end at 384; a fourth row would start at
        // 598 and overrun the 640-high panel.
        UiFactory.Place(rt, new Vector2(0.5f, 0f), new Vector2(index % 2 == 0 ? -120 : 120, 400 + 66 * (index / 2)), new Vector2(230, 54));
        var text = button.GetComponentInChildren<Text>()!;
        text.FontSize = 20;
        return text;
    }
}
