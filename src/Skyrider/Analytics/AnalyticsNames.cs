/*
 * Constant strings that GameAnalytics passes to the analytics service, first the event names, then
 * the parameter keys. Changing a value changes what the collector receives, even though the
 * calling code still compiles.
 */
namespace Skyrider.Analytics;

/// <summary>The game's analytics vocabulary: event and parameter names as the collector receives them.</summary>
public static class AnalyticsNames
{
    public const string LEVEL_STARTED = "level_started";

    // Sent for lost levels too; the name is what the collector has always received.
    public const string LEVEL_ENDED = "level_completed";
    public const string TUTORIAL_STARTED = "tutorial_started";
    public const string TUTORIAL_COMPLETED = "tutorial_completed";
    public const string FIRST_STARTUP = "first_startup";

    /// <summary>
    /// Sent at both ends of a level, but raised before the end event: after 4 ended levels the next
    /// start sends 4 and its end sends 5.
    /// </summary>
    public const string TOTAL_LEVELS_PLAYED = "total_levels_played";
    public const string HIGH_SCORE = "high_score";
    public const string START_VERSION = "start_version";
    public const string LEVEL_ID = "level_id";
    /// <summary>
    /// Carries the current chunk's object name without "(Clone)", or an empty string when there is
    /// no chunk.
    /// </summary>
    public const string CHUNK_ID = "chunk_id";
    public const string TUTORIAL_ID = "tutorial_id";
    public const string SCORE_TOTAL_LEVEL = "score_total_level";
    public const string SCORE_ENEMIES = "score_enemies";
    public const string SCORE_DESTRUCTION = "score_destruction";
    public const string SCORE_COINS = "score_coins";
    public const string SCORE_FINISH = "score_finish";
    public const string SCORE_TOTAL_LIFETIME = "score_total_lifetime";
    public const string HEALTH_REMAINING = "health_remaining";
    /// <summary>
    /// Carries the health copied when a rocket phase last began.
    /// </summary>
    public const string HEALTH_REMAINING_ROCKET_START = "health_remaining_rocket_start";
    public const string JUMP_COUNT = "jump_count";
    public const string MISSILE_KILLS = "missile_kills";
    public const string BULLET_KILLS = "bullet_kills";
    public const string COLLISION_KILLS = "collision_kills";
    public const string HAS_WON = "has_won";
}
