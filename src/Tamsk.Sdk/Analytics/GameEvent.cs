namespace Tamsk.Sdk.Analytics;

/// <summary>A named event whose parameters keep the order they were added in.</summary>
public class GameEvent
{
    private readonly List<EventParameter> _parameters = new();

    public GameEvent(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; private set; }

    public IReadOnlyList<EventParameter> Parameters => _parameters;

    /// <summary>
    /// Makes this an empty event named <paramref name="name"/>, for a caller that records one event at a time and
    /// keeps a single instance: the SDK copies what it records before returning.
    /// </summary>
    public GameEvent Reset(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _parameters.Clear();
        return this;
    }

    public GameEvent AddParam(string key, string? value) => Add(new(key, EventParameterKind.String, value ?? string.Empty, 0, 0));

    public GameEvent AddParam(string key, int value) => Add(new(key, EventParameterKind.Int, null, value, 0));

    public GameEvent AddParam(string key, uint value) => Add(new(key, EventParameterKind.UInt, null, value, 0));

    public GameEvent AddParam(string key, bool value) => Add(new(key, EventParameterKind.Bool, null, value ? 1 : 0, 0));

    public GameEvent AddParam(string key, double value) => Add(new(key, EventParameterKind.Double, null, 0, value));

    private GameEvent Add(EventParameter parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter.Key);
        _parameters.Add(parameter);
        return this;
    }
}
