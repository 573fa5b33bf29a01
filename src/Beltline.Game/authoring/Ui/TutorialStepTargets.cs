using System.Numerics;
using _Main.Scripts.GamePlay;
using _Main.Scripts.Managers;
using Beltline.Engine;
using Beltline.Engine.Rendering;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;
using Beltline.Game.Authoring.Visuals;

namespace Beltline.Game.Authoring.Ui;

/// <summary>Puts a hint's marks on its step's item when the hint shows: where the finger rests, presses and lets
/// go on the belt, the hand's starting point and the caption's picture of the item.</summary>
/// <remarks>It sits on the hint's root, so it runs before the hand's own start-up below it.</remarks>
public sealed class TutorialStepTargets : Component
{
    /// <summary>How far the hand rests below the item before it reaches for it, in world units towards the viewer.</summary>
    public const float REST_OFFSET = 0.9f;

    internal int step;
    internal Transform rest = null!;
    internal Transform press = null!;
    internal Transform release = null!;
    /// <summary>A hand that starts where the finger presses (a fixed gesture remembers where it was enabled).</summary>
    internal RectTransform? handStart;
    internal Image? icon;
    /// <summary>The caption, nudged when the player tries something else than the hint shows.</summary>
    internal RectTransform? caption;
    private readonly List<PlayableObject> _items = new();
    private InputController? _input;

    /// <summary>The item this step asks for, once the hint has shown.</summary>
    public PlayableObject? Item { get; private set; }

    protected override void OnDisable()
    {
        if (_input is not null) _input.OnRefused -= Nudge;
        _input = null;
    }

    private void Nudge(PlayableObject _)
    {
        if (caption is null) return;
        Tweens.Complete(caption);
        caption.TweenPunchPosition(new Vector3(12f, 0f, 0f), 0.4f, 8, 0.6f);
    }

    protected override void OnEnable()
    {
        _input = InputController.Instance;
        if (_input is not null) _input.OnRefused += Nudge;
        Item = FindItem();
        var belt = BantObject.Instance;
        if (Item is null || belt is null) return;
        var at = Item.Transform.Position;
        press.Position = new Vector3(at.X, at.Y + 0.2f, at.Z);
        rest.Position = press.Position + new Vector3(0.35f, 0f, -REST_OFFSET);
        release.Position = new Vector3(belt.Transform.Position.X, at.Y + 0.2f, at.Z);
        if (icon is not null) icon.Sprite = ItemVisuals.Icon(Item.playableType);
        var cam = Camera.Main;
        if (handStart is not null && cam is not null)
        {
            var s = cam.WorldToScreenPoint(press.Position);
            handStart.Position = new Vector3(s.X, s.Y, handStart.Position.Z);
        }
    }

    private PlayableObject? FindItem()
    {
        _items.Clear();
        GameObject.World.FindObjectsOfType(_items);
        foreach (var item in _items)
            if (!item.multiSystem && !item.isClosed && item.ftueId == step) return item;
        return null;
    }
}
