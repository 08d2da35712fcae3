/*
 * Checks the short, long and all-digit texts of unsigned 64-bit numbers, with a decimal-comma
 * culture named on the class so that the expected points show the culture is ignored.
 */
using Tamsk.Numerics;

namespace Tamsk.Tests.Numerics;

[UseCulture("de-DE")]
public class ExponentExtentionsTests
{
    /// <summary>
    /// Decimals are cut: 12345 is 12.345 thousand and prints as 12.34. Numbers below 1000 get
    /// neither decimals nor a trailing space.
    /// </summary>
    [Theory]
    [InlineData(0UL, "0", "0")]
    [InlineData(12UL, "12", "12")]
    [InlineData(999UL, "999", "999")]
    [InlineData(1000UL, "1.00 K", "1.00 Thousand")]
    [InlineData(1999UL, "1.99 K", "1.99 Thousand")]
    [InlineData(12345UL, "12.34 K", "12.34 Thousand")]
    [InlineData(123456UL, "123.45 K", "123.45 Thousand")]
    [InlineData(1234567UL, "1.23 M", "1.23 Million")]
    [InlineData(999999999UL, "999.99 M", "999.99 Million")]
    [InlineData(ulong.MaxValue, "18.44 Qt", "18.44 Quintillion")]
    public void Names_keep_two_decimals_cut_not_rounded(ulong value, string shortName, string longName)
    {
        Assert.Equal(shortName, value.ToStringShortName());
        Assert.Equal(longName, value.ToStringLongName());
    }

    [Fact]
    public void All_digits_are_plain_whatever_the_culture()
    {
        Assert.Equal("18446744073709551615", ulong.MaxValue.ToStringAllDigits());
    }
}
