namespace Beltline.Engine.Physics;

/// <summary>The keys of the tracked trigger pairs: a set of 64-bit numbers.</summary>
/// <remarks>The physics world's own set rather than the library's generic one over long, whose removal is compiled at
/// first use in every fresh process (the first pair that ends) and then runs unoptimised. Open addressing with linear
/// probing; a removal shifts the entries behind it back, so no slot is ever marked deleted.</remarks>
internal sealed class PairKeySet
{
    private long[] _keys = new long[64];
    private bool[] _used = new bool[64];
    private int _mask = 63;

    public int Count { get; private set; }

    /// <summary>Adds a key; false if it was there already.</summary>
    public bool Add(long key)
    {
        int i = Home(key);
        while (_used[i])
        {
            if (_keys[i] == key) return false;
            i = (i + 1) & _mask;
        }
        _keys[i] = key;
        _used[i] = true;
        if (++Count * 2 > _keys.Length) Grow();
        return true;
    }

    public bool Contains(long key)
    {
        for (int i = Home(key); _used[i]; i = (i + 1) & _mask)
            if (_keys[i] == key) return true;
        return false;
    }

    /// <summary>Removes a key; false if it was not there.</summary>
    public bool Remove(long key)
    {
        int i = Home(key);
        while (true)
        {
            if (!_used[i]) return false;
            if (_keys[i] == key) break;
            i = (i + 1) & _mask;
        }
        // Shift back every entry of the run after the hole that may move into it (its home is not between them).
        int hole = i;
        for (int j = (hole + 1) & _mask; _used[j]; j = (j + 1) & _mask)
        {
            int home = Home(_keys[j]);
            bool stays = hole <= j ? hole < home && home <= j : hole < home || home <= j;
            if (stays) continue;
            _keys[hole] = _keys[j];
            hole = j;
        }
        _used[hole] = false;
        _keys[hole] = 0;
        Count--;
        return true;
    }

    private int Home(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15UL)) >> 40) & _mask;

    private void Grow()
    {
        var keys = _keys;
        var used = _used;
        _keys = new long[keys.Length * 2];
        _used = new bool[keys.Length * 2];
        _mask = _keys.Length - 1;
        for (int k = 0; k < keys.Length; k++)
        {
            if (!used[k]) continue;
            int i = Home(keys[k]);
            while (_used[i]) i = (i + 1) & _mask;
            _keys[i] = keys[k];
            _used[i] = true;
        }
    }
}
