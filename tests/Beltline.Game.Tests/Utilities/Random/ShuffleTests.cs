/*
 * Covers shuffling and random picks on lists and arrays, along with a string splitter and number
 * parsers that fall back to a default. A shuffle takes its seed from the host's global generator,
 * so the host must exist first, and setting the global state fixes the result. Tests that depend
 * on particular draws call InitState before shuffling.
 */
using _Main.Scripts.Utilities;
using Beltline.Engine;
using Beltline.Engine.Hosting;

namespace Beltline.Game.Tests.Utilities.Random;

/// <summary>The list and array shuffles and random picks that draw a fresh generator from the global one.</summary>
public class ShuffleTests
{
    [Fact]
    public void A_shuffle_can_give_every_order_of_three_and_keeps_the_elements()
    {
        var host = new HeadlessHost();
        host.World.Random.InitState(11);
        var seen = new HashSet<string>();
        // Three elements have six orders, so 600 shuffles give about 100 of each if all are
        // equally likely, and a missing order points to a biased shuffle.
        for (int i = 0; i < 600; i++)
        {
            var list = new List<int> { 0, 1, 2 };
            list.Shuffle();
            Assert.Equal(new[] { 0, 1, 2 }, list.Order());
            seen.Add(string.Join(",", list));
        }
        // A shuffle that never leaves an element in place (or never moves the first) would miss some of the six.
        Assert.Equal(6, seen.Count);
    }

    /// <summary>
    /// Even a shuffle with nothing to move uses up one global draw, so the draws that follow do not
    /// depend on how long the list was.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_list_of_zero_or_one_is_left_as_it_is_but_still_draws_one_seed(int count)
    {
        var host = new HeadlessHost();
        host.World.Random.InitState(3);
        var list = Enumerable.Range(7, count).ToList();
        var array = list.ToArray();
        list.Shuffle();
        array.Shuffle();
        int next = GlobalRandom.Range(0, 1000);
        Assert.Equal(Enumerable.Range(7, count), list);
        Assert.Equal(Enumerable.Range(7, count), array);
        // Replays the sequence from the same seed: two draws stand for the list and array
        // shuffles, so the third must equal the value taken after them.
        host.World.Random.InitState(3);
        GlobalRandom.Range(0, 1000);
        GlobalRandom.Range(0, 1000);
        Assert.Equal(GlobalRandom.Range(0, 1000), next);
    }

    [Fact]
    public void The_same_seed_gives_the_same_shuffle()
    {
        // Each run gets a new host and the same seed. The array shuffle draws its seed after the
        // list shuffle, so swapping the two would change the result.
        string Run()
        {
            var host = new HeadlessHost();
            host.World.Random.InitState(2024);
            var list = Enumerable.Range(0, 20).ToList();
            list.Shuffle();
            var array = Enumerable.Range(0, 20).ToArray();
            array.Shuffle();
            return string.Join(",", list) + "|" + string.Join(",", array);
        }
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// Picking from an empty collection throws instead of returning a default, and the message says
    /// whether it was a list or an array.
    /// </summary>
    [Fact]
    public void A_random_pick_from_nothing_fails_with_a_reason_and_otherwise_picks_an_element()
    {
        _ = new HeadlessHost();
        var list = Assert.Throws<IndexOutOfRangeException>(() => new List<int>().RandomItem());
        Assert.Equal("Cannot select a random item from an empty list", list.Message);
        var array = Assert.Throws<IndexOutOfRangeException>(() => Array.Empty<int>().RandomItem());
        Assert.Equal("Cannot select a random item from an empty array", array.Message);
        Assert.Contains(new List<string> { "a", "b" }.RandomItem(), new[] { "a", "b" });
        Assert.Equal(4, new[] { 4 }.RandomItem());
    }

    /// <summary>
    /// The separator is matched as a whole, and one at the end leaves an empty last piece:
    /// "one--two--" gives three pieces. Empty text gives one empty piece, not an empty array.
    /// </summary>
    [Theory]
    [InlineData("a,b,,c", ",", new[] { "a", "b", "", "c" })]
    [InlineData("one--two--", "--", new[] { "one", "two", "" })]
    [InlineData("", ";", new[] { "" })]
    public void Split_keeps_empty_pieces(string save, string separator, string[] expected) =>
        Assert.Equal(expected, EnumerableExtensions.SplitString(save, separator));

    [Fact]
    public void Parsing_falls_back_to_the_default_when_the_text_is_no_number()
    {
        Assert.Equal(12, EnumerableExtensions.Parse_Int("12", -1));
        Assert.Equal(-1, EnumerableExtensions.Parse_Int("12x", -1));
        // The text is formatted in the current culture because the parser reads it that way; a
        // fixed "2.5" could fail where the decimal mark is a comma.
        Assert.Equal(2.5f, EnumerableExtensions.Parse_Float(2.5f.ToString(System.Globalization.CultureInfo.CurrentCulture), 0));
        Assert.Equal(9f, EnumerableExtensions.Parse_Float("", 9));
    }
}
