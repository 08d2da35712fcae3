using System.Globalization;

namespace Tamsk.Numerics;

/// <summary>Short and long magnitude names for unsigned 64-bit counts (1.23 M, 1.23 Million). The spelling of the
/// type name is the published one callers use; keep it.</summary>
public static class ExponentExtentions
{
    public static string ToStringShortName(this ulong current) => WithName(current, longName: false);

    public static string ToStringLongName(this ulong current) => WithName(current, longName: true);

    public static string ToStringAllDigits(this ulong current) => current.ToString(CultureInfo.InvariantCulture);

    // Keeps the leading group and two more digits, cut rather than rounded.
    private static string WithName(ulong current, bool longName)
    {
        string s = current.ToString(CultureInfo.InvariantCulture);
        int length = s.Length;
        int lead = length % 3;
        int point = lead > 0 ? lead : 3;
        int keep = point + 2;
        if (length < keep) return s;

        int magnitude = lead > 0 ? length - keep + 3 : length - 2;
        ExponentName exponent = Exponent.GetExponent(magnitude);
        string name = longName ? exponent.name : exponent.abbr;
        return $"{s.AsSpan(0, point)}.{s.AsSpan(point, 2)} {name}";
    }
}
