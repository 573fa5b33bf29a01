using System.Numerics;
using _Main.Scripts.GamePlay;
using Beltline.Engine;
using Beltline.Engine.Physics;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;

namespace Beltline.Game.Authoring.Templates;

/// <summary>How a customer shows: out of sight while it waits at the spawn point (which a wide view can reach),
/// and its bubble folding away once its order is complete and it walks off.</summary>
public sealed class CustomerLook : Component
{
    /// <summary>Delay before a finished customer's bubble folds, so the last tick is seen.</summary>
    public const float FOLD_DELAY = 0f;

    internal BaseCharacter character = null!;
    internal GameObject figure = null!;
    internal RectTransform? bubble, shadow, tail;
    private bool _called, _folded;
    private int _fittedLines = -1;

    protected override void OnCreate() => character.OnRefused += ShakeBubble;

    protected override void OnEnable()
    {
        _called = _folded = false;
        figure.SetActive(false);
    }

    // A refused item: the bubble shakes its head.
    private void ShakeBubble()
    {
        foreach (var part in new[] { bubble, shadow, tail })
        {
            if (part is null) continue;
            Tweens.Complete(part);
            part.TweenPunchPosition(new Vector3(14f, 0f, 0f), 0.45f, 8, 0.6f);
        }
    }

    protected override void OnLateUpdate()
    {
        FitBubble();
        if (!_called && (character.isMovement || character.IsClosed))
        {
            _called = true;
            figure.SetActive(true);
        }
        if (!_folded && character.IsClosed)
        {
            _folded = true;
            var holder = character._orderUI.Transform.Parent;
            if (holder is not null) holder.TweenScale(Vector3.Zero, 0.2f).SetDelay(FOLD_DELAY).SetEase(Ease.InBack);
            HoldBasket();
        }
    }

    // The customer walks off faster than the physics steps can carry loose items along, so the items that have
    // settled in the basket are held still in it; the one landing now still drops under physics, and one still in
    // its flight goes on to its place.
    private void HoldBasket()
    {
        var basket = character._orderTransform;
        for (int i = 0; i < basket.ChildCount; i++)
        {
            var child = basket.GetChild(i).GameObject;
            if (child.GetComponent<PlayableObjectBasketMovement>() is not { HasLanded: true } delivery || delivery.LandedFrame == Time.FrameCount) continue;
            if (child.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        }
    }

    // The bubble is built for the level's longest order; a shorter order gets a bubble just wide enough.
    private void FitBubble()
    {
        int lines = character._orderUI.Lines.Count;
        if (lines == _fittedLines || bubble is null) return;
        _fittedLines = lines;
        float width = CustomerTemplate.BubbleWidth(Math.Max(1, lines));
        bubble.SizeDelta = new Vector2(width, bubble.SizeDelta.Y);
        if (shadow is not null) shadow.SizeDelta = new Vector2(width + 4, shadow.SizeDelta.Y);
    }
}
