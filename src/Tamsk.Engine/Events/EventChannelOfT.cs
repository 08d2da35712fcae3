using Tamsk.Engine.Assets;

namespace Tamsk.Engine.Events;

/// <summary>
/// An asset-held event carrying a <typeparamref name="T"/>, with the same ordering rules as
/// <see cref="EventChannel"/>: scene listeners first, then code handlers, newest first; duplicates ignored.
/// </summary>
public class EventChannel<T> : DataAsset
{
    // Lambdas the compiler caches are made at the first raise of each T, in play; these are made with the first channel
    // of each T (the static constructor makes the type's set-up run then, not when a static is first read).
    private static readonly Action<IEventListener<T>, T> s_toListener = static (l, v) => l.OnEventRaised(v);
    private static readonly Action<Action<T>, T> s_toHandler = static (h, v) => h(v);

    private readonly HandlerList<IEventListener<T>> _listeners = new();
    private readonly HandlerList<Action<T>> _handlers = new();

    static EventChannel()
    {
    }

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
        _listeners.Raise(value, s_toListener);
        _handlers.Raise(value, s_toHandler);
    }

    public void ClearSubscribers()
    {
        _listeners.Clear();
        _handlers.Clear();
    }
}
