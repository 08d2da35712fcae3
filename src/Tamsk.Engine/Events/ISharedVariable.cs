namespace Tamsk.Engine.Events;

/// <summary>A shared variable seen without its value type: for displays that only need its text and its changes.</summary>
public interface ISharedVariable
{
    /// <summary>The current value, boxed.</summary>
    object? BoxedValue { get; }

    /// <summary>
    /// Writes the value as invariant text into <paramref name="destination"/> without boxing it (a score or health
    /// readout then makes no garbage); false when the value is of another kind or does not fit.
    /// </summary>
    bool TryFormat(Span<char> destination, out int written);

    /// <summary>Calls <paramref name="handler"/> after every change; a second subscription is ignored.</summary>
    void AddChangeListener(Action handler);

    void RemoveChangeListener(Action handler);
}
