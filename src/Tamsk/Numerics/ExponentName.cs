namespace Tamsk.Numerics;

/// <summary>One magnitude name: the power of ten it stands for, its abbreviation and its long name.</summary>
public readonly struct ExponentName
{
    public readonly int digits;
    public readonly string abbr;
    public readonly string name;

    public ExponentName(int powerOfTen, string abbreviation, string longName)
    {
        digits = powerOfTen;
        abbr = abbreviation;
        name = longName;
    }

    public override string ToString() => $"10^{digits} {abbr} {name}";
}
