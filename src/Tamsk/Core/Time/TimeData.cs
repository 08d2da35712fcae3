namespace Tamsk.Core.Time;

/// <summary>The result of one network time query; <paramref name="NetworkTicks"/> is a UTC instant in ticks, or null.</summary>
public readonly record struct TimeData(TimeStatus TimeStatus, bool ConfidenceIsHigh, long? NetworkTicks);
