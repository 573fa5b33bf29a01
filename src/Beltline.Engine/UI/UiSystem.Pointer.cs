using System.Numerics;

namespace Beltline.Engine.UI;

public sealed partial class UiSystem
{
    private readonly List<Component> _pressedTriggers = new();
    private Button? _pressedButton;

    /// <summary>Raised when the pointer clicks a button that takes the click, before the button's own listeners.</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>True when the pointer is over an element that takes hits (looked up when first asked in a frame).</summary>
    public bool IsPointerOverUi => PointerOver is not null;

    /// <summary>The graphic under the pointer, or null. Looked up when first asked after this frame's pointer
    /// processing (at once on a press or a release), since most frames nobody asks and the walk is not free.</summary>
    public Graphic? PointerOver
    {
        get
        {
            if (!_pointerOverKnown)
            {
                _pointerOver = HitTest(_pointerOverAt);
                _pointerOverKnown = true;
            }
            return _pointerOver;
        }
    }
    private Graphic? _pointerOver;
    private bool _pointerOverKnown;
    private Vector2 _pointerOverAt;

    /// <summary>The press now held (or released this frame) began over UI, so gameplay should not treat it as its own.</summary>
    public bool PressStartedOverUi { get; private set; }

    /// <summary>Fits canvases and routes this frame's pointer edges; runs once per frame right after input is read.</summary>
    internal void ProcessPointer()
    {
        RefitCanvases();
        var input = _world.Input;
        var pos = input.PointerPosition;
        _pointerOverAt = pos;
        _pointerOverKnown = false;
        _pointerOver = null;
        if (input.PointerDown || input.PointerUp)
        {
            var hit = PointerOver;
            if (input.PointerDown) Press(hit, pos);
            if (input.PointerUp) Release(hit, pos);
        }
        else if (!input.PointerHeld) PressStartedOverUi = false;
    }

    private void Press(Graphic? hit, Vector2 pos)
    {
        ClearPress();
        PressStartedOverUi = hit is not null;
        if (hit is null) return;
        _pressedButton = NearestButton(hit.Transform);
        if (_pressedButton is not null) _pressedButton.IsPressed = true;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is PointerTrigger or EventTrigger && comps[i].IsActiveAndEnabled) _pressedTriggers.Add(comps[i]);
        }
        RaiseTriggers(EventTriggerType.PointerDown, pos);
    }

    // Listeners may destroy or hide the UI, so each trigger is checked again just before it is raised.
    // A click is raised for the triggers whose element the release also lands on (or below).
    private void RaiseTriggers(EventTriggerType type, Vector2 pos, Graphic? releasedOn = null)
    {
        for (int i = 0; i < _pressedTriggers.Count; i++)
        {
            var trigger = _pressedTriggers[i];
            if (!trigger.IsActiveAndEnabled) continue;
            if (type == EventTriggerType.PointerClick && (releasedOn is null || releasedOn.IsDestroyed || !releasedOn.Transform.IsChildOf(trigger.Transform))) continue;
            try
            {
                if (trigger is EventTrigger entries) entries.Raise(type, pos);
                else if (trigger is PointerTrigger pointer && type != EventTriggerType.PointerClick)
                {
                    if (type == EventTriggerType.PointerDown) pointer.RaiseDown(pos); else pointer.RaiseUp(pos);
                }
            }
            catch (Exception e) { Log.Exception(e, trigger); }
        }
    }

    private void Release(Graphic? hit, Vector2 pos)
    {
        RaiseTriggers(EventTriggerType.PointerUp, pos);
        RaiseTriggers(EventTriggerType.PointerClick, pos, hit);
        var button = _pressedButton;
        ClearPress();
        if (button is null || hit is null || hit.IsDestroyed) return;
        if (!ReferenceEquals(NearestButton(hit.Transform), button)) return;
        if (button.IsInteractable)
        {
            try { ButtonClicked?.Invoke(button); }
            catch (Exception e) { Log.Exception(e, button); }
        }
        button.Click();
    }

    private void ClearPress()
    {
        _pressedTriggers.Clear();
        if (_pressedButton is not null) _pressedButton.IsPressed = false;
        _pressedButton = null;
    }

    // The button a press on this element belongs to: the closest one at or above it.
    private static Button? NearestButton(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Button b && !b.IsDestroyed) return b;
        }
        return null;
    }
}
