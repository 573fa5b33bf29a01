using _Main.Scripts.GamePlay.Autoplay;

namespace Beltline.Game.Tests.Gameplay.Autoplay;

/// <summary>The move search's record of the rows its trial moves changed, as moves are tried and taken back.</summary>
public class SearchScratchTests
{
    [Fact]
    public void Rows_read_as_touched_only_while_a_trial_move_that_touched_them_stands()
    {
        var s = new SearchScratch();
        s.Begin(singles: 2, rows: 6);
        int outer = s.TouchedCount;
        s.Touch(1);
        s.Touch(3);
        int inner = s.TouchedCount;
        s.Touch(3); // a second move through the same row
        s.Touch(4);
        Assert.True(s.Touched(3) && s.Touched(4) && s.TouchedFrom(4));

        s.Untouch(inner);
        Assert.True(s.Touched(3), "the outer move still stands on row 3");
        Assert.False(s.Touched(4));
        Assert.False(s.TouchedFrom(4));
        Assert.True(s.TouchedFrom(2));

        s.Untouch(outer);
        for (int row = 0; row < 6; row++) Assert.False(s.Touched(row));
        Assert.False(s.TouchedFrom(0));
    }

    [Fact]
    public void An_open_row_counts_until_a_trial_move_touches_it_and_again_after_it_is_taken_back()
    {
        var s = new SearchScratch();
        s.Begin(singles: 1, rows: 4);
        Assert.False(s.UntouchedRowOpens());
        s.MarkOpenRow(2);
        Assert.True(s.UntouchedRowOpens());
        s.Touch(2);
        Assert.False(s.UntouchedRowOpens());
        s.Untouch(0);
        Assert.True(s.UntouchedRowOpens());

        // The next search starts with nothing open and nothing touched, on a smaller shelf too.
        s.Touch(1);
        s.Begin(singles: 1, rows: 3);
        Assert.False(s.UntouchedRowOpens());
        Assert.False(s.Touched(1));
    }

    [Fact]
    public void Wanted_singles_are_counted_in_the_rows_trial_moves_leave_them_in()
    {
        var s = new SearchScratch();
        s.Begin(singles: 3, rows: 5);
        (s.X[0], s.Z[0], s.Needed[0]) = (0, 1, true);
        (s.X[1], s.Z[1], s.Needed[1]) = (2, 1, false);
        (s.X[2], s.Z[2], s.Needed[2]) = (1, 3, true);
        s.AddWanted(0);
        s.AddWanted(2);
        Assert.Equal(new[] { 0, 1, 0, 1, 0 }, s.WantedInRow);

        s.Move(0, 0, 4); // a wanted single slides down
        s.Move(1, 2, 0); // an unwanted one does not count anywhere
        Assert.Equal(new[] { 0, 0, 0, 1, 1 }, s.WantedInRow);
        Assert.Equal((0, 4), (s.X[0], s.Z[0]));
        s.Move(0, 0, 1);
        s.Move(1, 2, 1);
        Assert.Equal(new[] { 0, 1, 0, 1, 0 }, s.WantedInRow);

        // A wanted pack's first row follows its cells as trial moves shift them.
        var pack = new BoardModel.PackPiece();
        pack.Cells.Add((1, 3));
        pack.Cells.Add((1, 2));
        s.AddWantedPack(pack, firstRow: 2, openBefore: false);
        Assert.Equal(2, s.FirstWantedPackRow());
        pack.Cells[0] = (1, 0);
        Assert.Equal(0, s.FirstWantedPackRow());

        // The next search counts afresh.
        s.Begin(singles: 3, rows: 5);
        Assert.All(s.WantedInRow, n => Assert.Equal(0, n));
        Assert.Equal(int.MaxValue, s.FirstWantedPackRow());
    }
}
