using Tamsk.Engine.Scene;

namespace Tamsk.Engine.Events;

/// <summary>A scene component bound to a channel while enabled; runs its response when the channel is raised.</summary>
public sealed class EventChannelListener : Component, IEventListener
{
    public EventChannel? Channel { get; set; }

    /// <summary>What to do when the channel is raised.</summary>
    public Action? Response { get; set; }

    /// <inheritdoc />
    public void OnEventRaised() => Response?.Invoke();

    protected internal override void OnEnable() => Channel?.RegisterListener(this);

    protected internal override void OnDisable() => Channel?.UnregisterListener(this);
}
