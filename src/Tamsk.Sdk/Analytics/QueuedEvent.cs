namespace Tamsk.Sdk.Analytics;

/// <summary>One event as the queue holds it; <see cref="ParamsJson"/> is a JSON object text.</summary>
public readonly record struct QueuedEvent(long Seq, string Id, string Name, long TimeUnixMs, string User, string Session, string ParamsJson);
