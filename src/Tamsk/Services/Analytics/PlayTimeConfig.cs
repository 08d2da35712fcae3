/*
 * Holds only compile-time constants, which are copied into the code that uses them, so other
 * assemblies need rebuilding after a change.
 */
namespace Tamsk.Services.Analytics;

/// <summary>Names of the play-time properties and events.</summary>
public static class PlayTimeConfig
{
    public const string FIRST_SESSION_MINUTES = "first_Session_Minutes";
    public const string GAME_TIME = "game_Time";
    public const string MINUTES_PLAYED = "minutesPlayed";
    public const string MINUTES_PLAYED_PROPERTY_MINUTES = "minutesPassed";
    public const int FIRST_SESSION_MAX_MINUTES = 10;
}
