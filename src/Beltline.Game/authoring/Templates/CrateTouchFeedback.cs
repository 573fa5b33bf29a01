using System.Numerics;
using _Main.Scripts.GamePlay;
using Beltline.Engine;
using Beltline.Engine.Tweening;

namespace Beltline.Game.Authoring.Templates;

/// <summary>A touched crate wobbles and hops a little: it is fixed, but it heard the touch.</summary>
public sealed class CrateTouchFeedback : Component
{
    public const float WOBBLE_TIME = 0.35f;

    private Transform _look = null!;

    public void Wire(ObstacleObject crate, Transform look)
    {
        _look = look;
        crate.OnPoked += Wobble;
    }

    private void Wobble()
    {
        Tweens.Complete(_look);
        _look.TweenPunchRotation(new Vector3(0f, 0f, 10f), WOBBLE_TIME, 6, 0.5f);
        _look.TweenPunchPosition(new Vector3(0f, 0.12f, 0f), WOBBLE_TIME, 2, 0.3f);
    }
}
