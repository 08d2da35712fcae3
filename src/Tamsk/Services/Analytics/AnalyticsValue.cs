/*
 * Stores a tagged value in three fields, of which Kind tells the meaningful one. Values are made
 * through the implicit conversions, which set the unused fields to fixed defaults so that Equals
 * and GetHashCode can simply cover all of them. The typed accessors do not check Kind, so callers
 * should switch on it first: Double on a value made from the int 5 returns 0.
 */
using System.Globalization;

namespace Tamsk.Services.Analytics;

/// <summary>One parameter or property value: a string, a 32-bit signed or unsigned integer, a boolean or a double.</summary>
public readonly struct AnalyticsValue : IEquatable<AnalyticsValue>
{
    /// <summary>
    /// A long holds the full int and uint ranges, so 4000000000 stays positive; booleans are stored
    /// as 1 or 0.
    /// </summary>
    private readonly long _whole;
    private readonly double _real;
    private readonly string? _text;

    private AnalyticsValue(AnalyticsValueKind kind, long whole, double real, string? text)
    {
        Kind = kind;
        _whole = whole;
        _real = real;
        _text = text;
    }

    public AnalyticsValueKind Kind { get; }

    public string String => _text ?? string.Empty;

    public int Int => (int)_whole;

    public uint UInt => (uint)_whole;

    public bool Bool => _whole != 0;

    public double Double => _real;

    public static implicit operator AnalyticsValue(string? value) => new(AnalyticsValueKind.String, 0, 0, value ?? string.Empty);

    public static implicit operator AnalyticsValue(int value) => new(AnalyticsValueKind.Int, value, 0, null);

    public static implicit operator AnalyticsValue(uint value) => new(AnalyticsValueKind.UInt, value, 0, null);

    public static implicit operator AnalyticsValue(bool value) => new(AnalyticsValueKind.Bool, value ? 1 : 0, 0, null);

    public static implicit operator AnalyticsValue(double value) => new(AnalyticsValueKind.Double, 0, value, null);

    public static bool operator ==(AnalyticsValue a, AnalyticsValue b) => a.Equals(b);

    public static bool operator !=(AnalyticsValue a, AnalyticsValue b) => !a.Equals(b);

    /// <summary>
    /// Kind takes part, so 1, 1u and true all differ. double.Equals treats NaN as equal to itself,
    /// which the == operator would not.
    /// </summary>
    public bool Equals(AnalyticsValue other) =>
        Kind == other.Kind && _whole == other._whole && _real.Equals(other._real) && string.Equals(_text, other._text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is AnalyticsValue v && Equals(v);

    public override int GetHashCode() => HashCode.Combine(Kind, _whole, _real, _text);

    /// <summary>
    /// Invariant culture keeps 0.5 as "0.5" on every system; Int and UInt share the last arm.
    /// </summary>
    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.String => String,
        AnalyticsValueKind.Bool => Bool ? "True" : "False",
        AnalyticsValueKind.Double => _real.ToString(CultureInfo.InvariantCulture),
        _ => _whole.ToString(CultureInfo.InvariantCulture),
    };
}
