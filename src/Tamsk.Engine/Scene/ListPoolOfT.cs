namespace Tamsk.Engine.Scene;

/// <summary>Spare lists for walks that callbacks may disturb or re-enter; nothing is allocated once warm.</summary>
internal sealed class ListPool<T>
{
    private readonly Stack<List<T>> _spare = new();

    public List<T> Rent() => _spare.Count > 0 ? _spare.Pop() : new List<T>();

    public void Return(List<T> list)
    {
        list.Clear();
        _spare.Push(list);
    }
}
