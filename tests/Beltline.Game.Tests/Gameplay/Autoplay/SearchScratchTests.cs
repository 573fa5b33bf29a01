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
}
