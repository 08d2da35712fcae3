/*
 * Checks TimeSpanSerializable, which holds a duration as ticks so that it can pass through XML and
 * JSON. It is built from seconds, minutes or a TimeSpan and converts back to a TimeSpan.
 */
using System.Text.Json;
using System.Xml.Serialization;
using Tamsk.Numerics;

namespace Tamsk.Tests.Numerics;

public class TimeSpanSerializableTests
{
    /// <summary>
    /// One millisecond is 10,000 ticks. 0.0025 seconds is 2.5 ms, which rounds to 3 ms or 30,000
    /// ticks, and the negative case mirrors it.
    /// </summary>
    [Theory]
    [InlineData(1.0004, 10_000_000L)]
    [InlineData(1.0006, 10_010_000L)]
    [InlineData(0.0025, 30_000L)]
    [InlineData(-0.0025, -30_000L)]
    [InlineData(0, 0L)]
    [InlineData(86400.5, 864_005_000_000L)]
    public void Seconds_are_kept_in_whole_milliseconds_halves_away_from_zero(double seconds, long ticks)
    {
        Assert.Equal(ticks, new TimeSpanSerializable(seconds).ticks);
    }

    [Theory]
    [InlineData(double.NaN, typeof(ArgumentException))]
    [InlineData(1e300, typeof(OverflowException))]
    [InlineData(double.NegativeInfinity, typeof(OverflowException))]
    public void Durations_that_are_no_time_span_are_errors(double seconds, Type error)
    {
        Assert.Throws(error, () => new TimeSpanSerializable(seconds));
    }

    [Fact]
    public void Minutes_and_spans_convert_both_ways()
    {
        // An int argument means minutes while a double means seconds, so 2 is 120 seconds here.
        // The largest int guards against multiplying in 32 bits.
        Assert.Equal(1_200_000_000L, new TimeSpanSerializable(2).ticks);
        Assert.Equal(TimeSpan.FromMinutes(int.MaxValue).Ticks, new TimeSpanSerializable(int.MaxValue).ticks);

        TimeSpanSerializable stored = TimeSpan.FromSeconds(2.5);
        TimeSpan span = stored;
        Assert.Equal(2.5f, stored.Seconds);
        Assert.Equal(TimeSpan.FromSeconds(2.5), span);
        stored.Span = TimeSpan.FromHours(1);
        Assert.Equal(TimeSpan.TicksPerHour, stored.ticks);
    }

    /// <summary>A settings record holding a duration.</summary>
    public sealed class Cooldown
    {
        /// <summary>
        /// XmlSerializer needs a public type and a settable property, so neither the setter nor the
        /// class can be made private.
        /// </summary>
        public TimeSpanSerializable Delay { get; set; } = new();
    }

    [Fact]
    public void Xml_keeps_the_ticks_as_an_attribute_and_json_as_a_field()
    {
        var cooldown = new Cooldown { Delay = new TimeSpanSerializable(1.5) };
        var xml = new XmlSerializer(typeof(Cooldown));
        using var writer = new StringWriter();
        xml.Serialize(writer, cooldown);
        // 1.5 seconds is 15,000,000 ticks. The exact XML and JSON texts pin the stored format, so
        // renaming ticks would break data already saved.
        Assert.Contains("<Delay ticks=\"15000000\" />", writer.ToString());
        using var reader = new StringReader(writer.ToString());
        Assert.Equal(15_000_000L, ((Cooldown)xml.Deserialize(reader)!).Delay.ticks);

        string json = JsonSerializer.Serialize(cooldown);
        Assert.Equal("""{"Delay":{"ticks":15000000}}""", json);
        Assert.Equal(15_000_000L, JsonSerializer.Deserialize<Cooldown>(json)!.Delay.ticks);
    }
}
