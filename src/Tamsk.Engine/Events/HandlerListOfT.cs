namespace Tamsk.Engine.Events;

/// <summary>
/// Subscribers in the order they came. Raising walks the list as it stood when the raise began, so handlers may
/// subscribe or unsubscribe while it runs; only such a change during a raise copies the list, so neither raising nor
/// the subscriptions of objects coming and going allocate once the list has grown.
/// </summary>
internal sealed class HandlerList<T> where T : class
{
    private T[] _items = Array.Empty<T>();
    private int _count;
    private int _walkers;

    public int Count => _count;

    /// <summary>Calls <paramref name="call"/> for every subscriber, the most recent first.</summary>
    public void Raise<TArg>(TArg argument, Action<T, TArg> call)
    {
        var items = _items;
        int n = _count;
        _walkers++;
        try
        {
            for (int i = n - 1; i >= 0; i--) call(items[i], argument);
        }
        finally
        {
            _walkers--;
        }
    }

    /// <summary>Adds <paramref name="item"/> unless it is already there.</summary>
    public bool Add(T item)
    {
        if (IndexOf(item) >= 0) return false;
        if (_walkers > 0 || _count == _items.Length)
        {
            var next = new T[_walkers > 0 ? Math.Max(_count + 1, _items.Length) : Math.Max(4, _items.Length * 2)];
            Array.Copy(_items, next, _count);
            _items = next;
        }
        _items[_count++] = item;
        return true;
    }

    public bool Remove(T item)
    {
        int at = IndexOf(item);
        if (at < 0) return false;
        // A raise in progress keeps walking the array it began with.
        if (_walkers > 0) _items = (T[])_items.Clone();
        Array.Copy(_items, at + 1, _items, at, _count - at - 1);
        _items[--_count] = null!;
        return true;
    }

    public void Clear()
    {
        _items = Array.Empty<T>();
        _count = 0;
    }

    private int IndexOf(T item)
    {
        for (int i = 0; i < _count; i++)
        {
            if (Equals(_items[i], item)) return i;
        }
        return -1;
    }
}
