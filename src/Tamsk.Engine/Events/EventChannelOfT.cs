using Tamsk.Engine.Assets;

namespace Tamsk.Engine.Events;

/// <summary>
/// An asset-held event carrying a <typeparamref name="T"/>, with the same ordering rules as
/// <see cref="EventChannel"/>: scene listeners first, then code handlers, newest first; duplicates ignored.
/// </summary>
public class EventChannel<T> : DataAsset
{
    private readonly HandlerList<IEventListener<T>> _listeners = new();
    private readonly HandlerList<Action<T>> _handlers = new();

    public EventChannel(string name)
        : base(name)
    {
    }

    public int SubscriberCount => _listeners.Count + _handlers.Count;

    public void AddListener(Action<T> handler) => _handlers.Add(handler);

    public void RemoveListener(Action<T> handler) => _handlers.Remove(handler);

    public void RegisterListener(IEventListener<T> listener) => _listeners.Add(listener);

    public void UnregisterListener(IEventListener<T> listener) => _listeners.Remove(listener);

    public void Raise(T value)
    {
        _listeners.Raise(value, static (l, v) => l.OnEventRaised(v));
        _handlers.Raise(value, static (h, v) => h(v));
    }

    public void ClearSubscribers()
    {
        _listeners.Clear();
        _handlers.Clear();
    }
}
