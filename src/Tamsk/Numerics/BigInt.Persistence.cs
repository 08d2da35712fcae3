using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using System.Xml;
using System.Xml.Schema;

namespace Tamsk.Numerics;

public sealed partial class BigInt
{
    // Kept as decimal text because the serializers have no arbitrary-precision integer of their own.
    [JsonInclude]
    [JsonPropertyName("saveString")]
    private string? saveString;

    /// <summary>Before saving: writes the decimal text of the value.</summary>
    public void OnSerializing() => saveString = ToString();

    /// <summary>After loading: reads the value back; malformed text throws and leaves the value as it was.</summary>
    public void OnDeserialized() => value = ParseDecimal(saveString);

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        value = ParseDecimal(reader.ReadElementContentAsString());
    }

    public void WriteXml(XmlWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteString(ToString());
    }

    private static BigInteger ParseDecimal(string? text)
    {
        if (BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out BigInteger parsed))
            return parsed;
        throw new FormatException($"BigInt: '{text}' is not a decimal integer");
    }
}
