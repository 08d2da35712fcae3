/*
 * Checks the table of magnitude names and the formatters that shorten numbers with it or with
 * letter codes. GetExponent finds a table entry for a power of ten, GetEasyExponent makes the
 * letters, and the To_aa_Notation and GetExponentShort forms turn numbers into text. These forms
 * differ in rounding, padding and first letter, so an expected text from one does not carry over
 * to another. The class names a decimal-comma culture, which exposes a formatter that follows the
 * current culture by mistake.
 */
using System.Globalization;
using Tamsk.Numerics;

namespace Tamsk.Tests.Numerics;

[UseCulture("de-DE")]
public class ExponentTests
{
    [Fact]
    public void Table_has_one_entry_per_power_of_a_thousand()
    {
        // Entries run from 0 to 309 digits in steps of three, so index i must hold 3 * i.
        Assert.Equal(104, Exponent.Exponents.Count);
        for (int i = 0; i < Exponent.Exponents.Count; i++)
            Assert.Equal(3 * i, Exponent.Exponents[i].digits);
        Assert.Equal("", Exponent.Exponents[0].abbr);
        Assert.Equal("", Exponent.Exponents[0].name);
        Assert.Equal(("Qn", "Quadrillion"), (Exponent.Exponents[5].abbr, Exponent.Exponents[5].name));
        Assert.Equal(("Dus", "Duosexagintillio"), (Exponent.Exponents[63].abbr, Exponent.Exponents[63].name));
        Assert.Equal(("Ducn", "Duocentillion"), (Exponent.Exponents[103].abbr, Exponent.Exponents[103].name));
    }

    /// <summary>
    /// A power between two entries takes the lower one, so 5 gives K and 308 gives the entry for
    /// 306. Negative powers fall back to the empty first entry, and from 309 on the result is .INF.
    /// </summary>
    [Theory]
    [InlineData(-5, "")]
    [InlineData(0, "")]
    [InlineData(2, "")]
    [InlineData(3, "K")]
    [InlineData(5, "K")]
    [InlineData(6, "M")]
    [InlineData(15, "Qn")]
    [InlineData(303, "Cen")]
    [InlineData(306, "Uncn")]
    [InlineData(308, "Uncn")]
    [InlineData(309, ".INF")]
    [InlineData(int.MaxValue, ".INF")]
    public void GetExponent_picks_the_entry_for_a_power_of_ten(int exponent, string abbr)
    {
        Assert.Equal(abbr, Exponent.GetExponent(exponent).abbr);
    }

    [Fact]
    public void GetExponent_never_returns_the_last_entry()
    {
        // The table's own 309 entry is not handed out; from that power on the caller gets a
        // separate Infinity entry with 999 digits.
        for (int e = -10; e < 1000; e++)
            Assert.NotEqual(309, Exponent.GetExponent(e).digits);
        Assert.Equal((999, "Infinity"), (Exponent.GetExponent(309).digits, Exponent.GetExponent(309).name));
    }

    /// <summary>
    /// Codes count a to z for 0 to 25, then pairs from 26: 52 - 26 is 26, which is one full round
    /// of second letters and gives ba.
    /// </summary>
    [Theory]
    [InlineData(0, "a")]
    [InlineData(25, "z")]
    [InlineData(26, "aa")]
    [InlineData(27, "ab")]
    [InlineData(52, "ba")]
    [InlineData(701, "zz")]
    public void GetEasyExponent_gives_one_or_two_letters(int i, string code)
    {
        Assert.Equal(code, Exponent.GetEasyExponent(i));
    }

    /// <summary>
    /// There are 26 single letters and 26 * 26 pairs, 702 codes in all, so 701 is the last valid
    /// index.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(702)]
    public void GetEasyExponent_rejects_codes_past_zz(int i)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Exponent.GetEasyExponent(i));
    }

    /// <summary>
    /// Powers left over above a multiple of three go into the number: 1.5 at 4 becomes 15K. Letters
    /// start at 15, so 93 is code (93 - 15) / 3 = 26, or aa. Decimals are cut to three and the
    /// number to five characters, so 123.456 prints as 123.4. 1.005 guards against binary error,
    /// since 1.005 * 1000 falls just under 1005.
    /// </summary>
    [Theory]
    [InlineData(1.5, 4, "{0}{1}", "15K")]
    [InlineData(1.5, 3, "{0} {1}", "1.5 K")]
    [InlineData(2, 6, "{0}{1}", "2M")]
    [InlineData(2, 9, "{0}{1}", "2B")]
    [InlineData(2, 12, "{0}{1}", "2T")]
    [InlineData(2, 15, "{0}{1}", "2a")]
    [InlineData(2, 18, "{0}{1}", "2b")]
    [InlineData(2, 93, "{0}{1}", "2aa")]
    [InlineData(1.2345, 2, "{0}{1}", "123.4")]
    [InlineData(1.5, 0, "{0}{1}", "1.5")]
    [InlineData(5, -1, "{0}{1}", "0.5")]
    [InlineData(1.23456, 5, "[{0}|{1}]", "[123.4|K]")]
    [InlineData(1.9999, 3, "{0}{1}", "1.999K")]
    [InlineData(-1.5, 4, "{0}{1}", "-15K")]
    [InlineData(5, -2, "{0}{1}", "0.05")]
    [InlineData(1.15, 3, "{0}{1}", "1.15K")]
    [InlineData(1.005, 0, "{0}{1}", "1.005")]
    public void To_aa_Notation_cuts_to_three_decimals_and_five_characters(double value, int exponential, string format, string expected)
    {
        Assert.Equal(expected, Exponent.To_aa_Notation(value, exponential, format));
    }

    [Fact]
    public void To_aa_Notation_uses_the_named_provider_else_the_invariant_culture()
    {
        Assert.Equal("1,5 K", Exponent.To_aa_Notation(1.5, 3, "{0} {1}", CultureInfo.GetCultureInfo("de-DE")));
        Assert.Equal("1.5 K", Exponent.To_aa_Notation(1.5, 3, "{0} {1}"));
    }

    /// <summary>
    /// 1234 uses the caller's format, but from five digits on a space appears although the format
    /// has none. 999999 rounds up into 1 M, unlike the double form, which cuts. The sign counts
    /// toward the five characters, so -1234 loses a decimal.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("123", "123")]
    [InlineData("1234", "1.234K")]
    [InlineData("12345", "12.34 K")]
    [InlineData("12340", "12.34 K")]
    [InlineData("999999", "1 M")]
    [InlineData("1000000000000000", "1 a")]
    [InlineData("-1234", "-1.23K")]
    public void To_aa_Notation_of_a_big_integer_uses_the_caller_format_only_up_to_thousands(string digits, string expected)
    {
        var number = new BigInt(System.Numerics.BigInteger.Parse(digits, CultureInfo.InvariantCulture));
        Assert.Equal(expected, Exponent.To_aa_Notation(number, "{0}{1}", CultureInfo.GetCultureInfo("en-US")));
    }

    /// <summary>
    /// A number with fewer digits than simpleBelow is grouped, and one with as many is shortened:
    /// 10000 with 5 gives 10 K. Four-digit numbers stay grouped even for limits of 2 and 0. The
    /// shortened number is padded to six characters, hence the leading spaces.
    /// </summary>
    [Theory]
    [InlineData(0L, 5, "0")]
    [InlineData(7L, 5, "7")]
    [InlineData(1234L, 5, "1,234")]
    [InlineData(-1234L, 5, "-1,234")]
    [InlineData(12345L, 8, "12,345")]
    [InlineData(10000L, 5, "    10 K")]
    [InlineData(123456L, 5, "123.456 K")]
    [InlineData(1000000L, 5, "     1 M")]
    [InlineData(5000L, 2, "5,000")]
    [InlineData(1234L, 0, "1,234")]
    public void GetExponentShort_groups_small_numbers_and_shortens_large_ones(long value, int simpleBelow, string expected)
    {
        Assert.Equal(expected, Exponent.GetExponentShort(value, simpleBelow));
    }

    [Theory]
    [InlineData(123456789, 5)]
    [InlineData(1234, 5)]
    [InlineData(-98765432, 3)]
    [InlineData(int.MaxValue, 5)]
    public void GetExponentShort_gives_the_same_text_for_32_and_64_bit(int value, int simpleBelow)
    {
        // The cast selects the 64-bit overload, so the two calls compare separate methods.
        Assert.Equal(Exponent.GetExponentShort((long)value, simpleBelow), Exponent.GetExponentShort(value, simpleBelow));
    }

    /// <summary>
    /// Here power 15 gives b, where To_aa_Notation gives a, so the two are not interchangeable. The
    /// #.# in the last case does not shorten the number, which keeps its three decimals.
    /// </summary>
    [Theory]
    [InlineData(5f, 3, "{0}{1}", "5")]
    [InlineData(1.5f, 3, "{0}{1}", "1.5")]
    [InlineData(1.5f, 4, "{0}{1}", "15K")]
    [InlineData(1.5f, 12, "{0}{1}", "1.5T")]
    [InlineData(1.5f, 15, "{0}{1}", "1.5b")]
    [InlineData(1.5f, 18, "{0}{1}", "1.5c")]
    [InlineData(1.23456f, 8, "{0,6:#.#} {1}", "123.456 M")]
    public void GetExponentShort_float_form_starts_its_letters_one_later(float value, int exponent, string format, string expected)
    {
        Assert.Equal(expected, Exponent.GetExponentShort(value, exponent, format));
    }

    [Fact]
    public void GetExponentShort_float_form_uses_the_named_provider()
    {
        Assert.Equal("1,5 T", Exponent.GetExponentShort(1.5f, 12, "{0} {1}", CultureInfo.GetCultureInfo("de-DE")));
    }

    /// <summary>
    /// Zero counts as one digit and the sign is not counted. long.MinValue is the hard case,
    /// because its positive counterpart does not fit in a long.
    /// </summary>
    [Theory]
    [InlineData(0L, 1)]
    [InlineData(1L, 1)]
    [InlineData(9L, 1)]
    [InlineData(10L, 2)]
    [InlineData(999L, 3)]
    [InlineData(1000L, 4)]
    [InlineData(9_999_999L, 7)]
    [InlineData(999_999_999L, 9)]
    [InlineData(1_000_000_000L, 10)]
    [InlineData(long.MaxValue, 19)]
    [InlineData(-123L, 3)]
    [InlineData(long.MinValue, 19)]
    public void GetDigitCount_counts_decimal_digits(long value, int digits)
    {
        Assert.Equal(digits, Exponent.GetDigitCount(value));
    }
}
