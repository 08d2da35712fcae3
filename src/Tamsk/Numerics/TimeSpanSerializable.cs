/*
 * Keeps a duration in the single field ticks; the constructors, Span and the implicit conversions
 * all go through it, and the serializers write that number alone.
 */
using System.Text.Json.Serialization;
using System.Xml.Serialization;

namespace Tamsk.Numerics;

/// <summary>A duration stored as ticks (10 000 000 per second), so serializers that know no time span can keep it.</summary>
public sealed class TimeSpanSerializable
{
    private const long TICKS_PER_MILLISECOND = TimeSpan.TicksPerMillisecond;
    /// <summary>
    /// Integer division gives 922337203685477; times 10 000 that still fits a long, so the
    /// multiplication in the constructor cannot overflow.
    /// </summary>
    private const double MAX_MILLISECONDS = long.MaxValue / TICKS_PER_MILLISECOND;

    [JsonInclude]
    [XmlAttribute("ticks")]
    public long ticks;

    public TimeSpanSerializable() { }

    /// <summary>The duration in whole milliseconds, halves rounded away from zero.</summary>
    public TimeSpanSerializable(double seconds)
    {
        // NaN compares false with both limits, so the range check below would let it through;
        // infinities are caught there.
        if (double.IsNaN(seconds)) throw new ArgumentException("TimeSpanSerializable: the duration is not a number", nameof(seconds));
        double milliseconds = Math.Round(seconds * 1000d, MidpointRounding.AwayFromZero);
        if (milliseconds > MAX_MILLISECONDS || milliseconds < -MAX_MILLISECONDS)
            throw new OverflowException($"TimeSpanSerializable: {seconds} s is outside the time span range");
        ticks = (long)milliseconds * TICKS_PER_MILLISECOND;
    }

    /// <summary>
    /// An int means minutes and a double seconds: 5 gives five minutes, 5.0 five seconds.
    /// </summary>
    public TimeSpanSerializable(int minutes) => ticks = minutes * TimeSpan.TicksPerMinute;

    [JsonIgnore, XmlIgnore]
    public TimeSpan Span
    {
        get => new(ticks);
        set => ticks = value.Ticks;
    }

    [JsonIgnore]
    public float Seconds => (float)ticks / 10_000_000f;

    public static implicit operator TimeSpan(TimeSpanSerializable span)
    {
        ArgumentNullException.ThrowIfNull(span);
        return span.Span;
    }

    public static implicit operator TimeSpanSerializable(TimeSpan span) => new() { ticks = span.Ticks };
}
