/*
 * Checks the random text, chance, direction and position helpers by properties that hold for any
 * draw, such as length, character set, membership of a list, or range. Loops repeat the draws so
 * that a rare bad result has many chances to show. Only the name test sets a seed, because it also
 * needs both male and female names to turn up within its 400 draws.
 */
using System.Text.RegularExpressions;
using _Main.Scripts.Utilities;
using Beltline.Engine.Hosting;

namespace Beltline.Game.Tests.Utilities.Random;

/// <summary>Random strings, names, cities, chances and directions.</summary>
public class RandomTextTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(40)]
    public void A_random_string_has_the_length_asked_for_in_capitals_and_digits(int length)
    {
        _ = new HeadlessHost();
        var s = RandomExtensions.GetRandomString(length);
        Assert.Equal(length, s.Length);
        // The pattern uses * so that the empty string of the zero-length case also matches.
        Assert.Matches("^[A-Z0-9]*$", s);
    }

    [Fact]
    public void A_random_name_with_an_initial_comes_from_both_lists()
    {
        var host = new HeadlessHost();
        host.World.Random.InitState(6);
        bool male = false, female = false;
        for (int i = 0; i < 400; i++)
        {
            var name = RandomExtensions.GetRandomName(false, true, true);
            var m = Regex.Match(name, "^(.+) ([A-Z])\\.$");
            Assert.True(m.Success, name);
            // A name found in both lists says nothing about which one it was drawn from, so only
            // names unique to one list count as evidence.
            male |= NameLists.Male.Contains(m.Groups[1].Value) && !NameLists.Female.Contains(m.Groups[1].Value);
            female |= NameLists.Female.Contains(m.Groups[1].Value) && !NameLists.Male.Contains(m.Groups[1].Value);
        }
        Assert.True(male && female);
        // With the last two flags off, the first flag alone chooses the list: true for male, false
        // for female.
        Assert.Contains(RandomExtensions.GetRandomName(true, false, false), NameLists.Male);
        Assert.Contains(RandomExtensions.GetRandomName(false, false, false), NameLists.Female);
        Assert.Contains(RandomExtensions.GetRandomCityName(), NameLists.Cities);
    }

    /// <summary>
    /// These are counts of entries, repeats included, so adding or removing a name means changing
    /// the numbers here. The female list has 140 entries and 140 distinct names, so none repeats.
    /// </summary>
    [Fact]
    public void The_name_lists_hold_their_counts_with_Alex_and_Chris_twice()
    {
        Assert.Equal((77, 140, 126), (NameLists.Male.Length, NameLists.Female.Length, NameLists.Cities.Length));
        var twice = NameLists.Male.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key).Order();
        Assert.Equal(new[] { "Alex", "Chris" }, twice);
        Assert.Equal(140, NameLists.Female.Distinct().Count());
    }

    /// <summary>
    /// The edges are exact: 0 out of 10 never succeeds, 10 out of 10 always does, and a chance
    /// above the maximum, 11 out of 10, counts as certain instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0, 10, false)]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, true)]
    public void A_chance_of_none_or_all_always_gives_the_same_answer(int chance, int max, bool expected)
    {
        _ = new HeadlessHost();
        for (int i = 0; i < 100; i++) Assert.Equal(expected, RandomExtensions.TestChance(chance, max));
    }

    [Fact]
    public void Directions_are_unit_length_in_their_plane_and_points_stay_in_their_box()
    {
        _ = new HeadlessHost();
        for (int i = 0; i < 200; i++)
        {
            var d = RandomExtensions.GetRandomDir();
            var xz = RandomExtensions.GetRandomDirXZ();
            // The unused axis must be exactly zero, whereas the lengths, which come from rounded
            // arithmetic, are compared to three decimals.
            Assert.Equal(0f, d.Z);
            Assert.Equal(0f, xz.Y);
            Assert.Equal(1f, d.Length(), 3);
            Assert.Equal(1f, xz.Length(), 3);
            // Each coordinate is checked against its own range: x from 1 to 2, y from 2 to 4, z
            // from 3 to 6.
            var p = RandomExtensions.GetRandomPositionInLine(new(1, 2, 3), new(2, 4, 6));
            Assert.InRange(p.X, 1, 2);
            Assert.InRange(p.Y, 2, 4);
            Assert.InRange(p.Z, 3, 6);
            var q = RandomExtensions.GetRandomPositionWithinRectangle(new System.Numerics.Vector2(-1, -1), new System.Numerics.Vector2(1, 0));
            Assert.InRange(q.X, -1, 1);
            Assert.InRange(q.Y, -1, 0);
            Assert.Equal(0f, q.Z);
            var c = RandomExtensions.GetRandomColor();
            Assert.Equal(1f, c.A);
        }
        // A vector too short to normalise gives zero, not a unit vector.
        Assert.Equal(System.Numerics.Vector3.Zero, RandomExtensions.Normalized(new(0.000001f, 0, 0)));
    }
}
