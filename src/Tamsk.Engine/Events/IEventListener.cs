namespace Tamsk.Engine.Events;

/// <summary>A scene-bound listener of a channel without a payload.</summary>
public interface IEventListener
{
    void OnEventRaised();
}
