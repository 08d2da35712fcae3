namespace Tamsk.Services.Analytics;

/// <summary>Which of the service's sends an analytics back end receives.</summary>
public enum PlatformType
{
    /// <summary>Custom events, properties and play-time reports.</summary>
    Standard = 0,

    /// <summary>Only the events sent as special events (and tracking states).</summary>
    Special = 1,
}
