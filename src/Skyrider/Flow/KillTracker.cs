/*
 * Keeps one running count per cause of death, starting at zero and never reset here, so a new run
 * needs a new instance.
 */
using Skyrider.Combat;
using Tamsk.Core;

namespace Skyrider.Flow;

/// <summary>Enemy kills of one run, counted by the cause of the killing hit.</summary>
public sealed class KillTracker
{
    public int BulletKills { get; private set; }

    public int MissileKills { get; private set; }

    public int CollisionKills { get; private set; }

    public void TrackKill(Health health)
    {
        // LastHitBy must already hold the killing hit. None only logs, so the counts can sum to
        // less than the calls.
        switch (health.LastHitBy)
        {
            case HitType.None:
                DevLog.LogWarning(LogCategories.GAME, "Unit died without any cause.");
                break;
            case HitType.Bullet:
                BulletKills++;
                break;
            case HitType.Missile:
                MissileKills++;
                break;
            case HitType.Collision:
                CollisionKills++;
                break;
        }
    }
}
