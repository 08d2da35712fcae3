using Tamsk.Engine.Scene;

namespace Skyrider.Presentation;

/// <summary>
/// The most recently woken component of type T in one host, for scene-wide services found by lookup.
/// Per host, so that engines side by side never hand each other their scene's objects.
/// </summary>
public sealed class HostCurrent<T> : IEngineSystem where T : Component
{
    public T? Value { get; private set; }

    public static HostCurrent<T> Of(EngineHost host) => host.GetOrAddSystem(static _ => new HostCurrent<T>());

    public void Set(T component) => Value = component;

    /// <summary>Forgets <paramref name="component"/> if it is still the current one.</summary>
    public void Clear(T component)
    {
        if (ReferenceEquals(Value, component)) Value = null;
    }
}
