/*
 * Pins down BigInt, a mutable wrapper around BigInteger whose arithmetic changes the left operand
 * and returns that same object. The tests cover this sharing, truncating division, rejected
 * operands, comparison by value, and the ways of turning a value into text. Tests of
 * culture-dependent text hold a CultureScope in a using declaration, so the culture is set before
 * the conversion and the scope ends with the test.
 */
using System.Numerics;
using Tamsk.Numerics;

namespace Tamsk.Tests.Numerics;

public class BigIntTests
{
    /// <summary>
    /// The rows hold operations and not results, so each can be applied to a fresh BigInt of 100; a
    /// shared operand would carry one row's change into the next. Division drops the remainder: 100
    /// / 7 gives 14 and 100 / -7 gives -14.
    /// </summary>
    public static TheoryData<Func<BigInt, BigInt>, long> InPlaceCases => new()
    {
        { a => a + 5, 105 },
        { a => a + new BigInt(-200), -100 },
        { a => a + 5u, 105 },
        { a => a + 5L, 105 },
        { a => a + 5UL, 105 },
        { a => a - 130, -30 },
        { a => a - new BigInt(1), 99 },
        { a => a * 3, 300 },
        { a => a * new BigInt(-2), -200 },
        { a => a * 3UL, 300 },
        { a => a / 7, 14 },
        { a => a / -7L, -14 },
        { a => a / new BigInt(3), 33 },
        { a => BigInt.Pow(a, 3), 1_000_000 },
        { a => BigInt.Pow(a, 0), 1 },
    };

    [Theory]
    [MemberData(nameof(InPlaceCases))]
    public void Arithmetic_changes_and_returns_the_left_operand(Func<BigInt, BigInt> operation, long expected)
    {
        var a = new BigInt(100);
        BigInt result = operation(a);
        // Same compares references, so an operator that returned a new object with the right value
        // would fail here.
        Assert.Same(a, result);
        Assert.Equal(new BigInteger(expected), a.Value);
    }

    [Fact]
    public void Sum_assigned_elsewhere_is_still_the_left_operand()
    {
        var a = new BigInt(2);
        var b = new BigInt(3);
        BigInt c = a + b;
        // Because c and a are one object, this changes a too: 2 + 3 = 5, then 5 + 10 = 15. The
        // right operand b is only read.
        c += 10;
        Assert.Same(a, c);
        Assert.Equal(new BigInteger(15), a.Value);
        Assert.Equal(new BigInteger(3), b.Value);
    }

    [Theory]
    [InlineData(-7, 2, -3)]
    [InlineData(7, -2, -3)]
    [InlineData(-7, -2, 3)]
    public void Division_truncates_toward_zero(long a, long b, long expected)
    {
        // -7 / 2 is -3.5 and becomes -3; rounding down would give -4.
        Assert.Equal(new BigInteger(expected), (new BigInt(a) / b).Value);
    }

    [Fact]
    public void Bad_operands_are_errors()
    {
        BigInt missing = null!;
        Assert.Throws<DivideByZeroException>(() => new BigInt(1) / 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => BigInt.Pow(new BigInt(2), -1));
        Assert.Throws<ArgumentNullException>(() => missing + 1);
        Assert.Throws<ArgumentNullException>(() => new BigInt(1) + missing);
        Assert.Throws<ArgumentNullException>(() => missing < 1L);
        // Even == throws on a null operand instead of returning false, so it cannot serve as a
        // null check. Equals(null) does return false.
        Assert.Throws<ArgumentNullException>(() => new BigInt(1) == missing);
    }

    [Fact]
    public void Compares_with_64_bit_integers_on_either_side()
    {
        var seven = new BigInt(7);
        Assert.True(seven < 8L);
        Assert.True(8L > seven);
        Assert.True(seven <= 7L && seven >= 7L && seven == 7L && 7L == seven);
        Assert.True(seven != 8UL && 8UL != seven && seven < 8UL && 8UL > seven);
        // The two operands must be compared as big integers: cast to ulong, -1 would become the
        // largest value, and in the next line ulong.MaxValue cast to long would become -1.
        Assert.True(new BigInt(-1) < 0UL);
        Assert.True(new BigInt(ulong.MaxValue) > long.MaxValue);
        Assert.False(seven > 7L || seven < 7L);
    }

    [Fact]
    public void Equality_and_order_follow_the_integer_value()
    {
        var a = new BigInt(BigInteger.Pow(10, 30));
        var b = new BigInt(BigInteger.Pow(10, 30));
        var c = new BigInt(5);
        Assert.True(a == b);
        Assert.False(a != b);
        Assert.True(a.Equals(b));
        // Equal values need equal hash codes, or lookups in dictionaries and sets would miss them.
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // The argument is an int and not a BigInt, so Equals gives false although the numbers
        // match; the == operator does accept 64-bit integers.
        Assert.False(c.Equals(5));
        Assert.False(c.Equals(null));
        Assert.Equal(1, a.CompareTo(c));
        Assert.Equal(-1, c.CompareTo(a));
        Assert.Equal(0, a.CompareTo(b));
        Assert.True(c < a && a > c && c <= a && a >= b);
        // Converts implicitly to BigInteger, an immutable value that later arithmetic on a does
        // not change.
        BigInteger plain = a;
        Assert.Equal(BigInteger.Pow(10, 30), plain);
    }

    [Theory]
    [InlineData(0L, "0")]
    [InlineData(-1234567L, "-1234567")]
    [InlineData(long.MaxValue, "9223372036854775807")]
    public void ToString_gives_plain_digits_whatever_the_culture(long value, string expected)
    {
        // A culture with dots as group separators shows that the plain overload ignores the
        // current culture, unlike the overload that takes a format.
        using var culture = new CultureScope("de-DE");
        Assert.Equal(expected, new BigInt(value).ToString());
    }

    [Theory]
    [InlineData("en-US", 1234567L, "N0", "1,234,567")]
    [InlineData("de-DE", 1234567L, "N0", "1.234.567")]
    [InlineData("de-DE", 123456L, "E4", "1,2346E+005")]
    public void ToString_with_a_format_uses_the_current_culture(string culture, long value, string format, string expected)
    {
        using var scope = new CultureScope(culture);
        // E4 keeps four decimals and rounds: 123456 is 1.23456 × 10^5, hence 1,2346E+005 with the
        // German decimal comma.
        Assert.Equal(expected, new BigInt(value).ToString(format));
    }

    [Theory]
    [InlineData("en-US", "999", "999")]
    [InlineData("en-US", "-5000", "-5,000")]
    [InlineData("en-US", "1000", "1.00K")]
    [InlineData("en-US", "999999", "999.99K")]
    [InlineData("en-US", "1234567", "1.23M")]
    [InlineData("en-US", "123456789", "123.45M")]
    [InlineData("en-US", "1000000000000000", "1.00Qn")]
    [InlineData("de-DE", "-5000", "-5.000")]
    [InlineData("de-DE", "123456789", "123,45M")]
    public void ToFormattedString_shows_thousands_with_two_cut_decimals(string culture, string digits, string expected)
    {
        using var scope = new CultureScope(culture);
        // Decimals are cut and not rounded, so 999999 stays 999.99K and does not become 1000.00K.
        // Suffixes start at 1000, while -5000 is only grouped.
        Assert.Equal(expected, new BigInt(BigInteger.Parse(digits)).ToFormattedString());
    }

    [Theory]
    [InlineData(0L, "{0}{1}", "0")]
    [InlineData(1234L, "{0}{1}", "1.234K")]
    [InlineData(123456L, "{0}{1}", "123.4K")]
    [InlineData(1234567L, "{0}|{1}", "1.234|M")]
    public void GetSimpleExponent_keeps_the_caller_format_at_every_size(long value, string format, string expected)
    {
        using var scope = new CultureScope("de-DE");
        // The rows show at most four leading digits, with the rest cut off: 1234567 gives 1.234
        // and M. The decimal point stays a dot even under de-DE, and zero leaves the suffix empty.
        Assert.Equal(expected, new BigInt(value).GetSimpleExponent(format));
    }

    [Theory]
    [InlineData("0", 1)]
    [InlineData("7", 1)]
    [InlineData("999", 3)]
    [InlineData("-1000", 4)]
    [InlineData("100000000000000000000000000000000000000000000000000", 51)]
    public void DigitCount_counts_decimal_digits(string digits, int expected)
    {
        // Zero counts as one digit and the sign is not counted, so -1000 has 4. The last row is
        // 10^50, which has 51 digits and is far beyond 64 bits.
        Assert.Equal(expected, new BigInt(BigInteger.Parse(digits)).DigitCount());
    }
}
