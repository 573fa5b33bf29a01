/*
 * Ties the hand-written kind list and names in ExampleEnumExtensions to the enum itself, so that a
 * kind added, renamed or moved in only one place fails here.
 */
using _Main.Scripts.GamePlay.Data;

namespace Beltline.Game.Tests.Gameplay.Data;

public class ExampleEnumTests
{
    // Level files, object names and icons read and write kinds by these names and this order.
    [Fact]
    public void Kinds_and_their_names_are_those_of_the_enum()
    {
        Assert.Equal(Enum.GetValues<ExampleEnum>(), ExampleEnumExtensions.AllKinds());
        foreach (var kind in Enum.GetValues<ExampleEnum>()) Assert.Equal(kind.ToString(), kind.Name());
    }

    /// <summary>
    /// The values lie just below the range, at ItemSlots and far above it; -1 must come back as
    /// "-1" and not fail a lookup.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(ExampleEnumExtensions.ItemSlots)]
    [InlineData(1000)]
    public void A_value_outside_the_enum_is_named_by_its_number(int value) =>
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), ((ExampleEnum)value).Name());

    [Fact]
    public void The_kinds_handed_out_are_a_copy()
    {
        // Writing into the result must not reach later callers, so the list is fetched again and
        // its first entry checked.
        ExampleEnumExtensions.AllKinds()[0] = ExampleEnum.Bant;
        Assert.Equal(ExampleEnum.Empty, ExampleEnumExtensions.AllKinds()[0]);
    }
}
