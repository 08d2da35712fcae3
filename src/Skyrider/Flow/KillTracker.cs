using Skyrider.Combat;
using Tamsk.Engine.Logging;

namespace Skyrider.Flow;

/// <summary>Enemy kills of one run, counted by the cause of the killing hit.</summary>
public sealed class KillTracker
{
    private readonly EngineLog? _log;

    public KillTracker(EngineLog? log = null)
    {
        _log = log;
    }

    public int BulletKills { get; private set; }

    public int MissileKills { get; private set; }

    public int CollisionKills { get; private set; }

    public void TrackKill(Health health)
    {
        switch (health.LastHitBy)
        {
            case HitType.None:
                GameLog.Warning(_log, GameLog.GAME, "Unit died without any cause.");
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
