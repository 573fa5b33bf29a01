namespace _Main.Scripts.GamePlay.Autoplay;

/// <summary>What the bot's move search keeps while it tries moves: where each single item it may move stands and
/// whether it is wanted, the wanted packs, the rows its trial moves changed, and the rows that let a wanted item
/// reach the belt before any move. Reused from search to search, so planning makes no garbage.</summary>
internal sealed class SearchScratch
{
    public int[] X = [], Z = [];
    public bool[] Needed = [];
    public readonly List<BoardModel.PackPiece> WantedPacks = new();
    private readonly List<int> _touched = new();
    private bool[] _openRow = [];
    private bool _anyOpenRow;

    /// <summary>Starts a search over <paramref name="singles"/> items on a shelf of <paramref name="rows"/> rows.</summary>
    public void Begin(int singles, int rows)
    {
        if (X.Length < singles)
        {
            X = new int[singles];
            Z = new int[singles];
            Needed = new bool[singles];
        }
        if (_openRow.Length < rows) _openRow = new bool[rows];
        else Array.Clear(_openRow);
        _anyOpenRow = false;
        WantedPacks.Clear();
        _touched.Clear();
    }

    /// <summary>Before any move, a wanted item in this row reaches the belt.</summary>
    public void MarkOpenRow(int row)
    {
        _openRow[row] = true;
        _anyOpenRow = true;
    }

    public int TouchedCount => _touched.Count;

    /// <summary>A trial move changed a cell of this row.</summary>
    public void Touch(int row) => _touched.Add(row);

    /// <summary>Forgets the rows touched since <paramref name="mark"/> (the move was taken back).</summary>
    public void Untouch(int mark) => _touched.RemoveRange(mark, _touched.Count - mark);

    public bool Touched(int row)
    {
        foreach (int r in _touched) if (r == row) return true;
        return false;
    }

    /// <summary>A row that opened a way before any move and that no trial move has changed since.</summary>
    public bool UntouchedRowOpens()
    {
        if (!_anyOpenRow) return false;
        for (int row = 0; row < _openRow.Length; row++)
            if (_openRow[row] && !Touched(row)) return true;
        return false;
    }
}
