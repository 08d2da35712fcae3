using System.Globalization;
using System.Text.Json.Serialization;

namespace Tamsk.Numerics;

/// <summary>
/// Formats a duration with one of three authored templates: days when there are days, else hours when
/// there are hours, else minutes and seconds. Arguments: {0} days, {1} hours, {2} total hours,
/// {3} minutes, {4} total minutes, {5} seconds.
/// </summary>
public sealed class TimeFormatter
{
    [JsonInclude]
    public string formatDays = "{0:0} days";

    [JsonInclude]
    public string formatHours = "{2:0} hours";

    [JsonInclude]
    public string formatSeconds = "{3:0}:{5:00}";

    public string Format(TimeSpan timeSpan)
    {
        string template = timeSpan.Days != 0 ? formatDays
            : timeSpan.Hours != 0 ? formatHours
            : formatSeconds;
        return string.Format(CultureInfo.CurrentCulture, template,
            timeSpan.Days, timeSpan.Hours, timeSpan.TotalHours, timeSpan.Minutes, timeSpan.TotalMinutes, timeSpan.Seconds);
    }
}
