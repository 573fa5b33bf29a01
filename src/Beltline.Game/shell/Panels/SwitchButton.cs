using Beltline.Engine;
using Beltline.Engine.UI;

/// <summary>A two-state slider switch: a tap flips it, moves its knob and tells its one listener.</summary>
public sealed class SwitchButton : Component
{
    public Button? toggleButton;
    /// <summary>Shown while the switch is on.</summary>
    public GameObject? greenOverlay;
    public RectTransform? toggleCircle;
    public RectTransform? circleOffPos, circleOnPos;
    private Action<bool>? _onToggleButtonClickAction;
    private bool _isOn = true;

    public bool IsOn => _isOn;

    /// <summary>Makes the callback the switch's only listener and lets the button's taps flip the switch.</summary>
    public void AddListener(Action<bool> callback)
    {
        _onToggleButtonClickAction = callback;
        // Once only: a second wiring would flip the switch twice per tap, which reads as no flip at all.
        toggleButton?.RemoveListener(OnTap);
        toggleButton?.AddListener(OnTap);
    }

    /// <summary>Sets the state and shows it at once, without telling the listener.</summary>
    public void Switch(bool value)
    {
        _isOn = value;
        var target = value ? circleOnPos : circleOffPos;
        if (toggleCircle is not null && target is not null) toggleCircle.Position = target.Position;
        greenOverlay?.SetActive(value);
    }

    private void OnTap()
    {
        _isOn = !_isOn;
        Switch(_isOn);
        _onToggleButtonClickAction?.Invoke(_isOn);
    }
}
