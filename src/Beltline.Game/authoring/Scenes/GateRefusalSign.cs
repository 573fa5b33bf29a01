using System.Numerics;
using _Main.Scripts.GamePlay;
using Beltline.Engine;
using Beltline.Engine.Tweening;

namespace Beltline.Game.Authoring.Scenes;

/// <summary>Says why the belt waits: while an item the customer turned down sits at the gate, a red cover lights
/// over the gate's beam and a red cross hangs above it; the beam's own colours stay those of the gate's rule, and
/// since its resting colour is not red, red on the gate means a refusal.</summary>
public sealed class GateRefusalSign : Component
{
    /// <summary>Shortest time the sign stays up, so a refusal is seen even when the item leaves at once.</summary>
    public const float MIN_SHOW = 1f;

    internal BaseGateSystem gate = null!;
    internal GameObject sign = null!;
    internal GameObject beamCover = null!;
    private bool _shown;
    private float _shownAt;

    protected override void OnCreate()
    {
        sign.SetActive(false);
        beamCover.SetActive(false);
        gate.OnRefused += _ => Show();
    }

    private void Show()
    {
        _shownAt = Time.Now;
        beamCover.SetActive(true);
        Tweens.Complete(sign.Transform);
        if (!_shown)
        {
            _shown = true;
            sign.SetActive(true);
            sign.Transform.LocalScale = Vector3.Zero;
            sign.Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
        }
        else sign.Transform.TweenPunchScale(new Vector3(0.25f), 0.3f, 6, 0.5f);
    }

    protected override void OnLateUpdate()
    {
        if (!_shown || Time.Now - _shownAt < MIN_SHOW || StillWaiting()) return;
        _shown = false;
        sign.SetActive(false);
        beamCover.SetActive(false);
    }

    // The refused item is still on the belt at the gate, waiting for a customer who wants it.
    private bool StillWaiting()
    {
        var item = gate.RefusedItem;
        return !gate.IsGreen && EngineObject.IsAlive(item) && !item!.isClosed && item._playableObjectColliderDetech.exitCollider;
    }
}
