/*
 * Checks how TimeFormatter picks one of its templates by the length of the span and fills it with
 * the span's parts and totals.
 */
using Tamsk.Numerics;

namespace Tamsk.Tests.Numerics;

public class TimeFormatterTests
{
    /// <summary>
    /// Days are cut, so 3 days 23:59:59 is still 3 days, but hours are rounded: 90 minutes gives 2
    /// and 150 gives 3. Exactly 60 minutes already uses the hours template.
    /// </summary>
    public static TheoryData<TimeSpan, string> DefaultCases => new()
    {
        { new TimeSpan(1, 5, 0, 0), "1 days" },
        { new TimeSpan(3, 23, 59, 59), "3 days" },
        { TimeSpan.FromMinutes(90), "2 hours" },
        { TimeSpan.FromMinutes(150), "3 hours" },
        { TimeSpan.FromMinutes(60), "1 hours" },
        { TimeSpan.FromSeconds(75), "1:15" },
        { TimeSpan.FromSeconds(5), "0:05" },
        { TimeSpan.FromMinutes(59) + TimeSpan.FromSeconds(59), "59:59" },
        { TimeSpan.Zero, "0:00" },
    };

    [Theory]
    [MemberData(nameof(DefaultCases))]
    public void Default_templates_pick_days_then_hours_then_seconds(TimeSpan span, string expected)
    {
        Assert.Equal(expected, new TimeFormatter().Format(span));
    }

    [Theory]
    [InlineData("en-US", "1.5 h")]
    [InlineData("de-DE", "1,5 h")]
    public void Authored_templates_format_in_the_current_culture(string culture, string expected)
    {
        using var scope = new CultureScope(culture);
        var formatter = new TimeFormatter { formatHours = "{2:0.0} h" };
        Assert.Equal(expected, formatter.Format(TimeSpan.FromMinutes(90)));
    }

    [Fact]
    public void All_six_arguments_reach_the_template()
    {
        // For 1 day 2:03:04 the arguments are days, hours, total hours (26.05), minutes, total
        // minutes (1563.1) and seconds. Stored templates rely on this order.
        var formatter = new TimeFormatter { formatDays = "{0}|{1}|{2:0.00}|{3}|{4:0.0}|{5}" };
        Assert.Equal("1|2|26.05|3|1563.1|4", formatter.Format(new TimeSpan(1, 2, 3, 4)));
    }
}
