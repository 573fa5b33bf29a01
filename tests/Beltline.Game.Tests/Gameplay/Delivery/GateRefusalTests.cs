/*
 * Follows one unwanted item to the gate and checks the signals of its refusal: one shake each for
 * item and customer, a sound, the red material and the sign with its beam cover. The gate holds
 * the item in RefusedItem while the sign component shows it. The sign lasts as long as the wait
 * and goes when another item is taken.
 */
using _Main.AudioSystem.Scripts;
using _Main.Scripts.GamePlay;
using Beltline.Game.Authoring.Scenes;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests.Gameplay.Delivery;

/// <summary>A refusal at the gate reads as one: the item and the bubble shake, a sign shows while it waits.</summary>
public class GateRefusalTests
{
    [Fact]
    public void An_unwanted_item_at_the_gate_is_announced_and_signed_until_a_customer_takes_it()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[]
        {
            "Milk B Cola",
            ". B .",
        }, 60, new[] { "Cola" }, new[] { "Milk" }));
        f.WaitForInput();
        var gate = BaseGateSystem.Instance!;
        var sign = gate.GetComponent<GateRefusalSign>()!;
        var milk = f.ItemAt(0, 0);
        var customer = f.Customers.GetPlayableCharacter()!;
        int itemShakes = 0, bubbleShakes = 0;
        milk.OnRefused += () => itemShakes++;
        customer.OnRefused += () => bubbleShakes++;

        f.Swipe(milk, 1, 0);
        Assert.True(f.StepUntil(() => gate.RefusedItem is not null, 3));
        Assert.Same(milk, gate.RefusedItem);
        // Exactly one shake each: the item keeps standing in the gate, and the refusal must not be
        // announced again in later steps.
        Assert.Equal((1, 1), (itemShakes, bubbleShakes));
        Assert.Contains(SoundNames.REFUSE, f.World.Audio.Played);
        Assert.True(sign.sign.ActiveSelf && sign.beamCover.ActiveSelf);
        Assert.Same(gate._redMaterial, gate._meshRenderer!.Material);
        f.Host.StepSeconds(2f);
        Assert.True(sign.sign.ActiveSelf, "the sign went while the item still waits at the gate");
        Assert.False(milk.isClosed);

        // Another item is taken: the gate is green and the sign goes.
        f.ItemAt(2, 0).OnRelease(true);
        // The sign is read one step after the take, not directly after the release.
        f.Host.Step();
        Assert.False(sign.sign.ActiveSelf || sign.beamCover.ActiveSelf);
    }
}
