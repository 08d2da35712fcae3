using Tamsk.Engine.Assets;

namespace Tamsk.Engine.Events;

/// <summary>
/// An asset-held event without a payload. Subscribing a handler twice has no effect. Raising calls the
/// scene-bound listeners first, then the code handlers, each group from the newest subscriber to the oldest.
/// </summary>
public class EventChannel : DataAsset
{
    private readonly HandlerList<IEventListener> _listeners = new();
    private readonly HandlerList<Action> _handlers = new();

    public EventChannel(string name)
        : base(name)
    {
    }

    /// <summary>Scene-bound listeners plus code handlers.</summary>
    public int SubscriberCount => _listeners.Count + _handlers.Count;

    public void AddListener(Action handler) => _handlers.Add(handler);

    public void RemoveListener(Action handler) => _handlers.Remove(handler);

    /// <summary>Binds a scene listener (a component); they run before code handlers.</summary>
    public void RegisterListener(IEventListener listener) => _listeners.Add(listener);

    public void UnregisterListener(IEventListener listener) => _listeners.Remove(listener);

    /// <summary>Calls every subscriber.</summary>
    public void Raise()
    {
        _listeners.Raise(0, static (l, _) => l.OnEventRaised());
        _handlers.Raise(0, static (h, _) => h());
    }

    /// <summary>Drops every subscriber (between test runs and scene reloads of the process).</summary>
    public void ClearSubscribers()
    {
        _listeners.Clear();
        _handlers.Clear();
    }
}
