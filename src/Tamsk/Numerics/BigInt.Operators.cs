/*
 * Comparisons and arithmetic for BigInt, worked out on the BigInteger each object holds in its
 * value field. Comparisons go through Compare, which reads the sign of CompareTo; a primitive
 * operand is first wrapped in a temporary BigInt. Arithmetic reads both operands through Left and
 * Right, computes a new BigInteger, and only then lets Apply store it in the left object.
 * Operators therefore have side effects: with a = 2, b = 3 and c = 4, a + b * c returns 14 but
 * leaves b at 12 and a at 14.
 */
using System.Numerics;

namespace Tamsk.Numerics;

public sealed partial class BigInt
{
    public static bool operator <(BigInt a, BigInt b) => Compare(a, b) < 0;
    public static bool operator <=(BigInt a, BigInt b) => Compare(a, b) <= 0;
    public static bool operator >(BigInt a, BigInt b) => Compare(a, b) > 0;
    public static bool operator >=(BigInt a, BigInt b) => Compare(a, b) >= 0;
    /// <summary>
    /// A null left operand throws here too, so test for null with "is null" rather than ==.
    /// </summary>
    public static bool operator ==(BigInt a, BigInt b) => Compare(a, b) == 0;
    public static bool operator !=(BigInt a, BigInt b) => Compare(a, b) != 0;

    public static bool operator <(BigInt a, long b) => Compare(a, new BigInt(b)) < 0;
    public static bool operator <=(BigInt a, long b) => Compare(a, new BigInt(b)) <= 0;
    public static bool operator >(BigInt a, long b) => Compare(a, new BigInt(b)) > 0;
    public static bool operator >=(BigInt a, long b) => Compare(a, new BigInt(b)) >= 0;
    public static bool operator ==(BigInt a, long b) => Compare(a, new BigInt(b)) == 0;
    public static bool operator !=(BigInt a, long b) => Compare(a, new BigInt(b)) != 0;

    public static bool operator <(long a, BigInt b) => Compare(new BigInt(a), b) < 0;
    public static bool operator <=(long a, BigInt b) => Compare(new BigInt(a), b) <= 0;
    public static bool operator >(long a, BigInt b) => Compare(new BigInt(a), b) > 0;
    public static bool operator >=(long a, BigInt b) => Compare(new BigInt(a), b) >= 0;
    public static bool operator ==(long a, BigInt b) => Compare(new BigInt(a), b) == 0;
    public static bool operator !=(long a, BigInt b) => Compare(new BigInt(a), b) != 0;

    /// <summary>
    /// Separate from the long group because values above long.MaxValue do not fit a long.
    /// </summary>
    public static bool operator <(BigInt a, ulong b) => Compare(a, new BigInt(b)) < 0;
    public static bool operator <=(BigInt a, ulong b) => Compare(a, new BigInt(b)) <= 0;
    public static bool operator >(BigInt a, ulong b) => Compare(a, new BigInt(b)) > 0;
    public static bool operator >=(BigInt a, ulong b) => Compare(a, new BigInt(b)) >= 0;
    public static bool operator ==(BigInt a, ulong b) => Compare(a, new BigInt(b)) == 0;
    public static bool operator !=(BigInt a, ulong b) => Compare(a, new BigInt(b)) != 0;

    public static bool operator <(ulong a, BigInt b) => Compare(new BigInt(a), b) < 0;
    public static bool operator <=(ulong a, BigInt b) => Compare(new BigInt(a), b) <= 0;
    public static bool operator >(ulong a, BigInt b) => Compare(new BigInt(a), b) > 0;
    public static bool operator >=(ulong a, BigInt b) => Compare(new BigInt(a), b) >= 0;
    public static bool operator ==(ulong a, BigInt b) => Compare(new BigInt(a), b) == 0;
    public static bool operator !=(ulong a, BigInt b) => Compare(new BigInt(a), b) != 0;

    // In place: the left operand takes the result and is returned, so c = a + b leaves c and a the same object.
    public static BigInt operator +(BigInt a, BigInt b) => Apply(a, Left(a).value + Right(b));
    /// <summary>
    /// Primitive right operands widen to BigInteger, so the sum cannot wrap: int.MaxValue + 1 gives
    /// 2147483648.
    /// </summary>
    public static BigInt operator +(BigInt a, int b) => Apply(a, Left(a).value + b);
    public static BigInt operator +(BigInt a, uint b) => Apply(a, Left(a).value + b);
    public static BigInt operator +(BigInt a, long b) => Apply(a, Left(a).value + b);
    public static BigInt operator +(BigInt a, ulong b) => Apply(a, Left(a).value + b);

    /// <summary>
    /// Both values are read before the store, so a - a correctly gives 0.
    /// </summary>
    public static BigInt operator -(BigInt a, BigInt b) => Apply(a, Left(a).value - Right(b));
    public static BigInt operator -(BigInt a, int b) => Apply(a, Left(a).value - b);
    public static BigInt operator -(BigInt a, uint b) => Apply(a, Left(a).value - b);
    public static BigInt operator -(BigInt a, long b) => Apply(a, Left(a).value - b);
    public static BigInt operator -(BigInt a, ulong b) => Apply(a, Left(a).value - b);

    public static BigInt operator *(BigInt a, BigInt b) => Apply(a, Left(a).value * Right(b));
    public static BigInt operator *(BigInt a, int b) => Apply(a, Left(a).value * b);
    public static BigInt operator *(BigInt a, uint b) => Apply(a, Left(a).value * b);
    public static BigInt operator *(BigInt a, long b) => Apply(a, Left(a).value * b);
    public static BigInt operator *(BigInt a, ulong b) => Apply(a, Left(a).value * b);

    /// <summary>
    /// Division truncates toward zero: -7 / 2 stores -3. A zero divisor throws
    /// DivideByZeroException before Apply runs, so the left operand keeps its value.
    /// </summary>
    public static BigInt operator /(BigInt a, BigInt b) => Apply(a, Left(a).value / Right(b));
    public static BigInt operator /(BigInt a, int b) => Apply(a, Left(a).value / b);
    public static BigInt operator /(BigInt a, uint b) => Apply(a, Left(a).value / b);
    public static BigInt operator /(BigInt a, long b) => Apply(a, Left(a).value / b);
    public static BigInt operator /(BigInt a, ulong b) => Apply(a, Left(a).value / b);

    /// <summary>Raises <paramref name="me"/> to <paramref name="exponent"/> in place and returns it.</summary>
    public static BigInt Pow(BigInt me, int exponent)
    {
        // Checked before the base is touched, so a rejected exponent changes nothing.
        ArgumentOutOfRangeException.ThrowIfNegative(exponent);
        // Exponent 0 stores 1, even for a base of 0; a base of -2 with exponent 3 stores -8.
        return Apply(me, BigInteger.Pow(Left(me).value, exponent));
    }

    /// <summary>
    /// Only the left operand is checked here; a null right one is left to CompareTo.
    /// </summary>
    private static int Compare(BigInt a, BigInt b)
    {
        ArgumentNullException.ThrowIfNull(a);
        return a.CompareTo(b);
    }

    /// <summary>
    /// Runs while Apply's arguments are evaluated, so a null left operand throws before Apply would
    /// dereference it.
    /// </summary>
    private static BigInt Left(BigInt a)
    {
        ArgumentNullException.ThrowIfNull(a);
        return a;
    }

    /// <summary>
    /// Hands out the BigInteger, an immutable struct, so the right operand stays unchanged unless
    /// it is the same object as the left.
    /// </summary>
    private static BigInteger Right(BigInt b)
    {
        ArgumentNullException.ThrowIfNull(b);
        return b.value;
    }

    /// <summary>
    /// Every reference to target sees the new value, so a caller who still needs the old one must
    /// copy it beforehand.
    /// </summary>
    private static BigInt Apply(BigInt target, BigInteger result)
    {
        target.value = result;
        return target;
    }
}
