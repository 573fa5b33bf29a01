/*
 * Creation hooks the click handler to the button and captions it x1; each click then picks a speed
 * and matching caption from the running click count.
 */
using Beltline.Engine;
using Beltline.Engine.UI;

namespace Zando.Halyx.DebugTools;

/// <summary>Each click moves the global time scale on: ×1.5, ×2, back to ×1.</summary>
public sealed class QATimeScaleButton : Component
{
    public Button? timeScaleButton;
    public Text? timeScaleTmp;
    public int clickCount;

    protected override void OnCreate()
    {
        timeScaleButton ??= GetComponent<Button>();
        timeScaleTmp = GetComponentInChildren<Text>(includeInactive: true);
        timeScaleButton?.AddListener(ChangeTimeScale);
        if (timeScaleTmp is not null) timeScaleTmp.Content = "Time Scale x1";
    }

    public void ChangeTimeScale()
    {
        // The count is read before it is raised, so counts 0, 1, 2 and 3 give 1.5, 2, 1 and 1.5
        // again.
        var (scale, label) = (clickCount % 3) switch
        {
            0 => (1.5f, "Time Scale x1.5"),
            1 => (2f, "Time Scale x2"),
            _ => (1f, "Time Scale x1"),
        };
        Time.Scale = scale;
        if (timeScaleTmp is not null) timeScaleTmp.Content = label;
        clickCount++;
    }
}
