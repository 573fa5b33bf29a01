using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Tweening;

namespace Zando.Halyx.UI.Currency;

/// <summary>One coin icon of a burst: when enabled it spins and swoops into its target, then says so.</summary>
public sealed class MoneyIconAnimations : Component
{
    public Transform? target;
    /// <summary>Raised when the icon lands.</summary>
    public Action? onComplete;
    public Vector3 startPos;

    public float duration => UIManager.Instance?.CurrencyUI?.moneyAnimationDuration ?? 0.7f;

    protected override void OnEnable()
    {
        startPos = Transform.Position;
        float angle = GlobalRandom.Range(180, 720);
        Transform.TweenLocalRotate(new Vector3(0, 0, angle), duration, RotateMode.FastBeyond360).SetEase(Ease.InExpo);
        if (target is null) return;
        Transform.TweenMove(target.Position, duration).SetEase(Ease.InBack).OnComplete(Landed);
    }

    // Each coin rings as it lands in the counter.
    private void Landed()
    {
        _Main.AudioSystem.Scripts.AudioSourceController.Instance?.Spawn(_Main.AudioSystem.Scripts.SoundNames.COIN);
        onComplete?.Invoke();
    }

    protected override void OnDisable()
    {
        Tweens.Kill(Transform);
        Transform.Position = startPos;
        Transform.LocalRotation = Quaternion.Identity;
    }
}
