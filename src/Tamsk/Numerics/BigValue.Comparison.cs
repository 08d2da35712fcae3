/*
 * Orders and equates numbers stored as mantissa and exponent. The relational operators and
 * CompareTo rest on Less, which first brings differing exponents to a comparable form, while
 * equality looks at the stored parts unchanged. Less uses the type's static shift counter, so even
 * a comparison writes shared state.
 */
namespace Tamsk.Numerics;

public partial struct BigValue : IComparable<BigValue>, IEquatable<BigValue>
{
    // Exact on both parts: 1000 at exponent 0 and 1 at exponent 3 are not equal until normalised.
    public static bool operator ==(BigValue a, BigValue b) => a.coreValue == b.coreValue && a.coreExponent == b.coreExponent;

    public static bool operator !=(BigValue a, BigValue b) => !(a == b);

    public static bool operator <(BigValue a, BigValue b) => Less(a, b);

    public static bool operator >(BigValue a, BigValue b) => Less(b, a);

    public static bool operator <=(BigValue a, BigValue b) => Less(a, b) || a == b;

    public static bool operator >=(BigValue a, BigValue b) => Less(b, a) || a == b;

    public readonly int CompareTo(BigValue other)
    {
        if (Less(this, other)) return -1;
        return this == other ? 0 : 1;
    }

    /// <summary>
    /// double.Equals treats NaN as equal to itself, unlike ==, so a NaN mantissa can still be found
    /// in hashed collections.
    /// </summary>
    public readonly bool Equals(BigValue other) => coreValue.Equals(other.coreValue) && coreExponent == other.coreExponent;

    public override readonly bool Equals(object? obj) => obj is BigValue other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(coreValue, coreExponent);

    // Works on copies: mantissas of 10 or more are shifted into the exponent before the exponents decide.
    private static bool Less(BigValue a, BigValue b)
    {
        if (a.coreExponent == b.coreExponent) return a.coreValue < b.coreValue;
        // 5000 at exponent 0 becomes 5 at exponent 3, so it is not less than 2 at exponent 3,
        // though its raw exponent is lower.
        ShiftMantissaBelowTen(ref a);
        ShiftMantissaBelowTen(ref b);
        if (a.coreExponent != b.coreExponent) return a.coreExponent < b.coreExponent;
        return a.coreValue < b.coreValue;
    }

    private static void ShiftMantissaBelowTen(ref BigValue v)
    {
        // Cleared first, since a count left by an earlier loop could stop this one early. The cap
        // also ends the loop for an infinite mantissa, which division never lowers.
        Safety = 0;
        while (v.coreValue >= 10 && !CapReached())
        {
            v.coreValue /= 10;
            v.coreExponent++;
            Safety++;
        }
    }
}
