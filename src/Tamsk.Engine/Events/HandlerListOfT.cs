namespace Tamsk.Engine.Events;

/// <summary>
/// Copy-on-write list of subscribers: raising walks a snapshot, so handlers may subscribe or
/// unsubscribe while it runs, and raising allocates nothing.
/// </summary>
internal sealed class HandlerList<T> where T : class
{
    private T[] _items = Array.Empty<T>();

    public T[] Snapshot => _items;

    public int Count => _items.Length;

    /// <summary>Adds <paramref name="item"/> unless it is already there.</summary>
    public bool Add(T item)
    {
        var old = _items;
        for (int i = 0; i < old.Length; i++)
        {
            if (Equals(old[i], item)) return false;
        }
        var next = new T[old.Length + 1];
        Array.Copy(old, next, old.Length);
        next[old.Length] = item;
        _items = next;
        return true;
    }

    public bool Remove(T item)
    {
        var old = _items;
        int at = -1;
        for (int i = 0; i < old.Length; i++)
        {
            if (Equals(old[i], item))
            {
                at = i;
                break;
            }
        }
        if (at < 0) return false;
        var next = new T[old.Length - 1];
        Array.Copy(old, 0, next, 0, at);
        Array.Copy(old, at + 1, next, at, old.Length - at - 1);
        _items = next;
        return true;
    }

    public void Clear() => _items = Array.Empty<T>();
}
