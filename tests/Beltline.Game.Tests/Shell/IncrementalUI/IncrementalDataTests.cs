/*
 * Checks the numbers behind an upgrade and the look of a finite card at its maximum.
 * IncrementalData keeps its step in the current world's preferences, under a key ending in the
 * upgrade type, so a host must exist before the data is used.
 */
using Beltline.Engine.Hosting;
using ZandoHalyx.UI.Scripts.IncrementalUI;

namespace Beltline.Game.Tests.Shell.IncrementalUI;

/// <summary>An upgrade's value and price by step, the step kept in the preference store, and the finite card's maximum.</summary>
public class IncrementalDataTests
{
    /// <summary>
    /// The price table ends at step 4 and the value table at step 5. Step 7 is thus three past the
    /// prices, 25 + (1 + 2 + 3) * 3 = 43, and two past the values, 5 + 2 * 2 = 9.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 10)]
    [InlineData(4, 4.5f, 25)]
    [InlineData(5, 5f, 25 + 1 * 3)]
    [InlineData(7, 5f + 2 * 2, 25 + 6 * 3)]
    public void Past_the_tables_the_value_grows_by_steps_and_the_price_by_triangular_numbers(int step, float value, int price)
    {
        var host = new HeadlessHost();
        var data = new IncrementalData { upgradeType = UpgradeType.Income, valueMultiplier = 2, priceIncreaseValue = 3 };
        data.CurrentIndex = step;
        // The default of -9 would show up if the step had not been stored under this key.
        Assert.Equal(step, host.World.Prefs.GetInt("UpgradeIndex_Income", -9));
        Assert.Equal(value, data.CurrentValue);
        Assert.Equal(price, data.CurrentPrice);
        Assert.Equal(6, data.MaxLevel);
    }

    [Fact]
    public void A_damaged_stored_step_reads_as_the_first()
    {
        var host = new HeadlessHost();
        host.World.Prefs.SetInt("UpgradeIndex_Add", -3);
        var data = new IncrementalData();
        Assert.Equal(0, data.CurrentIndex);
        Assert.Equal(1f, data.CurrentValue);
        Assert.Equal(10, data.CurrentPrice);
    }

    [Fact]
    public void A_maxed_out_card_hides_what_it_closes_and_shows_its_max_text()
    {
        var host = new HeadlessHost();
        var card = new Beltline.Engine.GameObject("Card").AddComponent<IncrementalFiniteCard>();
        var price = new Beltline.Engine.GameObject("Price");
        var max = new Beltline.Engine.GameObject("Max");
        card.closeOnMax.Add(price);
        card.maxText = max;
        card.ToggleMax(true);
        Assert.True(card.IsMaxedOut);
        Assert.False(price.ActiveSelf);
        Assert.True(max.ActiveSelf);
        card.ToggleMax(false);
        Assert.True(price.ActiveSelf);
        Assert.False(max.ActiveSelf);
        _ = host;
    }
}
