namespace Tamsk.Engine.Events;

/// <summary>A scene-bound listener of a channel carrying a <typeparamref name="T"/>.</summary>
public interface IEventListener<in T>
{
    void OnEventRaised(T value);
}
