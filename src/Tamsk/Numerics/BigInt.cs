/*
 * Wraps a BigInteger in a class, so whoever holds the same instance sees a change made through any
 * reference to it. Loading replaces the wrapped number in place, while comparison, equality and
 * hashing read whatever it holds at that moment.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using System.Xml.Serialization;

namespace Tamsk.Numerics;

/// <summary>
/// A shared, mutable arbitrary-precision integer for numbers past 64 bits (currencies, scores).
/// Arithmetic operators change and return their left operand.
/// </summary>
public sealed partial class BigInt : IComparable<BigInt>, IXmlSerializable, IJsonOnSerializing, IJsonOnDeserialized
{
    private BigInteger value;

    public BigInt() { }

    public BigInt(BigInteger value) => this.value = value;

    public BigInt(int value) => this.value = value;

    public BigInt(uint value) => this.value = value;

    public BigInt(long value) => this.value = value;

    public BigInt(ulong value) => this.value = value;

    [JsonIgnore]
    public BigInteger Value => value;

    public static implicit operator BigInteger(BigInt number)
    {
        ArgumentNullException.ThrowIfNull(number);
        return number.value;
    }

    /// <summary>
    /// Null throws here instead of sorting first, and the result is narrowed to exactly -1, 0 or 1.
    /// </summary>
    public int CompareTo(BigInt? other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return value.CompareTo(other.value) switch
        {
            < 0 => -1,
            > 0 => 1,
            _ => 0,
        };
    }

    public override bool Equals(object? obj) => obj is BigInt other && value == other.value;

    /// <summary>
    /// Follows the current number, so changing an instance while it is a dictionary key can make it
    /// unfindable.
    /// </summary>
    public override int GetHashCode() => value.GetHashCode();
}
