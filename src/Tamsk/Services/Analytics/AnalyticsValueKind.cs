namespace Tamsk.Services.Analytics;

/// <summary>What an <see cref="AnalyticsValue"/> holds.</summary>
public enum AnalyticsValueKind
{
    String,
    Int,
    UInt,
    Bool,
    Double,
}
