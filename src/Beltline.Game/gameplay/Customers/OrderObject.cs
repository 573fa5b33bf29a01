/*
 * Keeps one order line's remaining count and mirrors it on screen: Init sets icon, type and count,
 * then each SetCounter call takes one unit off until the tick replaces the number.
 */
using System.Globalization;
using System.Numerics;
using _Main.Scripts.GamePlay.Data;
using Beltline.Engine;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;

namespace _Main.Scripts.GamePlay;

/// <summary>One line of an order bubble: icon, count still wanted, tick when complete.</summary>
public sealed class OrderObject : Component
{
    public ExampleEnum type;
    internal Image? _orderImage;
    internal Text? _orderCountText;
    internal GameObject? _tickObject;
    private int _counter;

    /// <summary>The count still wanted.</summary>
    public int Counter => _counter;

    public void Init(Sprite? sprite, ExampleEnum orderType, int count)
    {
        if (_orderImage is not null) _orderImage.Sprite = sprite;
        type = orderType;
        _counter = count;
        // SetCounter only switches the tick on, so a line being filled again must hide it here.
        _tickObject?.SetActive(false);
        SetText();
    }

    public void SetText()
    {
        if (_orderCountText is not null) _orderCountText.Content = _counter.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reached through OrderUI.SetOrderUi once BaseCharacter.OrderCheck has struck the unit; from a
    /// count of 2, the first call shows 1, the second blanks the text and shows the tick.
    /// </summary>
    public void SetCounter()
    {
        _counter -= 1;
        var punch = new Vector3(0.8f);
        _orderImage?.Transform.TweenPunchScale(punch, 0.2f, 2, 0.5f);
        if (_counter <= 0)
        {
            _tickObject?.SetActive(true);
            if (_orderCountText is not null) _orderCountText.Content = "";
        }
        else
        {
            _orderCountText?.Transform.TweenPunchScale(punch, 0.2f, 2, 0.5f);
            SetText();
        }
    }
}
