using Tamsk.Engine.Events;

namespace Skyrider.Flow;

/// <summary>A channel that carries a text, such as the id of a tutorial that started or completed.</summary>
public sealed class StringGameEvent : EventChannel<string>
{
    public StringGameEvent(string name)
        : base(name)
    {
    }
}
