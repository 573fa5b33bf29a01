using System.Numerics;
using _Main.Scripts.GamePlay;
using Beltline.Engine;
using Beltline.Engine.Tweening;

namespace Beltline.Game.Authoring.Templates;

/// <summary>How a customer shows: out of sight while it waits at the spawn point (which a wide view can reach),
/// and its bubble folding away once its order is complete and it walks off.</summary>
public sealed class CustomerLook : Component
{
    /// <summary>Delay before a finished customer's bubble folds, so the last tick is seen.</summary>
    public const float FOLD_DELAY = 0f;

    internal BaseCharacter character = null!;
    internal GameObject figure = null!;
    private bool _called, _folded;

    protected override void OnEnable()
    {
        _called = _folded = false;
        figure.SetActive(false);
    }

    protected override void OnLateUpdate()
    {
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
        }
    }
}
