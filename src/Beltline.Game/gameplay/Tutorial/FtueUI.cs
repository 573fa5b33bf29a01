using _Main.Scripts.Utilities;
using Beltline.Engine.Prefs;
using Zando.Halyx.Analytics;

namespace _Main.Scripts.GamePlay;

/// <summary>The first-time tutorial: its saved step and its three hint overlays (children 0, 1, 2, in step order).</summary>
public sealed class FtueUI : Singleton<FtueUI>
{
    /// <summary>Preference key of the tutorial step.</summary>
    public const string KEY = Zando.Halyx.PlayerPrefKeys.FTUE;
    /// <summary>The step value that means the tutorial is finished.</summary>
    public const int DONE = 3;

    /// <summary>0, 1, 2: the tutorial is at that step; 3: finished. Read with the default 1, written at once.</summary>
    public static int FTUE
    {
        get => Prefs.GetInt(KEY, 1);
        set => Prefs.SetInt(KEY, value);
    }

    /// <summary>Whether one of the hint overlays is on screen.</summary>
    public static bool IsHintShown
    {
        get
        {
            var ui = Instance;
            if (ui is null) return false;
            for (int i = 0; i < ui.Transform.ChildCount; i++)
                if (ui.Transform.GetChild(i).GameObject.ActiveSelf) return true;
            return false;
        }
    }

    // The overlays are hidden when the level starts, whatever state they were authored in.
    protected override void OnCreate()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(false);
    }

    /// <summary>Starts the tutorial again from its first step unless it is finished (the first customer's arrival).</summary>
    public static void Init()
    {
        if (FTUE >= DONE) return;
        FTUE = 0;
        AnalyticsManager.CustomEvent("ftue_start");
        OpenAndClosed(0, true);
    }

    /// <summary>Shows (true) or hides (false) the hint overlay of a step (0, 1 or 2).</summary>
    public static void OpenAndClosed(int index, bool state)
    {
        var ui = Instance;
        if (ui is null || index < 0 || index >= ui.Transform.ChildCount) return;
        ui.Transform.GetChild(index).GameObject.SetActive(state);
    }
}
