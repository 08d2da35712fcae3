using Tamsk.Core;

namespace Tamsk.Services.Analytics;

/// <summary>
/// Adds the play time fed each frame to the analytics record and, at each new whole minute of total play, sets the
/// play-time properties and reports "minutesPlayed" at the reporting marks (1-10, then every 5 to 30, 10 to 60, 20 to 120).
/// </summary>
public sealed class PlayTimeTracker
{
    private readonly AnalyticsHandler _handler;
    private readonly StandardProperties _properties;

    // Reused for every report: platforms copy what they send.
    private readonly AnalyticsParameters _minutesPlayed = new(1);

    public PlayTimeTracker(AnalyticsHandler handler, StandardProperties properties)
    {
        _handler = handler;
        _properties = properties;
    }

    public static bool ShouldTrackMinutesPlayed(int minute) => minute switch
    {
        <= 0 => false,
        <= 10 => true,
        <= 30 => minute % 5 == 0,
        <= 60 => minute % 10 == 0,
        <= 120 => minute % 20 == 0,
        _ => false,
    };

    public void Update(float deltaTime)
    {
        _properties.SecondsPlayed += deltaTime;
        int minutes = (int)((long)Math.Truncate(_properties.SecondsPlayed) / 60);
        if (minutes < _properties.NextLoggedMinute) return;
        _properties.NextLoggedMinute = minutes + 1;
        if (minutes <= PlayTimeConfig.FIRST_SESSION_MAX_MINUTES && StandardProperties.IsFirstSession)
            _handler.SetProperty(PlayTimeConfig.FIRST_SESSION_MINUTES, minutes, PlatformType.Standard);
        _handler.SetProperty(PlayTimeConfig.GAME_TIME, minutes, PlatformType.Standard);
        SendMinutesPlayed(minutes);
    }

    private void SendMinutesPlayed(int minutes)
    {
        if (!ShouldTrackMinutesPlayed(minutes))
        {
            DevLog.Log(AnalyticsHandler.LOG_CATEGORY, "Minute '{0}' is not logged for MinutesPlayed user event.", minutes);
            return;
        }
        _minutesPlayed.Clear();
        _minutesPlayed.Add(PlayTimeConfig.MINUTES_PLAYED_PROPERTY_MINUTES, minutes);
        _handler.SendEvent(PlayTimeConfig.MINUTES_PLAYED, _minutesPlayed, PlatformType.Standard);
    }
}
