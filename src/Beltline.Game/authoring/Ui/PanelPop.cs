using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Tweening;

namespace Beltline.Game.Authoring.Ui;

/// <summary>Pops an end-of-level card in when it is shown, so the change from play to result is noticed.</summary>
public sealed class PanelPop : Component
{
    public const float POP_TIME = 0.3f;

    protected override void OnEnable()
    {
        Tweens.Kill(Transform);
        Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        // Real time: the game clock may be stopped once the level is over.
        Transform.TweenScale(Vector3.One, POP_TIME).SetEase(Ease.OutBack).SetRealTime();
    }
}
