namespace Tamsk.Sdk.Analytics;

/// <summary>One parameter of a recorded event; exactly one of the value slots is meaningful, by <see cref="Kind"/>.</summary>
public readonly record struct EventParameter(string Key, EventParameterKind Kind, string? Text, long Whole, double Real);
