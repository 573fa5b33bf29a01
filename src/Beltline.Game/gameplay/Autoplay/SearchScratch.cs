namespace _Main.Scripts.GamePlay.Autoplay;

/// <summary>What the bot's move search keeps while it tries moves: where each single item it may move stands and
/// whether it is wanted, the wanted packs, the rows its trial moves changed, and the rows that let a wanted item
/// reach the belt before any move. Reused from search to search, so planning makes no garbage.</summary>
internal sealed class SearchScratch
{
    public int[] X = [], Z = [];
    public bool[] Needed = [];
    /// <summary>The wanted singles, by their index in <see cref="X"/> and <see cref="Z"/>.</summary>
    public int[] Wanted = [];
    public int WantedCount;
    /// <summary>Wanted singles standing in each row, as trial moves leave them.</summary>
    public int[] WantedInRow = [];
    public readonly List<BoardModel.PackPiece> WantedPacks = new();
    /// <summary>By wanted pack: the first row whose cells can change whether it goes to the belt (its own rows and
    /// those towards the gate), and whether it went before any move.</summary>
    public int[] PackFirstRow = [];
    public bool[] PackOpenBefore = [];
    private readonly List<int> _touched = new();
    private int[] _touchesOfRow = [];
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
            Wanted = new int[singles];
        }
        if (_openRow.Length < rows)
        {
            _openRow = new bool[rows];
            _touchesOfRow = new int[rows];
            WantedInRow = new int[rows];
        }
        else
        {
            Array.Clear(_openRow);
            Array.Clear(_touchesOfRow);
            Array.Clear(WantedInRow);
        }
        _anyOpenRow = false;
        WantedCount = 0;
        WantedPacks.Clear();
        _touched.Clear();
    }

    /// <summary>Single <paramref name="k"/> (placed already) is wanted.</summary>
    public void AddWanted(int k)
    {
        Wanted[WantedCount++] = k;
        WantedInRow[Z[k]]++;
    }

    /// <summary>Puts single <paramref name="k"/> at (x, z) for a trial move or its taking back.</summary>
    public void Move(int k, int x, int z)
    {
        if (Needed[k])
        {
            WantedInRow[Z[k]]--;
            WantedInRow[z]++;
        }
        X[k] = x;
        Z[k] = z;
    }

    /// <summary>The first row any wanted pack stands on now (none: past every row).</summary>
    public int FirstWantedPackRow()
    {
        int first = int.MaxValue;
        foreach (var p in WantedPacks) first = Math.Min(first, p.FirstRow());
        return first;
    }

    /// <summary>A wanted pack whose way reads rows from <paramref name="firstRow"/> on.</summary>
    public void AddWantedPack(BoardModel.PackPiece pack, int firstRow, bool openBefore)
    {
        int i = WantedPacks.Count;
        if (PackFirstRow.Length <= i)
        {
            // Grown by hand: the library's generic resize over bool is compiled at first use in every fresh process.
            var firstRows = new int[Math.Max(4, i * 2)];
            var opened = new bool[firstRows.Length];
            Array.Copy(PackFirstRow, firstRows, i);
            Array.Copy(PackOpenBefore, opened, i);
            PackFirstRow = firstRows;
            PackOpenBefore = opened;
        }
        WantedPacks.Add(pack);
        PackFirstRow[i] = firstRow;
        PackOpenBefore[i] = openBefore;
    }

    /// <summary>Before any move, a wanted item in this row reaches the belt.</summary>
    public void MarkOpenRow(int row)
    {
        _openRow[row] = true;
        _anyOpenRow = true;
    }

    public int TouchedCount => _touched.Count;

    /// <summary>A trial move changed a cell of this row.</summary>
    public void Touch(int row)
    {
        _touched.Add(row);
        _touchesOfRow[row]++;
    }

    /// <summary>Forgets the rows touched since <paramref name="mark"/> (the move was taken back).</summary>
    public void Untouch(int mark)
    {
        for (int i = mark; i < _touched.Count; i++) _touchesOfRow[_touched[i]]--;
        _touched.RemoveRange(mark, _touched.Count - mark);
    }

    public bool Touched(int row) => _touchesOfRow[row] > 0;

    /// <summary>Whether a trial move changed a row at or after <paramref name="row"/>.</summary>
    public bool TouchedFrom(int row)
    {
        for (int i = 0; i < _touched.Count; i++) if (_touched[i] >= row) return true;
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
