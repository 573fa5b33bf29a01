using Beltline.Engine;
using Beltline.Engine.UI;
using EngineInput = Beltline.Engine.Input.Input;

namespace Beltline.Game.Authoring.Ui;

/// <summary>Hides a hint's hand while the player's own finger is down, so the two never compete for the eye.</summary>
public sealed class TutorialHandYield : Component
{
    internal Image hand = null!;

    protected override void OnDisable() => hand.Enabled = true;

    protected override void OnLateUpdate()
    {
        bool show = !EngineInput.PointerHeld;
        if (hand.Enabled != show) hand.Enabled = show;
    }
}
