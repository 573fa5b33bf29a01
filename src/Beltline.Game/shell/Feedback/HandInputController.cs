using System.Numerics;
using Beltline.Engine;
using Beltline.Engine.Tweening;
using EngineInput = Beltline.Engine.Input.Input;

namespace Zando.Halyx;

/// <summary>The pressed-hand pointer: it shrinks to 0.75 when the finger goes down and grows back when it lifts.</summary>
public sealed class HandInputController : Component
{
    public const float PRESSED_SCALE = 0.75f;
    public const float PRESS_TIME = 0.25f;

    protected override void OnUpdate()
    {
        if (EngineInput.PointerDown) ScaleTo(PRESSED_SCALE);
        else if (EngineInput.PointerUp) ScaleTo(1f);
    }

    private void ScaleTo(float scale)
    {
        Tweens.Complete(Transform);
        Transform.TweenScale(new Vector3(scale, scale, 1f), PRESS_TIME);
    }
}
