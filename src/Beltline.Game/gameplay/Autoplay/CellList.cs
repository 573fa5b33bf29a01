namespace _Main.Scripts.GamePlay.Autoplay;

/// <summary>A short list of grid cells (a pack's cells, the cells it rides on), in the order added.</summary>
/// <remarks>The planner's own list rather than a list of tuples: the library's generic list over a tuple is compiled at
/// first use in every fresh process and then runs unoptimised, while this one is precompiled with the game.</remarks>
internal sealed class CellList
{
    private (int X, int Z)[] _cells = new (int X, int Z)[4];

    public int Count { get; private set; }

    public (int X, int Z) this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _cells[index];
        }
        set
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            _cells[index] = value;
        }
    }

    public void Add((int X, int Z) cell)
    {
        if (Count == _cells.Length)
        {
            var bigger = new (int X, int Z)[Count * 2];
            Array.Copy(_cells, bigger, Count);
            _cells = bigger;
        }
        _cells[Count++] = cell;
    }

    public void Clear() => Count = 0;

    public bool Contains(int x, int z)
    {
        for (int i = 0; i < Count; i++)
            if (_cells[i].X == x && _cells[i].Z == z) return true;
        return false;
    }

    public Enumerator GetEnumerator() => new(this);

    public struct Enumerator
    {
        private readonly CellList _list;
        private int _index;

        internal Enumerator(CellList list) { _list = list; _index = -1; }

        public readonly (int X, int Z) Current => _list._cells[_index];

        public bool MoveNext() => ++_index < _list.Count;
    }
}
