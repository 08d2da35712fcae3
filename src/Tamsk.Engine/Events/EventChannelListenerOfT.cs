using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Events;

/// <summary>A scene component bound to a typed channel while enabled.</summary>
public sealed class EventChannelListener<T> : Component, IEventListener<T>
{
    public EventChannel<T>? Channel { get; set; }

    public Action<T>? Response { get; set; }

    /// <inheritdoc />
    public void OnEventRaised(T value) => Response?.Invoke(value);

    protected internal override void OnEnable() => Channel?.RegisterListener(this);

    protected internal override void OnDisable() => Channel?.UnregisterListener(this);
}
