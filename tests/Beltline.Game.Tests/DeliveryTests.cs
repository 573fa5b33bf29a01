using _Main.Scripts.GamePlay;
using Beltline.Game.Tests.Support;

namespace Beltline.Game.Tests;

public class DeliveryTests
{
    [Fact]
    public void A_swipe_onto_the_belt_delivers_a_wanted_item()
    {
        var f = new LevelFixture(LevelFixture.Parse(new[]
        {
            "Cola B Milk",
            ". B .",
            ". B .",
        }, 60, new[] { "Cola" }, new[] { "Milk" }));
        f.WaitForInput();
        var cola = f.ItemAt(0, 0);
        f.Swipe(cola, 1, 0);
        Assert.True(f.StepUntil(() => cola.isClosed, 3), "cola was not taken");
        Assert.True(f.StepUntil(() => f.Customers.GetCount() == 1, 3), "first customer did not finish");
        Assert.Equal(1, f.Input.moveCount);
        Assert.Empty(f.Errors);
    }
}
