/*
 * Checks that BigInt keeps its value through JSON and XML, both as a property of a saved Wallet
 * and when read directly. JSON wraps the digits in an object under saveString, while XML writes
 * them as element content. Text that is not a whole decimal number raises FormatException in
 * either form. The tests run under de-DE, where grouped numbers use dots, so culture-dependent
 * output would show up in the saved text.
 */
using System.Numerics;
using System.Text.Json;
using System.Xml;
using System.Xml.Serialization;
using Tamsk.Numerics;

namespace Tamsk.Tests.Numerics;

[UseCulture("de-DE")]
public class BigIntPersistenceTests
{
    /// <summary>A saved record holding a big integer, as a game would store one.</summary>
    public sealed class Wallet
    {
        public BigInt Coins { get; set; } = new();
    }

    [Fact]
    public void Default_value_saves_as_zero_text_and_loads_as_zero()
    {
        string json = JsonSerializer.Serialize(new Wallet());
        // Compares the exact text, because renaming saveString would stop existing saves from
        // loading.
        Assert.Equal("""{"Coins":{"saveString":"0"}}""", json);
        Assert.Equal(BigInteger.Zero, JsonSerializer.Deserialize<Wallet>(json)!.Coins.Value);
    }

    [Theory]
    [InlineData("-42")]
    [InlineData("123456789012345678901234567890")]
    public void Json_round_trip_keeps_the_value(string digits)
    {
        var wallet = new Wallet { Coins = new BigInt(BigInteger.Parse(digits)) };
        Wallet loaded = JsonSerializer.Deserialize<Wallet>(JsonSerializer.Serialize(wallet))!;
        // Compares by integer value, since loading creates a new BigInt object.
        Assert.Equal(wallet.Coins, loaded.Coins);
    }

    [Fact]
    public void Json_with_text_that_is_no_integer_fails_clearly()
    {
        var error = Assert.Throws<FormatException>(() => JsonSerializer.Deserialize<Wallet>("""{"Coins":{"saveString":"12x"}}"""));
        Assert.Contains("'12x' is not a decimal integer", error.Message);
    }

    [Fact]
    public void Xml_round_trip_writes_the_digits_as_element_content()
    {
        // XmlSerializer handles only public types, so Wallet has to stay public.
        var serializer = new XmlSerializer(typeof(Wallet));
        var wallet = new Wallet { Coins = new BigInt(BigInteger.Pow(10, 25) * -3) };
        using var writer = new StringWriter();
        serializer.Serialize(writer, wallet);

        Assert.Contains("<Coins>-30000000000000000000000000</Coins>", writer.ToString());
        using var reader = new StringReader(writer.ToString());
        var loaded = (Wallet)serializer.Deserialize(reader)!;
        Assert.Equal(wallet.Coins, loaded.Coins);
    }

    [Theory]
    [InlineData("<Coins>abc</Coins>")]
    [InlineData("<Coins></Coins>")]
    [InlineData("<Coins>1.5</Coins>")]
    public void Xml_text_that_is_no_integer_throws_and_keeps_the_old_value(string xml)
    {
        var number = new BigInt(42);
        using var reader = XmlReader.Create(new StringReader(xml));
        // Moves the reader onto the Coins element, the position from which ReadXml expects to
        // start.
        reader.MoveToContent();
        Assert.Throws<FormatException>(() => number.ReadXml(reader));
        // The value is still 42, so ReadXml must not assign anything until the text has parsed.
        Assert.Equal(new BigInteger(42), number.Value);
    }
}
