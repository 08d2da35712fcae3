namespace Tamsk.Engine.Physics;

/// <summary>
/// The grid's cells by key: open addressing with linear probing, so a query's many cell lookups cost a multiply and
/// a probe or two rather than a dictionary's bucket walk. Removal shifts later entries back, leaving no tombstones.
/// </summary>
internal sealed class CellTable
{
    // Room for a level's occupied cells from the start: a table that grows in play makes garbage.
    private const int INITIAL_SLOTS = 4096;

    private long[] _keys = new long[INITIAL_SLOTS];
    private List<int>?[] _lists = new List<int>?[INITIAL_SLOTS];
    private int _mask = INITIAL_SLOTS - 1;
    private int _shift = 64 - 12;

    public int Count { get; private set; }

    public List<int>? Find(long key)
    {
        for (int i = Slot(key); ; i = (i + 1) & _mask)
        {
            var list = _lists[i];
            if (list is null) return null;
            if (_keys[i] == key) return list;
        }
    }

    public void Add(long key, List<int> list)
    {
        if (2 * (Count + 1) > _lists.Length) Grow();
        Put(key, list);
        Count++;
    }

    public void Remove(long key)
    {
        int i = Slot(key);
        while (true)
        {
            if (_lists[i] is null) return;
            if (_keys[i] == key) break;
            i = (i + 1) & _mask;
        }
        // Later entries of the same run move back into the hole when their home lies at or before it.
        int hole = i;
        for (int j = (i + 1) & _mask; _lists[j] is not null; j = (j + 1) & _mask)
        {
            int home = Slot(_keys[j]);
            if (((j - home) & _mask) >= ((j - hole) & _mask))
            {
                _keys[hole] = _keys[j];
                _lists[hole] = _lists[j];
                hole = j;
            }
        }
        _lists[hole] = null;
        _keys[hole] = 0;
        Count--;
    }

    private int Slot(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> _shift);

    private void Put(long key, List<int> list)
    {
        int i = Slot(key);
        while (_lists[i] is not null) i = (i + 1) & _mask;
        _keys[i] = key;
        _lists[i] = list;
    }

    private void Grow()
    {
        var keys = _keys;
        var lists = _lists;
        _keys = new long[keys.Length * 2];
        _lists = new List<int>?[keys.Length * 2];
        _mask = _keys.Length - 1;
        _shift--;
        for (int i = 0; i < keys.Length; i++)
        {
            if (lists[i] is { } list) Put(keys[i], list);
        }
    }
}
