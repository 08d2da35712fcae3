/*
 * Carries the figures of StandardProperties to and from JSON: GetSaveData fills a new instance and
 * serializes it, while Read deserializes one and rejects it when SecondsPlayed is negative or not
 * finite.
 */
using System.Text.Json.Serialization;

namespace Tamsk.Services.Analytics;

/// <summary>The stored analytics record: launch, session and play-time figures.</summary>
public sealed class PropertiesSaveData
{
    [JsonPropertyOrder(0)]
    public int LaunchCount { get; set; }

    [JsonPropertyOrder(1)]
    public DateTime SessionStart { get; set; }

    [JsonPropertyOrder(2)]
    public DateTime FirstSeen { get; set; }

    [JsonPropertyOrder(3)]
    public DateTime LastSeen { get; set; }

    [JsonPropertyOrder(4)]
    public double SecondsPlayed { get; set; }

    /// <summary>
    /// PlayTimeTracker sets this to the minute just handled plus one: after minute 7 it holds 8,
    /// and updates before minute 8 return early.
    /// </summary>
    [JsonPropertyOrder(5)]
    public int NextLoggedMinute { get; set; }

    /// <summary>Absent from version 1 records.</summary>
    [JsonPropertyOrder(6)]
    public uint RvCount { get; set; }
}
