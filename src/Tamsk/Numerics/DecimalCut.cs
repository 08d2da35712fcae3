namespace Tamsk.Numerics;

/// <summary>Cuts a number to a few decimals toward zero, as the text forms show it.</summary>
internal static class DecimalCut
{
    private const double SNAP_TOLERANCE = 1e-12;

    internal static double Truncate(double value, int decimals)
    {
        double scale = Math.Pow(10d, decimals);
        double scaled = value * scale;
        double nearest = Math.Round(scaled);
        // Binary fractions leave 1.15 × 100 at 114.999...; such near-integers are snapped before the cut
        // so the text does not lose a digit it plainly has.
        if (Math.Abs(scaled - nearest) <= Math.Abs(scaled) * SNAP_TOLERANCE) scaled = nearest;
        return Math.Truncate(scaled) / scale;
    }
}
