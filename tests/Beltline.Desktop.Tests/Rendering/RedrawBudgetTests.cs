using Beltline.Desktop.Rendering;

namespace Beltline.Desktop.Tests;

/// <summary>How many tiles of the still layer a frame draws again for the time it has left.</summary>
public class RedrawBudgetTests
{
    // plenty of time (capped), a little (what fits at the first guess of 0.08 ms a tile), none or less than nothing (put off)
    [Theory]
    [InlineData(100.0, 48)]
    [InlineData(2.0, 25)]
    [InlineData(0.0, 0)]
    [InlineData(-3.0, 0)]
    public void A_frame_draws_what_fits_in_the_time_it_has_left(double msLeft, int tiles) =>
        Assert.Equal(tiles, new RedrawBudget(48, 3).Tiles(msLeft));

    [Fact]
    public void A_redraw_is_put_off_a_few_frames_at_most()
    {
        var budget = new RedrawBudget(48, 3);
        Assert.Equal([0, 0, 0, 1, 0], Enumerable.Range(0, 5).Select(_ => budget.Tiles(-1)));
    }

    [Fact]
    public void Redraws_in_free_time_take_what_fits_and_never_count_as_putting_off()
    {
        var budget = new RedrawBudget(48, 3);
        Assert.Equal([48, 25, 0, 0], new[] { 100.0, 2.0, 0.0, -3.0 }.Select(budget.TilesThatFit));
        budget.Tiles(-1);
        budget.Tiles(-1);
        for (int i = 0; i < 5; i++) budget.TilesThatFit(-1);
        Assert.Equal([0, 1], Enumerable.Range(0, 2).Select(_ => budget.Tiles(-1)));
    }

    [Fact]
    public void Drawing_put_off_or_not_starts_the_count_of_frames_put_off_again()
    {
        var budget = new RedrawBudget(48, 2);
        budget.Tiles(-1);
        budget.Tiles(5);
        Assert.Equal([0, 0, 1], Enumerable.Range(0, 3).Select(_ => budget.Tiles(-1)));
    }

    [Fact]
    public void Tiles_that_cost_more_than_guessed_leave_fewer_for_the_next_frame()
    {
        var budget = new RedrawBudget(48, 3);
        int before = budget.Tiles(4);
        for (int i = 0; i < 8; i++) budget.Took(10, 4.0);
        Assert.True(budget.MsPerTile > 0.3, $"{budget.MsPerTile} ms a tile");
        Assert.InRange(budget.Tiles(4), 1, before / 4);
    }

    [Fact]
    public void A_redraw_of_no_tiles_teaches_nothing()
    {
        var budget = new RedrawBudget(48, 3);
        budget.Took(0, 50);
        Assert.Equal(RedrawBudget.FirstGuessMsPerTile, budget.MsPerTile);
    }
}
