using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Prefs;
using Zando.Halyx.Analytics;

namespace _Main.Scripts.GamePlay;

/// <summary>The first-time tutorial: its saved step and its three hint overlays (children 0, 1, 2).</summary>
public sealed class FtueUI : Singleton<FtueUI>
{
    /// <summary>Preference key of the tutorial step.</summary>
    public const string KEY = "FTUE";
    /// <summary>The step value that means the tutorial is finished.</summary>
    public const int DONE = 3;

    /// <summary>0, 1, 2: the tutorial is at that step; 3: finished. Read with the default 1, written at once.</summary>
    public static int FTUE
    {
        get => Prefs.GetInt(KEY, 1);
        set => Prefs.SetInt(KEY, value);
    }

    /// <summary>A pointer hovering over the item the shown hint is about.</summary>
    internal GameObject? _marker;
    private readonly List<PlayableObject> _items = new();
    private PlayableObject? _markedItem;
    private int _markedStep = -1;

    protected override void OnCreate()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(false);
        _marker?.SetActive(false);
    }

    protected override void OnLateUpdate()
    {
        if (_marker is null) return;
        // The shown hint is the step; the saved step is not read every frame.
        int step = -1;
        for (int i = 0; i < Transform.ChildCount && i < DONE; i++)
            if (Transform.GetChild(i).GameObject.ActiveSelf) { step = i; break; }
        if (step < 0)
        {
            if (_marker.ActiveSelf) _marker.SetActive(false);
            return;
        }
        if (step != _markedStep || !EngineObject.IsAlive(_markedItem))
        {
            _markedStep = step;
            _markedItem = null;
            _items.Clear();
            GameObject.World.FindObjectsOfType(_items);
            foreach (var item in _items)
                if (!item.multiSystem && item.ftueId == step) { _markedItem = item; break; }
        }
        bool visible = _markedItem is not null && !_markedItem.isClosed;
        if (_marker.ActiveSelf != visible) _marker.SetActive(visible);
        if (!visible) return;
        float bob = 0.15f * MathF.Sin(Time.UnscaledNow * 6f);
        _marker.Transform.Position = _markedItem!.Transform.Position + new System.Numerics.Vector3(0, 1.1f + bob, 0);
    }

    /// <summary>Starts the tutorial from its first step unless it is finished.</summary>
    public static void Init()
    {
        if (FTUE >= DONE) return;
        FTUE = 0;
        AnalyticsManager.CustomEvent("ftue_start");
        OpenAndClosed(0, true);
    }

    /// <summary>Shows or hides the hint overlay of a step.</summary>
    public static void OpenAndClosed(int index, bool state)
    {
        var ui = Instance;
        if (ui is null || index < 0 || index >= ui.Transform.ChildCount) return;
        ui.Transform.GetChild(index).GameObject.SetActive(state);
    }
}
