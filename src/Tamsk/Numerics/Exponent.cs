using System.Globalization;
using System.Numerics;

namespace Tamsk.Numerics;

/// <summary>Magnitude names (K, M, B, ... up to 10^309) and the suffix notations built on them.</summary>
public static class Exponent
{
    public const int ExponentMax = 309;

    private const string FALLBACK_FORMAT = "{0:0.000} {1}";
    private const string SHORT_FORMAT = "{0,6:#.#} {1}";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The 104 names, entry i standing for 10^(3 i); entry 0 is empty.</summary>
    public static IReadOnlyList<ExponentName> Exponents { get; } = Array.AsReadOnly(ExponentTable.Entries);

    public static readonly ExponentName Infinity = new(999, ".INF", "Infinity");

    /// <summary>Name for a power of ten: the empty entry up to 0, <see cref="Infinity"/> from <see cref="ExponentMax"/>.</summary>
    public static ExponentName GetExponent(int exponent)
    {
        if (exponent <= 0) return ExponentTable.Entries[0];
        if (exponent >= ExponentMax) return Infinity;
        return ExponentTable.Entries[exponent / 3];
    }

    /// <summary>Suffix notation of a big integer, from its scientific form.</summary>
    public static string To_aa_Notation(BigInt number, string format, IFormatProvider? formatProvider = null)
    {
        ArgumentNullException.ThrowIfNull(number);
        if (!TrySplitScientific(number.Value, out double mantissa, out int exponent))
            return To_aa_Notation(mantissa, 0, FALLBACK_FORMAT, Invariant);
        if (exponent > 3)
            return To_aa_Notation(mantissa, exponent, FALLBACK_FORMAT, Invariant);
        return To_aa_Notation(mantissa, exponent, format, formatProvider);
    }

    /// <summary>Suffix notation of value × 10^exponential: three decimals at most, five characters at most, then K/M/B/T or a letter code.</summary>
    public static string To_aa_Notation(double value, int exponential, string format, IFormatProvider? formatProvider = null)
    {
        IFormatProvider provider = formatProvider ?? Invariant;
        double a = value;
        int b = 0;
        // Powers in double: a float 10^-2 lies below 0.01 and the truncation below would show 5 × 10^-2 as 0.049.
        if (exponential < 3)
        {
            a = Math.Pow(10d, exponential) * value;
        }
        else
        {
            b = exponential / 3;
            int rest = exponential % 3;
            if (rest != 0) a = Math.Pow(10d, rest) * value;
        }

        string text = DecimalCut.Truncate(a, 3).ToString("0.###", provider);
        if (text.Length > 5) text = text[..5];
        if (b == 0) return text;
        return string.Format(provider, format, text, NamedSuffix(b, 5));
    }

    /// <summary>Letter code for the i-th magnitude after the named ones: a ... z, aa ... zz.</summary>
    public static string GetEasyExponent(int i)
    {
        if (i < 0 || i > 701)
            throw new ArgumentOutOfRangeException(nameof(i), i, "letter codes run from 0 (a) to 701 (zz)");
        if (i < 26) return GetBase26Letter(i).ToString();
        return new string([GetBase26Letter(i / 26 - 1), GetBase26Letter(i % 26)]);
    }

    public static char GetBase26Letter(int i) => (char)('a' + i);

    /// <summary>Short form of a 32-bit integer; same text as the 64-bit form.</summary>
    public static string GetExponentShort(int aValue, int simpleBelowXdigits) =>
        GetExponentShort((long)aValue, simpleBelowXdigits);

    /// <summary>Short form of a 64-bit integer: grouped digits below the threshold, else a suffix form.</summary>
    public static string GetExponentShort(long aValue, int simpleBelowXdigits)
    {
        if (aValue == 0) return "0";
        int d = GetDigitCount(aValue);
        // Up to four digits there is no suffix to show, so the digits print in full whatever the threshold.
        if (d < simpleBelowXdigits || d <= 4) return aValue.ToString("#,#", EnUs);
        return GetExponentShort(aValue / MathF.Pow(10f, d - 1), d - 1, SHORT_FORMAT);
    }

    /// <summary>Short form of value × 10^exponent; its letter codes start one magnitude later than <see cref="To_aa_Notation(double, int, string, IFormatProvider)"/>.</summary>
    public static string GetExponentShort(float value, int exponent, string format, IFormatProvider? formatProvider = null)
    {
        IFormatProvider provider = formatProvider ?? Invariant;
        if (exponent <= 3) return value.ToString("#.###", provider);
        int rest = exponent % 3;
        if (rest != 0) value *= MathF.Pow(10f, rest);
        return string.Format(provider, format, value.ToString("#.###", provider), NamedSuffix(exponent / 3, 4));
    }

    /// <summary>Number of decimal digits, sign ignored; 1 for zero.</summary>
    public static int GetDigitCount(long value)
    {
        // Counted exactly: a float logarithm reports one digit too many just below 10^7 and 10^9.
        ulong magnitude = value < 0 ? (ulong)(-(value + 1)) + 1 : (ulong)value;
        int count = 1;
        while (magnitude >= 10)
        {
            magnitude /= 10;
            count++;
        }
        return count;
    }

    /// <summary>Splits the four-decimal scientific form of <paramref name="number"/>; false when it has no "+" exponent.</summary>
    /// <remarks>The mantissa is read in double: a float 1.234 widens to 1.23399996 and would truncate to 1.233.</remarks>
    internal static bool TrySplitScientific(BigInteger number, out double mantissa, out int exponent)
    {
        string text = number.ToString("E4", Invariant);
        int plus = text.LastIndexOf('+');
        if (plus < 0)
        {
            mantissa = double.Parse(text, Invariant);
            exponent = 0;
            return false;
        }
        exponent = int.Parse(text.AsSpan(plus + 1), Invariant);
        mantissa = double.Parse(text.AsSpan(0, plus - 1), Invariant);
        return true;
    }

    private static string NamedSuffix(int thousands, int firstLetterAt) => thousands switch
    {
        1 => "K",
        2 => "M",
        3 => "B",
        4 => "T",
        _ => GetEasyExponent(thousands - firstLetterAt),
    };
}
