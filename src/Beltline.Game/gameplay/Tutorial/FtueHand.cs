using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Tweening;
using Beltline.Engine.UI;
using Zando.Halyx.Utilities;

namespace _Main.Scripts.GamePlay;

/// <summary>A hint's fixed swipe gesture, repeated for as long as it exists: the hand grows in, slides to its
/// destination and fades on the way, then starts again from where it was enabled.</summary>
public sealed class FtueHand : Component
{
    public const float SCALE_TIME = 0.5f;
    public const float MOVE_DELAY = 0.5f;
    public const float MOVE_TIME = 1f;
    public const float FADE_DELAY = 1f;
    public const float FADE_TIME = 0.5f;

    /// <summary>The hand picture; its alpha is animated.</summary>
    internal Image _hand = null!;
    /// <summary>Where the gesture ends (world position).</summary>
    internal Transform _destination = null!;
    private Vector3 _firstPosition;

    public Vector3 FirstPosition => _firstPosition;

    protected override void OnEnable()
    {
        _firstPosition = _hand.Transform.Position;
        Gesture();
    }

    private void Gesture()
    {
        Transform.TweenScale(1.2f, SCALE_TIME).SetEase(Ease.Linear);
        Transform.TweenMove(_destination.Position, MOVE_TIME).SetDelay(MOVE_DELAY).SetEase(Ease.Linear);
        _hand.DOAlpha(0f, FADE_TIME).SetDelay(FADE_DELAY).SetEase(Ease.Linear).OnComplete(Restart);
    }

    private void Restart()
    {
        Transform.Position = _firstPosition;
        _hand.Color = _hand.Color.WithAlpha(1f);
        Transform.LocalScale = new Vector3(1.5f);
        Gesture();
    }
}
