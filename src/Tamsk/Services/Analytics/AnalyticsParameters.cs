using System.Collections;

namespace Tamsk.Services.Analytics;

/// <summary>
/// An event's parameters: names with values, enumerated in the order they were added. A caller that sends the same
/// event often may keep one map and <see cref="Clear"/> it between sends; the service copies what it needs.
/// </summary>
public sealed class AnalyticsParameters : IEnumerable<KeyValuePair<string, AnalyticsValue>>
{
    private readonly List<KeyValuePair<string, AnalyticsValue>> _entries;

    public AnalyticsParameters(int capacity = 4)
    {
        _entries = new List<KeyValuePair<string, AnalyticsValue>>(capacity);
    }

    public int Count => _entries.Count;

    public KeyValuePair<string, AnalyticsValue> this[int index] => _entries[index];

    /// <summary>Adds a parameter, or replaces the value of one already added under that name (keeping its place).</summary>
    public AnalyticsParameters Add(string name, AnalyticsValue value)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (int i = 0; i < _entries.Count; i++)
        {
            if (!string.Equals(_entries[i].Key, name, StringComparison.Ordinal)) continue;
            _entries[i] = new(name, value);
            return this;
        }
        _entries.Add(new(name, value));
        return this;
    }

    public bool TryGetValue(string name, out AnalyticsValue value)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (!string.Equals(_entries[i].Key, name, StringComparison.Ordinal)) continue;
            value = _entries[i].Value;
            return true;
        }
        value = default;
        return false;
    }

    public void Clear() => _entries.Clear();

    public List<KeyValuePair<string, AnalyticsValue>>.Enumerator GetEnumerator() => _entries.GetEnumerator();

    IEnumerator<KeyValuePair<string, AnalyticsValue>> IEnumerable<KeyValuePair<string, AnalyticsValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
