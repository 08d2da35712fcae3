using System.Globalization;
using System.Numerics;

namespace Tamsk.Numerics;

public sealed partial class BigInt
{
    private static readonly BigInteger Thousand = 1000;
    private static readonly BigInteger Million = 1_000_000;

    /// <summary>Plain decimal digits, "-" in front when negative.</summary>
    public override string ToString() => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The integer under a standard numeric format ("N0", "E4" ...) in the current culture.</summary>
    public string ToString(string format) => value.ToString(format, CultureInfo.CurrentCulture);

    /// <summary>Grouped digits below 1000, else thousands cut to two decimals with their magnitude: 1.23M, 999.99K.</summary>
    public string ToFormattedString()
    {
        if (value < Thousand) return value.ToString("N0", CultureInfo.CurrentCulture);

        BigInteger scaled = value;
        int exponent = 3;
        while (scaled >= Million)
        {
            scaled /= Thousand;
            exponent += 3;
        }

        string abbr = Exponent.GetExponent(exponent).abbr;
        float thousands = (int)((float)scaled / 10f) / 100f;
        return thousands.ToString("F2", CultureInfo.CurrentCulture) + abbr;
    }

    /// <summary>Suffix notation of the four-decimal scientific form, under the caller's format.</summary>
    public string GetSimpleExponent(string format, IFormatProvider? formatProvider = null)
    {
        Exponent.TrySplitScientific(value, out double mantissa, out int exponent);
        return Exponent.To_aa_Notation(mantissa, exponent, format, formatProvider);
    }

    /// <summary>Number of decimal digits, sign ignored; 1 for zero.</summary>
    public int DigitCount() => BigInteger.Abs(value).ToString(CultureInfo.InvariantCulture).Length;
}
