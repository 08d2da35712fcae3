/*
 * Checks the texts a BigValue produces and the form in which it is stored. The ValueString family
 * follows the current culture, which CultureScope sets for one test and then restores, while
 * GetSimpleExponent keeps the invariant culture. Serialized data holds just the mantissa and
 * exponent, and must read back as an equal value.
 */
using System.Text.Json;
using System.Xml.Serialization;
using Tamsk.Numerics;

namespace Tamsk.Tests.Numerics;

[Collection(BigValueCollection.NAME)]
public class BigValueTextTests
{
    /// <summary>
    /// With a magnitude the mantissa is cut to two decimals, so 999.999 gives 999.99K. Without one
    /// it is rounded to a whole number, so 999.6 gives 1,000. The 1.15 case matters because 1.15 *
    /// 100 is slightly below 115 in binary, and a plain cut would print 1.14.
    /// </summary>
    [Theory]
    [InlineData("en-US", 1.5, 6, "1.50M")]
    [InlineData("de-DE", 1.5, 6, "1,50M")]
    [InlineData("en-US", 1.15, 6, "1.15M")]
    [InlineData("en-US", 999.999, 3, "999.99K")]
    [InlineData("en-US", 12.345, 0, "12")]
    [InlineData("en-US", 999.6, 0, "1,000")]
    [InlineData("en-US", -5e9, 0, "-5,000,000,000")]
    [InlineData("de-DE", -5e9, 0, "-5.000.000.000")]
    [InlineData("en-US", 1, 309, "1.00.INF")]
    public void ValueString_cuts_the_mantissa_and_adds_the_magnitude(string culture, double m, int e, string expected)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal(expected, new BigValue(m, e).ValueString);
    }

    [Theory]
    [InlineData("en-US", 12.5, 0, "12.50")]
    [InlineData("de-DE", 12.5, 0, "12,50")]
    [InlineData("en-US", -3, 0, "-3.00")]
    [InlineData("en-US", 150, 0, "150")]
    [InlineData("en-US", 1.5, 3, "1.50K")]
    public void ValueStringDecimal_keeps_decimals_below_one_hundred(string culture, double m, int e, string expected)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal(expected, new BigValue(m, e).ValueStringDecimal);
    }

    /// <summary>
    /// The argument 9 is the exponent at which shortening starts: 1.5 at 6 is written out as
    /// 1.500.000, while 1.5 at 9 becomes 1.50B.
    /// </summary>
    [Theory]
    [InlineData("en-US", 1.5, 3, "1,500")]
    [InlineData("de-DE", 1.5, 6, "1.500.000")]
    [InlineData("en-US", 1.5, 9, "1.50B")]
    [InlineData("en-US", 1.5, 12, "1.50T")]
    [InlineData("en-US", 42, 0, "42")]
    public void ValueStringNonTruncated_writes_out_numbers_below_the_threshold(string culture, double m, int e, string expected)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal(expected, new BigValue(m, e).ValueStringNonTruncated(9));
    }

    [Theory]
    [InlineData(1.5, 3, "1.5 K")]
    [InlineData(1.234, 3, "1.234 K")]
    [InlineData(5, 4, "50 K")]
    [InlineData(2, 15, "2 a")]
    [InlineData(12.5, 0, "12.5")]
    public void GetSimpleExponent_uses_the_invariant_culture(double m, int e, string expected)
    {
        // A culture with a decimal comma is set on purpose, so a formatter that followed it would
        // print 1,5 K and fail.
        using var scope = new CultureScope("de-DE");
        Assert.Equal(expected, new BigValue(m, e).GetSimpleExponent());
    }

    [Fact]
    public void Serializers_store_the_two_parts_only()
    {
        var v = new BigValue(1.5, 6);
        string json = JsonSerializer.Serialize(v);
        // The exact string pins the field names and their order, and shows that computed members
        // such as Value are left out.
        Assert.Equal("""{"coreValue":1.5,"coreExponent":6}""", json);
        Assert.Equal(v, JsonSerializer.Deserialize<BigValue>(json));

        var xml = new XmlSerializer(typeof(BigValue));
        using var writer = new StringWriter();
        xml.Serialize(writer, v);
        Assert.DoesNotContain("<Value>", writer.ToString());
        using var reader = new StringReader(writer.ToString());
        Assert.Equal(v, (BigValue)xml.Deserialize(reader)!);
    }
}
