using System.Globalization;
using System.Text.Json.Serialization;
using System.Xml.Serialization;

namespace Tamsk.Numerics;

public partial struct BigValue
{
    private const string SIMPLE_EXPONENT_FORMAT = "{0:0.000} {1}";

    /// <summary>Grouped digits at exponent 0, else the mantissa cut to two decimals with its magnitude (1.50M).</summary>
    [JsonIgnore, XmlIgnore]
    public readonly string ValueString
    {
        get
        {
            if (coreExponent <= 0) return coreValue.ToString("N0", CultureInfo.CurrentCulture);
            double cut = DecimalCut.Truncate(coreValue, 2);
            return cut.ToString("F2", CultureInfo.CurrentCulture) + Exponent.GetExponent(coreExponent).abbr;
        }
    }

    /// <summary>Like <see cref="ValueString"/>, but small plain numbers keep two decimals.</summary>
    [JsonIgnore, XmlIgnore]
    public readonly string ValueStringDecimal =>
        coreExponent == 0 && coreValue < 100 ? coreValue.ToString("F2", CultureInfo.CurrentCulture) : ValueString;

    /// <summary>The whole number in grouped digits until the exponent reaches <paramref name="numbersBeforeTruncating"/>.</summary>
    public readonly string ValueStringNonTruncated(int numbersBeforeTruncating)
    {
        if (coreExponent <= 0) return coreValue.ToString("N0", CultureInfo.CurrentCulture);
        if (coreExponent >= numbersBeforeTruncating) return ValueString;
        return (coreValue * MathF.Pow(10f, coreExponent)).ToString("N0", CultureInfo.CurrentCulture);
    }

    /// <summary>Suffix notation with three decimals, such as "1.5 K".</summary>
    public string GetSimpleExponent()
    {
        Regenerate();
        // Passed in double: a float mantissa widens to just under its decimal value and truncates a digit low.
        return Exponent.To_aa_Notation(coreValue, coreExponent, SIMPLE_EXPONENT_FORMAT);
    }

    public readonly double ToDouble() => coreValue * Math.Pow(10d, coreExponent);

    public readonly float ToFloat() => (float)coreValue * MathF.Pow(10f, coreExponent);

    /// <summary>The number truncated toward zero; saturates outside the int range, 0 for NaN.</summary>
    public readonly int ToInt() => int.CreateSaturating(ToDouble());

    /// <summary>The number truncated toward zero; saturates outside the long range, 0 for NaN.</summary>
    public readonly long ToLong() => long.CreateSaturating(ToDouble());

    /// <summary>Both parts as they stand, for diagnostics: mantissa "e" exponent.</summary>
    public override readonly string ToString() =>
        coreValue.ToString("R", CultureInfo.InvariantCulture) + "e" + coreExponent.ToString(CultureInfo.InvariantCulture);
}
